using System.Numerics;
using Content.City;
using Content.Fx;
using Content.Hud;
using Content.Player;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Ui;
using Game.World;

namespace Content.Scenes;

/// <summary>
/// Assembles the city scene: the world itself, effects and sound, the HUD, the player, the
/// vehicles and the world controller that ties them together.
/// </summary>
public static class CitySceneBuilder
{
    /// <summary>Arrow offsets of the world controller: on foot only z is used, in a vehicle y and z.</summary>
    public static readonly Vector3 PlayerArrowOffset = new(0f, 0f, 6f);
    public static readonly Vector3 CarArrowOffset = new(0f, 0.8f, 8f);

    /// <summary>Builds the whole city scene and returns the layout of its world.</summary>
    public static CityLayout Build(Scene scene)
    {
        PersistentObjects.Ensure();
        var layout = CityBuilder.Build(scene);
        var objects = layout.Objects!;

        // The city's own overview camera only serves a city without a player.
        if (objects.MainCamera != null) EngineObject.DestroyImmediate(objects.MainCamera);

        FxBuilder.Build();
        var ui = HudBuilder.Build();
        Content.CarHud.CarHudBuilder.Build(ui);
        if (objects.Map != null) ShowMapPicture(ui, objects.Map);
        MapLabelsBuilder.Build(ui, layout.Landmarks.Select(l => (l.Label, l.Position)).ToList());
        var start = layout.PlayerStart;
        var player = PlayerBuilder.Build(start.Position, start.Rotation.EulerAngles.Y);
        var shooter = player.GetComponentInChildren<Game.Combat.Shooter>()!;
        ConnectWeapons(ui, shooter);
        Content.Economy.ShopBuilder.Build(layout, shooter);

        // The population: wandering pedestrians, posed bystanders, the shopkeeper and the police templates.
        var population = Content.People.PeopleBuilder.Build(layout);
        // The money holder that cash pickups pay into.
        new GameObject("Bank").AddComponent<Game.Economy.Bank>();

        var world = new GameObject("GameManager");
        var gm = world.AddComponent<GameManager>();
        gm.worldArrow = objects.WorldArrow;
        gm.worldMarker = objects.WorldMarker;
        gm.playerArrowOffset = PlayerArrowOffset;
        gm.carArrowOffset = CarArrowOffset;
        gm.ferrisWheelCam = objects.FerrisWheelCam;
        gm.grenade = WeaponBuilder.BuildGrenadeTemplate();
        gm.cash = Content.People.CashBuilder.Template();
        gm.scareMask = ScareMask;
        gm.cheatCodes.AddRange(Content.Hud.PhoneBuilder.CheatCodes);
        objects.Cassette?.AddComponent<Secret>();

        var fleet = CityVehicles.Build(layout, gm);
        CityTraffic.Build(layout, fleet, population);
        return layout;
    }

    /// <summary>Where scared people can be: everything but the static city (ground, buildings,
    /// props and water), which a shot's fright would otherwise test every time.</summary>
    public static readonly Engine.Core.LayerMask ScareMask = new(~((1 << CityLayers.Ground) | (1 << CityLayers.Buildings) | (1 << CityLayers.Props) | (1 << CityLayers.Water)));

    /// <summary>The HUD's fire control drives the ring; each weapon shows its icon while in hand.</summary>
    public static void ConnectWeapons(UIManager ui, Game.Combat.Shooter shooter)
    {
        shooter.Firetouch = ui.FPSControls?.GetComponentInChildren<TouchControls>(true);
        for (int i = 0; i < shooter.Guns.Length; i++)
            shooter.Guns[i].icon = HudBuilder.WeaponIcon(ui, WeaponBuilder.Designs[i].Label);
    }

    /// <summary>The map and the minimap show the city's picture at one UI unit per pixel, so a world
    /// point (x, z) sits at (x, z) x <see cref="UIManager.MapScale"/> on the unscaled picture; the minimap shows it
    /// <see cref="MiniMapZoom"/> times larger, so that it moves under the player at <see cref="UIManager.MiniMapScale"/>.</summary>
    static void ShowMapPicture(UIManager ui, Texture2D map)
    {
        var sprite = Sprite.Create(map);
        var size = new Vector2(map.Width, map.Height);
        foreach (var rect in new[] { ui.mapImage, ui.miniMap })
        {
            if (rect == null) continue;
            rect.SizeDelta = size;
            var image = rect.GetComponent<Image>() ?? rect.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        if (ui.miniMap != null) ui.miniMap.Transform.LocalScale = new Vector3(MiniMapZoom);
        // A tap on the full map sets the waypoint; a drag pans it.
        if (ui.mapImage != null && ui.mapImage.GetComponent<PlaceMarker>() == null) ui.mapImage.AddComponent<PlaceMarker>();
    }

    /// <summary>The minimap picture's scale against the map's: about 3.</summary>
    public const float MiniMapZoom = UIManager.MiniMapScale / UIManager.MapScale;
}
