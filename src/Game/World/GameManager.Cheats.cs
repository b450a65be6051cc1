using System.Numerics;
using Engine.Core;
using Game.Combat;
using Game.Npc;
using Game.Player;
using Game.Ui;

namespace Game.World;

// Cheat codes: the position of a code in cheatCodes is the effect it switches.
public sealed partial class GameManager
{
    public const string CheatOn = "Cheat Activated!", CheatOff = "Cheat DeActivated!";
    /// <summary>The cheat effects' own values, and the normal values they switch back to.</summary>
    public const float LowGravity = -2f, TinyPlayer = 0.5f, GiantPlayer = 3f, FastRun = 27f, GiantPeople = 3f, TinyPeople = 0.4f;
    public const int StrongDamage = 200, StrongForce = 1000;
    /// <summary>The garage index of the cheat vehicle.</summary>
    public const int CheatVehicle = 18;

    // The first weapon's own damage and push, kept while the strong-weapon cheat is on.
    int weakDamage = -1, weakForce;

    /// <summary>
    /// Applies cheat effect <paramref name="index"/> and says whether it is now on or off. A toggle
    /// that finds its own value goes back to normal; from any other value (normal, or another
    /// cheat's size) it takes its own and is on. Indices past the eighth change nothing.
    /// </summary>
    public void ActivateCheat(int index)
    {
        bool? on = index switch
        {
            0 => ToggleGravity(),
            1 => TogglePlayerScale(TinyPlayer),
            2 => TogglePlayerScale(GiantPlayer),
            3 => ToggleRunSpeed(),
            4 => ToggleStrongWeapon(),
            5 => TogglePeopleScale(GiantPeople),
            6 => TogglePeopleScale(TinyPeople),
            7 => FreeVehicle(),
            _ => false,
        };
        // The people toggles with nobody about change nothing and say nothing.
        if (on is not bool shown) return;
        Log.Info($"Cheat {index} {(shown ? "on" : "off")}");
        UIManager.Instance?.ShowOtherMessage(shown ? CheatOn : CheatOff);
    }

    static bool ToggleGravity()
    {
        bool on = Engine.Physics.Physics.Gravity.Y != LowGravity;
        Engine.Physics.Physics.Gravity = new Vector3(0f, on ? LowGravity : PlayerController.NormalGravity, 0f);
        return on;
    }

    bool? TogglePlayerScale(float scale)
    {
        if (player == null) return false;
        bool on = player.Transform.LocalScale.Y != scale;
        player.Transform.LocalScale = new Vector3(on ? scale : 1f);
        return on;
    }

    bool? ToggleRunSpeed()
    {
        var walker = player != null ? player.controller : null;
        if (walker == null) return false;
        bool on = walker.GetSpeed() != FastRun;
        walker.SetWalkSpeed(on ? FastRun : FirstPersonWalker.DefaultWalkSpeed);
        return on;
    }

    bool? ToggleStrongWeapon()
    {
        if (shooter == null || shooter.Guns.Length == 0 || shooter.Guns[0] is not Weapon first) return false;
        bool on = first.gunDamage != StrongDamage;
        if (on)
        {
            weakDamage = first.gunDamage;
            weakForce = first.damageForce;
            first.gunDamage = StrongDamage;
            first.damageForce = StrongForce;
        }
        else
        {
            // Back to the weapon's own values; a weapon made strong elsewhere falls back to the common ones.
            first.gunDamage = weakDamage >= 0 ? weakDamage : 20;
            first.damageForce = weakDamage >= 0 ? weakForce : 100;
            weakDamage = -1;
        }
        return on;
    }

    static bool? TogglePeopleScale(float scale)
    {
        var people = AIManager.Instance;
        var first = people != null ? people.FirstLiving() : null;
        if (people == null || first == null) return null;
        bool on = first.LocalScale.Y != scale;
        people.ScalePeople(on ? scale : 1f);
        return on;
    }

    bool? FreeVehicle()
    {
        SpawnCar(CheatVehicle);
        return true;
    }
}
