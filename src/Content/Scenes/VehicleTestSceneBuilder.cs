/*
 * Assembles the vehicle test scene in code: Build lays the ground, makes the fleet templates,
 * camera rig and canvas, then puts a VehicleMenu on its own object and fills its fields. The
 * private helpers either add world objects or create widgets and store them on that menu, so the
 * menu is the state they share. Vehicle buttons call back into it with an index into its vehicles
 * array. The first spawn comes last, once templates, camera, spawn pose and readout texts are in
 * place.
 */
using System.Numerics;
using Content.City;
using Content.Vehicles;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Npc;
using Game.Ui;
using Game.Vehicles;

namespace Content.Scenes;

/// <summary>
/// Scene 3, the vehicle test bench: an open test ground with kickers and a wall, the chase camera, a
/// button per vehicle, two pursuers, the transmission, assist, stunt and camera toggles, the readout
/// (speed, gear or ratio, rpm, boost, stunt text and score, steering preset) and the frame counter.
/// </summary>
public static class VehicleTestSceneBuilder
{
    /// <summary>
    /// The middle of the ground slab, 1 m above its top face at y = 0, so a vehicle starts over the
    /// asphalt and not inside it.
    /// </summary>
    public static readonly Vector3 SpawnPoint = new(0f, 1f, 0f);
    public static readonly Vector3 SpawnRot = Vector3.UnitZ;
    public const string BackLabel = "返回  MENU";

    public static VehicleMenu Build()
    {
        PersistentObjects.Ensure();
        CityLayers.Register();
        CityAtmosphere.Daylight();
        BuildGround();

        var fleet = VehicleFleet.Build();
        new GameObject("MobileInput").AddComponent<MobileInput>();
        var rig = CityVehicles.BuildCameraRig();
        rig.GameObject.SetActive(true);

        var canvas = UiKit.Canvas("VehicleTestCanvas", 0);
        var top = canvas.Transform;
        var menuObject = new GameObject("VehicleMenu");
        var menu = menuObject.AddComponent<VehicleMenu>();
        menu.cam = rig;
        menu.spawnPoint = SpawnPoint;
        menu.spawnRot = SpawnRot;
        var names = new List<string>();
        var templates = new List<GameObject>();
        // names and templates grow together, so button i and vehicles[i] mean the same vehicle. A
        // trailer, or a design with no template in the fleet, is left out of both lists; adding to
        // one alone would make the later buttons spawn the wrong vehicle.
        foreach (var d in FleetDesigns.All)
        {
            if (d.Kind == VehicleKind.Trailer || !fleet.TryGet(d.Name, out var t)) continue;
            names.Add(d.Name);
            templates.Add(t);
        }
        menu.vehicles = templates.ToArray();
        // Both strings must match a design's Name, because the pursuers are looked up in the fleet
        // by it.
        menu.chaseVehicle = Pursuer(fleet, "PoliceCruiser");
        menu.chaseVehicleDamage = Pursuer(fleet, "RampCar");

        // The drive keys, sticks and pedals land in the shared drive state the spawned vehicle reads.
        menuObject.AddComponent<DriveControls>().cameraInput = rig.GetComponent<BasicCameraInput>();

        BuildVehicleButtons(top, menu, names);
        BuildToggles(top, menu);
        BuildReadout(top, menu);

        var stats = canvas.GameObject.AddComponent<PerformanceStats>();
        var fps = UiKit.Rect("Fps", top, new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(200f, 34f));
        stats.fpsText = UiKit.Label(fps.Transform, "FPS: 0", 24, TextAnchor.MiddleRight, UiKit.Ink);
        UiKit.Button("RestartButton", top, new Vector2(1f, 1f), new Vector2(-16f, -56f), new Vector2(200f, 40f),
            "Restart", UiKit.AccentDark, UiKit.Ink, stats.Restart, 22);
        UiKit.Button("BackButton", top, new Vector2(1f, 1f), new Vector2(-16f, -104f), new Vector2(200f, 40f),
            BackLabel, UiKit.AccentDark, UiKit.Ink, () => SceneManager.LoadScene(Game.Boot.SceneIndex.Menu), 22);

        // The same starting values as the Automatic and Assists toggles get in BuildToggles;
        // change both places together, or check marks and flags disagree at the start. Index 0 is
        // the first design that passed the filter above: DriftCar, if the fleet holds it, since
        // the trailer before it is skipped.
        menu.autoShift = menu.assists = true;
        menu.SpawnVehicle(0);
        return menu;
    }

    /// <summary>A copy of a fleet vehicle with a pursuit driver, kept as a template.</summary>
    static GameObject Pursuer(VehicleFleet fleet, string name)
    {
        // The template must carry a FollowAI, or setting followDistance below throws on null.
        var template = CityTraffic.DrivenTemplate(fleet[name], 30f);
        template.Name = "Chase " + name;
        template.GetComponent<FollowAI>()!.followDistance = 8f;
        return template;
    }

    /// <summary>A 600 m square of asphalt with lane paint, three kickers ahead of the spawn and a crash wall to one side.</summary>
    static void BuildGround()
    {
        var flat = new Material("TestGroundFlat", Color.White);
        // 1 m thick and centred at y = -0.5, which puts the driving surface at y = 0; paint,
        // kickers and wall take their heights from there.
        Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f), Quaternion.Identity, flat, new Color(0.3f, 0.31f, 0.33f));
        // Eleven stripes, 20 m apart, from x = -100 to 100. They are 300 m long around z = 150, so
        // they run from the spawn line to the slab's edge at z = 300. They get no collider, so
        // wheels do not feel the paint.
        for (int i = -5; i <= 5; i++)
        {
            var line = new GameObject("Line");
            line.Transform.Position = new Vector3(i * 20f, 0.01f, 150f);
            var mr = line.AddComponent<MeshRenderer>();
            mr.SharedMesh = MeshBuilder.Box(new Vector3(0.2f, 0.02f, 300f), new Color(0.85f, 0.85f, 0.8f));
            mr.SharedMaterial = flat;
        }
        var kicker = new Color(0.95f, 0.6f, 0.15f);
        for (int k = 0; k < 3; k++)
        {
            // 8, 14 and 20 degrees, and the negative pitch lifts the far end. At 8 degrees half of
            // the 12 m length lowers the near end by about 0.84 m, more than the 0.6 m centre
            // height, so that edge is buried and a car meets a slope, not a step. At 20 degrees it
            // is 2.05 m against 1.4 m.
            float angle = 8f + k * 6f;
            var at = new Vector3(-30f + k * 30f, 0.6f + k * 0.4f, 90f + k * 40f);
            Solid("Kicker" + k, at, new Vector3(8f, 0.4f, 12f), Quaternion.Euler(-angle, 0f, 0f), flat, kicker);
        }
        Solid("CrashWall", new Vector3(60f, 1.5f, 60f), new Vector3(2f, 3f, 40f), Quaternion.Identity, flat, new Color(0.7f, 0.7f, 0.72f), CityLayers.Buildings);
    }

    /// <summary>
    /// Collider and mesh come from one size and the transform is not scaled, so what is seen and
    /// what is hit agree. The tag follows the layer: a solid off the Ground layer, such as the
    /// crash wall, is "Untagged".
    /// </summary>
    static void Solid(string name, Vector3 at, Vector3 size, Quaternion rotation, Material material, Color color, int layer = CityLayers.Ground)
    {
        var go = new GameObject(name) { Layer = layer, Tag = layer == CityLayers.Ground ? "Ground" : "Untagged" };
        go.Transform.SetPositionAndRotation(at, rotation);
        go.AddComponent<BoxCollider>().Size = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = MeshBuilder.Box(size, color);
        mr.SharedMaterial = material;
        mr.IsStatic = true;
    }

    static void BuildVehicleButtons(Transform top, VehicleMenu menu, List<string> names)
    {
        var panel = UiKit.Rect("Vehicles", top, new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(190f, 34f * names.Count + 120f));
        UiKit.Image(panel, UiKit.Shade, UiKit.Rounded);
        for (int i = 0; i < names.Count; i++)
        {
            // A fresh copy per pass: the lambdas would otherwise share the loop's single i, and a
            // click after the loop would ask for names.Count, one past the end.
            int index = i;
            UiKit.Button("Spawn" + names[i], panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f - 34f * i), new Vector2(170f, 30f),
                names[i], UiKit.AccentDark, UiKit.Ink, () => menu.SpawnVehicle(index), 18);
        }
        // Where the next vehicle button would start, 8 lower for a gap. With 17 names y is -594
        // and the second chase button sits at -642.
        float y = -16f - 34f * names.Count;
        UiKit.Button("ChaseButton", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(170f, 40f),
            "Chase", UiKit.Accent, Color.FromBytes(30, 20, 5), menu.SpawnChaseVehicle, 20);
        UiKit.Button("ChaseDamageButton", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y - 48f), new Vector2(170f, 40f),
            "Chase (damage)", UiKit.Accent, Color.FromBytes(30, 20, 5), menu.SpawnChaseVehicleDamage, 20);
    }

    static void BuildToggles(Transform top, VehicleMenu menu)
    {
        menu.autoShiftToggle = Toggle(top, "AutoShift", "Automatic", 0, true);
        menu.assistToggle = Toggle(top, "Assists", "Assists", 1, true);
        menu.stuntToggle = Toggle(top, "StuntMode", "Stunt mode", 2, false);
        menu.camToggle = Toggle(top, "FlatCamera", "Flat camera", 3, false);
    }

    static Toggle Toggle(Transform top, string name, string label, int row, bool on)
    {
        // row counts along the top edge, not down it: x is -300, -100, 100 and 300, which centres
        // the four toggles with 10 between neighbours.
        var rt = UiKit.Rect(name + "Toggle", top, new Vector2(0.5f, 1f), new Vector2(-300f + row * 200f, -12f), new Vector2(190f, 40f));
        var back = UiKit.Image(rt, UiKit.Shade, UiKit.Rounded, raycastTarget: true);
        var box = UiKit.Rect("Box", rt.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f, 26f));
        UiKit.Image(box, UiKit.AccentDark, UiKit.Rounded);
        var check = UiKit.Rect("Check", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        var mark = UiKit.Image(check, UiKit.Accent, UiKit.Rounded);
        var text = UiKit.Rect("Label", rt.Transform, new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(140f, 36f));
        UiKit.Label(text.Transform, label, 20, TextAnchor.MiddleLeft, UiKit.Ink);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = mark;
        toggle.IsOn = on;
        return toggle;
    }

    static void BuildReadout(Transform top, VehicleMenu menu)
    {
        var panel = UiKit.Rect("Readout", top, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(320f, 250f));
        UiKit.Image(panel, UiKit.Shade, UiKit.Rounded);
        Text Line(string name, float y, int size, string start)
        {
            var rt = UiKit.Rect(name, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(290f, size + 8f));
            return UiKit.Label(rt.Transform, start, size, TextAnchor.MiddleLeft, UiKit.Ink);
        }
        menu.speedText = Line("Speed", -10f, 40, "0 MPH");
        menu.gearText = Line("Gear", -62f, 24, "Gear: N");
        menu.rpmMeter = Meter(panel.Transform, "Rpm", -102f, "RPM", UiKit.Accent);
        menu.boostMeter = Meter(panel.Transform, "Boost", -132f, "BOOST", new Color(0.3f, 0.7f, 1f));
        menu.propertySetterText = Line("Steering", -160f, 20, "");
        menu.stuntText = Line("Stunt", -188f, 22, "");
        menu.scoreText = Line("Score", -216f, 22, "Score: 0");
        // Hidden at the start to match the stunt toggle, which starts off.
        menu.stuntText.GameObject.SetActive(false);
        menu.scoreText.GameObject.SetActive(false);
    }

    static Slider Meter(Transform parent, string name, float y, string label, Color fill)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(290f, 22f));
        var caption = UiKit.Rect("Caption", rt.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(70f, 22f));
        UiKit.Label(caption.Transform, label, 16, TextAnchor.MiddleLeft, UiKit.Ink);
        var track = UiKit.Rect("Track", rt.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(210f, 14f));
        UiKit.Image(track, UiKit.AccentDark, UiKit.Rounded);
        var area = UiKit.Fill("FillArea", track.Transform);
        var fillRect = UiKit.Fill("Fill", area.Transform);
        UiKit.Image(fillRect, fill, UiKit.Rounded);
        var slider = rt.GameObject.AddComponent<Slider>();
        // Takes no player input, so the slider serves as a gauge that code moves.
        slider.Interactable = false;
        slider.FillRect = fillRect;
        return slider;
    }
}
