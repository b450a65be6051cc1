/*
 * Enters codes through the phone's input field and ITolu's confirm call, then checks the message
 * and the effect on gravity, body size, running speed, fists or vehicles. Each test calls Open
 * first, since it sets gm and loads the city whose singletons Enter uses. A toggling code answers
 * CheatOn and, entered again, CheatOff, while a text that matches no code answers WrongCheat.
 */
using Content.Hud;
using Engine.Core;
using Game.Npc;
using Game.Phone;
using Game.Tests.Scenes;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Phone;

/// <summary>The cheat app in the real city: codes typed into the field and confirmed, their toggles and messages.</summary>
public class CheatTests : CityFixture
{
    GameManager gm = null!;

    void Open() => gm = LoadCity();

    /// <summary>Types the code into the cheat field and confirms it; returns the message line.</summary>
    static string Enter(string code)
    {
        var ui = UIManager.Instance!;
        // Emptied first, so an empty return means that this entry said nothing, not that an older
        // message was left standing.
        ui.actionText!.Value = "";
        ui.cheatInput!.Text = code;
        ITolu.Instance!.ProcessEnteredCheat();
        return ui.actionText.Value;
    }

    static float Gravity => Engine.Physics.Physics.Gravity.Y;

    [Theory]
    [InlineData("moonwalk")]
    [InlineData("MoonWalk")]
    [InlineData("MOONWALK")]
    public void The_low_gravity_code_matches_in_any_case_and_entered_twice_is_switched_off_again(string typed)
    {
        Open();
        Assert.Equal(GameManager.CheatOn, Enter(typed));
        Assert.Equal(-2f, Gravity);
        // Matching ignores case without rewriting what was typed in the field.
        Assert.Equal(typed, UIManager.Instance!.cheatInput!.Text);
        Assert.Equal(GameManager.CheatOff, Enter(typed));
        Assert.Equal(-9.81f, Gravity);
    }

    /// <summary>
    /// A trailing space, one letter too many and an empty field all fail: the whole text has to
    /// match, and it is not trimmed.
    /// </summary>
    [Theory]
    [InlineData("moonwalk ")]
    [InlineData("moonwalks")]
    [InlineData("")]
    public void Anything_else_is_a_wrong_cheat_and_changes_nothing(string typed)
    {
        Open();
        Assert.Equal(ITolu.WrongCheat, Enter(typed));
        Assert.Equal(-9.81f, Gravity);
        Assert.Equal(1f, gm.player!.Transform.LocalScale.Y);
    }

    /// <summary>
    /// The height goes 1, 3, 0.5, 1. The tiny code answers on although another size code was
    /// active, and switching it off leads to the normal size, not back to the giant one.
    /// </summary>
    [Fact]
    public void The_tiny_code_while_giant_makes_the_player_tiny_and_again_brings_back_the_normal_size()
    {
        Open();
        var player = gm.player!.Transform;
        Assert.Equal(GameManager.CheatOn, Enter("skyscraper"));
        Assert.Equal(3f, player.LocalScale.Y);
        Assert.Equal(GameManager.CheatOn, Enter("pocketsize"));
        Assert.Equal(0.5f, player.LocalScale.Y);
        Assert.Equal(GameManager.CheatOff, Enter("pocketsize"));
        Assert.Equal(1f, player.LocalScale.Y);
    }

    [Fact]
    public void Fast_running_and_heavy_fists_toggle_and_give_back_the_fists_own_punch()
    {
        Open();
        var walker = gm.player!.controller!;
        Assert.Equal(GameManager.CheatOn, Enter("rushhour"));
        // Three times the normal 9, which must come back exactly when the code is switched off.
        Assert.Equal(27f, walker.GetSpeed());
        Assert.Equal(GameManager.CheatOff, Enter("rushhour"));
        Assert.Equal(9f, walker.GetSpeed());

        // The fists' own values are read before the code changes them, so the test holds for
        // whatever punch the city gives them.
        var fists = gm.shooter!.Guns[0];
        (int damage, int force) = (fists.gunDamage, fists.damageForce);
        Assert.Equal(GameManager.CheatOn, Enter("ironfist"));
        Assert.Equal((200, 1000), (fists.gunDamage, fists.damageForce));
        Assert.Equal(GameManager.CheatOff, Enter("ironfist"));
        Assert.Equal((damage, force), (fists.gunDamage, fists.damageForce));
    }

    [Fact]
    public void The_people_codes_toggle_across_each_other_and_with_nobody_about_say_nothing()
    {
        Open();
        var people = AIManager.Instance!;
        Runtime.Current.RunUntil(() => people.FirstLiving() != null, 5f, "someone about");
        var first = people.FirstLiving()!;
        // Only the first living person is measured: 3 for giant, 0.4 for tiny straight from giant,
        // then 1 when the tiny code is repeated in another case.
        Assert.Equal(GameManager.CheatOn, Enter("bigcity"));
        Assert.Equal(3f, first.LocalScale.Y);
        Assert.Equal(GameManager.CheatOn, Enter("TinyTown"));
        Assert.Equal(0.4f, first.LocalScale.Y);
        Assert.Equal(GameManager.CheatOff, Enter("tinytown"));
        Assert.Equal(1f, first.LocalScale.Y);

        // With the list emptied there is nobody to resize. The captured log is cleared as well, so
        // the check below sees only lines written by this last entry.
        people.alivePeople.Clear();
        Log.ClearCapture();
        Assert.Equal("", Enter("bigcity"));
        Assert.False(Log.HasLineStarting("Cheat "));
    }

    [Fact]
    public void The_free_vehicle_code_three_times_drops_three_hypercars_and_is_always_on()
    {
        Open();
        // The city may already hold cars of this name, so the test counts from here. The code is
        // no toggle: each entry answers CheatOn and adds one car.
        int before = EngineObject.FindObjectsOfType<VehicleParent>().Count(v => v.GameObject.Name == "Hypercar");
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(GameManager.CheatOn, Enter("joyride"));
            Runtime.Current.RunFor(0.05f);
        }
        Assert.Equal(before + 3, EngineObject.FindObjectsOfType<VehicleParent>().Count(v => v.GameObject.Name == "Hypercar"));
    }

    [Fact]
    public void A_code_past_the_eighth_is_switched_off_and_changes_nothing()
    {
        Open();
        Assert.Equal(PhoneBuilder.CheatCodes, gm.cheatCodes);
        // The built-in list has eight codes, so this one gets index 8 and the second moonwalk
        // index 9. The first is recognised, as it does not answer WrongCheat, but has no effect
        // behind it; the checks below go through gravity, size, speed and vehicles to show that.
        gm.cheatCodes.Add("ninthcode");
        gm.cheatCodes.Add("moonwalk");
        int vehicles = EngineObject.FindObjectsOfType<VehicleParent>().Count;

        Assert.Equal(GameManager.CheatOff, Enter("NinthCode"));
        Runtime.Current.RunFor(0.05f);
        Assert.Equal(-9.81f, Gravity);
        Assert.Equal(1f, gm.player!.Transform.LocalScale.Y);
        Assert.Equal(9f, gm.player.controller!.GetSpeed());
        Assert.Equal(vehicles, EngineObject.FindObjectsOfType<VehicleParent>().Count);
        // The first entry that matches counts: the copy at position nine never runs.
        Assert.Equal(GameManager.CheatOn, Enter("moonwalk"));
        Assert.Equal(-2f, Gravity);
    }
}
