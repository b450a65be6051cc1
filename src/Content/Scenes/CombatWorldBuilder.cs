using System.Numerics;
using Content.City;
using Content.Fx;
using Content.Hud;
using Content.Player;
using Engine.Core;
using Engine.UI;
using Game.Combat;
using Game.Player;
using Game.Ui;
using Game.World;

namespace Content.Scenes;

/// <summary>What <see cref="CombatWorldBuilder.Build"/> made: the HUD, the player, its weapon ring and the world controller.</summary>
public sealed record CombatWorld(UIManager Ui, PlayerController Player, Shooter Shooter, GameManager World);

/// <summary>
/// The part of a world that fighting needs, built the same way for the city, the combat bench and
/// the combat tests: effects and sound, the HUD, the player with its weapon ring driven by the HUD's
/// fire control, and the world controller with its grenade template and the mask of who a shot scares.
/// </summary>
public static class CombatWorldBuilder
{
    /// <summary>Where scared people can be: everything but the static city (ground, buildings,
    /// props and water) and the player's own layer (the player and the trigger zones), which a
    /// shot's fright would otherwise test every time. The player's capsule deep inside the fright's
    /// sphere was the dearest test of all: most of a firefight shot's cost.</summary>
    public static readonly LayerMask ScareMask = new(~((1 << CityLayers.Ground) | (1 << CityLayers.Buildings) | (1 << CityLayers.Props)
        | (1 << CityLayers.Water) | (1 << PlayerBuilder.PlayerLayer)));

    /// <summary>Builds the combat world with the player's feet at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.
    /// <paramref name="beforeWorld"/> runs after the player is built and before the world controller wakes (the city adds its HUD pieces, shops and people there).</summary>
    public static CombatWorld Build(Vector3 feet, float yaw, Action<UIManager, Shooter>? beforeWorld = null)
    {
        FxBuilder.Build();
        var ui = HudBuilder.Build();
        var player = PlayerBuilder.Build(feet, yaw);
        var shooter = player.GetComponentInChildren<Shooter>()!;
        ConnectWeapons(ui, shooter);
        beforeWorld?.Invoke(ui, shooter);

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.grenade = WeaponBuilder.BuildGrenadeTemplate();
        gm.scareMask = ScareMask;
        return new CombatWorld(ui, player.GetComponent<PlayerController>()!, shooter, gm);
    }

    /// <summary>The HUD's fire control drives the ring; each weapon shows its icon while in hand.</summary>
    static void ConnectWeapons(UIManager ui, Shooter shooter)
    {
        shooter.Firetouch = ui.FPSControls?.GetComponentInChildren<TouchControls>(true);
        for (int i = 0; i < shooter.Guns.Length; i++)
            shooter.Guns[i].icon = HudBuilder.WeaponIcon(ui, WeaponBuilder.Designs[i].Label);
    }
}
