using System.Numerics;
using Content.City;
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

        var start = layout.PlayerStart;
        Game.Npc.AIManager? population = null;
        var combat = CombatWorldBuilder.Build(start.Position, start.Rotation.EulerAngles.Y, (ui, shooter) =>
        {
            Content.CarHud.CarHudBuilder.Build(ui);
            AdPanelBuilder.Build();
            if (objects.Map != null) ShowMapPicture(ui, objects.Map, layout);
            Content.Hud.MapLabelsBuilder.Build(ui, layout.Landmarks.Select(l => (l.Label, l.Position)).ToList());
            Content.Economy.ShopBuilder.Build(layout, shooter);
            // The population: wandering pedestrians, posed bystanders, the shopkeeper and the police templates.
            population = Content.People.PeopleBuilder.Build(layout);
        });

        var gm = combat.World;
        gm.worldArrow = objects.WorldArrow;
        gm.worldMarker = objects.WorldMarker;
        gm.playerArrowOffset = PlayerArrowOffset;
        gm.carArrowOffset = CarArrowOffset;
        gm.ferrisWheelCam = objects.FerrisWheelCam;
        gm.cash = Content.People.CashBuilder.Template();
        gm.cheatCodes.AddRange(Content.Hud.PhoneBuilder.CheatCodes);
        objects.Cassette?.AddComponent<Secret>();

        var fleet = CityVehicles.Build(layout, gm);
        CityTraffic.Build(layout, fleet, population!);
        return layout;
    }

    /// <summary>The map and the minimap show the city's picture at one UI unit per pixel, so a world
    /// point (x, z) sits at (x, z) x <see cref="UIManager.MapScale"/> on the unscaled picture; the minimap shows it
    /// <see cref="MiniMapZoom"/> times larger, so that it moves under the player at <see cref="UIManager.MiniMapScale"/>.</summary>
    static void ShowMapPicture(UIManager ui, Texture2D map, CityLayout layout)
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
        // The full map draws a finer picture of its own the first time it opens.
        if (ui.mapImage != null) ui.mapImage.AddComponent<MapPicture>().draw = () => CityMap.Draw(layout, CityMap.FullMapDetail);
    }

    /// <summary>The minimap picture's scale against the map's: about 3.</summary>
    public const float MiniMapZoom = UIManager.MiniMapScale / UIManager.MapScale;
}
