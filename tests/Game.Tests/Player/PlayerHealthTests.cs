/*
 * Tests what changes the player's health, namely damage, landings and slow healing, and what death
 * sets off. Each test builds the real player through PlayerScene, which lets it run for ten
 * frames, then calls TakeDamage or sets a field and runs frames until the effect is due. Tests
 * that read the death message or the health bar also ask for the HUD.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Boot;
using Engine.Physics;
using Game.Player;
using Xunit;

namespace Game.Tests.Player;

public class PlayerHealthTests
{
    [Fact]
    public void DamageToExactlyZeroKillsAndLaterDamageIsIgnoredUntilTheWorldReloads()
    {
        PlayerScene.Start();
        int cityBuilds = 0;
        SceneManager.Register(SceneIndex.City, "City", _ => { cityBuilds++; new GameObject("Reloaded"); });
        PlayerScene.Floor();
        var player = PlayerScene.Player(hud: true);
        var ragdoll = player.PlayerRagdoll!;
        var hud = PlayerScene.Hud!;
        // At half speed the two scaled seconds before the reload take 4 seconds of running: not
        // over after 1.5, over after 1.5 + 3 = 4.5. It also lets the return to 1 show.
        Time.TimeScale = 0.5f;

        player.TakeDamage(60);
        Assert.True(player.isAlive);
        player.TakeDamage(40);
        Assert.Equal(0, player.health);
        Assert.False(player.isAlive);
        Assert.Equal(1, Log.CountLines("die"));
        Assert.False(player.GameObject.ActiveSelf);
        Assert.True(ragdoll.GameObject.ActiveSelf);
        // The ragdoll lies where the player stood, its root bone pushed by the death force.
        Assert.InRange(ragdoll.Position.Y, -0.05f, 0.05f);
        Assert.True(player.PlayerRoot!.Velocity.LengthSquared() > 1f);
        Assert.Contains(hud.gameOverTxt!.Value, hud.gameOverMsgs);

        Runtime.Current.RunSeconds(1.5f, PlayerScene.Dt);
        player.TakeDamage(30);
        // Negative damage would raise the health if it were still subtracted, so this checks that
        // a dead player cannot be revived that way.
        player.TakeDamage(-50);
        Assert.Equal(0, player.health);
        Assert.Equal(0, cityBuilds);

        // Die2 after 2 s (scaled): real time again and the world loaded anew.
        Runtime.Current.RunSeconds(3f, PlayerScene.Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, cityBuilds);
        Assert.NotNull(GameObject.Find("Reloaded"));
    }

    /// <summary>
    /// Past one second the whole air time counts, not just the excess, and the fraction is cut:
    /// 1.01 × 8 = 8.08 costs 8, 1.5 × 8 costs 12. Exactly 1 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(1.01f, 92)]
    [InlineData(1.5f, 88)]
    [InlineData(0.5f, 100)]
    public void LandingAfterAirTimeCostsEightPerSecondOverOne(float airTime, int health)
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        Assert.True(player.characterController!.IsGrounded);
        // The player already stands on the ground, so the next frame treats this air time as a
        // landing and resets it.
        player.airTime = airTime;
        Runtime.Current.Frame(PlayerScene.Dt);
        Assert.Equal(health, player.health);
        Assert.Equal(0f, player.airTime);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(-9.8f)]
    [InlineData(0f)]
    public void NoFallDamageUnderAnyOtherGravity(float gravity)
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        Physics.Gravity = new Vector3(0f, gravity, 0f);
        // Under the usual gravity 3 seconds would cost 24 health; here even -9.8 must cost none.
        player.airTime = 3f;
        Runtime.Current.Frame(PlayerScene.Dt);
        Assert.Equal(100, player.health);
    }

    [Fact]
    public void AFallFromTenMetresHurtsByItsAirTime()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player(new Vector3(0f, 10f, 0f));
        Runtime.Current.RunSeconds(3f, PlayerScene.Dt);
        Assert.True(player.characterController!.IsGrounded);
        // About 1.45 s in the air, logged on landing: 11 health.
        var logged = Assert.Single(Log.Captured(), e => float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _));
        // Only one captured line may parse as a number, so any other numeric log line during the
        // fall would break this lookup.
        float airTime = float.Parse(logged.Text, CultureInfo.InvariantCulture);
        Assert.InRange(airTime, 1.3f, 1.6f);
        Assert.Equal(100 - (int)(airTime * 8f), player.health);
    }

    /// <summary>
    /// Healing is skipped, not capped, when it would pass 100: 97 + 3 reaches 100, but 98 + 3 would
    /// be 101, so 98 stays.
    /// </summary>
    [Theory]
    [InlineData(99, 99)]
    [InlineData(98, 98)]
    [InlineData(97, 100)]
    [InlineData(50, 53)]
    public void HealingAddsThreeAfterTenSecondsAndNeverPassesOneHundred(int start, int expected)
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player(hud: true);
        player.health = start;
        // Building the player has already used 10 frames, 0.2 s. This brings the total to 9.7 s,
        // just short of the ten, and the next wait to 10.3 s, so one heal falls between the
        // checks.
        Runtime.Current.RunSeconds(9.5f, PlayerScene.Dt);
        Assert.Equal(start, player.health);
        Runtime.Current.RunSeconds(0.6f, PlayerScene.Dt);
        Assert.Equal(expected, player.health);
        // The bar is compared only where healing took place; its fill is the health as a fraction,
        // 0.53 for 53.
        if (expected != start) Assert.Equal(expected / 100f, PlayerScene.Hud!.healthBarImg!.FillAmount, 3);
        // Healing never flashes the hurt overlay.
        Assert.Equal(0f, PlayerScene.Hud!.animator!.hurtOverlay!.Color.A);
    }
}
