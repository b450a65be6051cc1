/*
 * Builds a scene wholly in code, to judge the renderer by eye and the input path by the log.
 * Register hands Build to the SceneManager as a callback. Build sets the global RenderSettings,
 * then makes the main camera and sun, the solids through the Solid helper, and the smoke, top
 * camera, trail and tyre marks. The UI comes near the end because it is given the top camera's
 * texture, which must exist by then.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Showcase;

/// <summary>
/// The renderer's test scene at build index 90: lit solids casting shadows on a ground plane,
/// fog and sky, a smoke particle system, and a UI canvas with Latin and Chinese text, a
/// partly filled image and a button. A red marker stands at +X and a blue one at -X of the
/// camera's view, so a picture shows at a glance whether left and right are the right way round.
/// </summary>
public static class ShowcaseScene
{
    public const int BuildIndex = 90;
    public const string Name = "showcase";

    /// <summary>
    /// The lambda drops its argument, as Build needs nothing from the caller; registering creates
    /// no objects itself.
    /// </summary>
    public static void Register() => SceneManager.Register(BuildIndex, Name, _ => Build());

    static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.78f, 0.86f);
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 140f;
        RenderSettings.AmbientLight = new Color(0.38f, 0.42f, 0.5f);
        RenderSettings.SkyTopColor = new Color(0.22f, 0.42f, 0.78f);
        RenderSettings.SkyHorizonColor = new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.SkyGroundColor = new Color(0.36f, 0.34f, 0.3f);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 400f;
        // Without yaw the camera looks along +Z, with +X on the right of the picture. Pitched 14
        // degrees down from a height of 4.5, its centre line meets the ground about 18 ahead (4.5
        // / tan 14), near z = 6, among the test solids.
        camGo.Transform.Position = new Vector3(0f, 4.5f, -12f);
        camGo.Transform.Rotation = Quaternion.Euler(14f, 0f, 0f);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 1.1f;
        sun.Shadows = LightShadows.Soft;
        sunGo.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);
        RenderSettings.Sun = sun;

        Solid("Ground", MeshBuilder.Plane(200f, 200f, 1, 1), new Material("Ground", new Color(0.42f, 0.55f, 0.36f)), Vector3.Zero, Quaternion.Identity, true);
        // A box 0.05 thick centred at y 0.02 has its top at 0.045, just above the ground plane at
        // 0, so the two surfaces do not flicker through each other.
        Solid("Road", MeshBuilder.Box(6f, 0.05f, 200f), new Material("Road", new Color(0.25f, 0.25f, 0.27f)), new Vector3(0f, 0.02f, 60f), Quaternion.Identity, true);

        Solid("Marker +X", MeshBuilder.Box(1.2f, 2.4f, 1.2f), new Material("Red", new Color(0.9f, 0.15f, 0.12f)), new Vector3(5.5f, 1.2f, 0f), Quaternion.Identity, false);
        Solid("Marker -X", MeshBuilder.Box(1.2f, 2.4f, 1.2f), new Material("Blue", new Color(0.15f, 0.3f, 0.9f)), new Vector3(-5.5f, 1.2f, 0f), Quaternion.Identity, false);

        var white = new Material("White", new Color(0.92f, 0.92f, 0.9f));
        Solid("Sphere", MeshBuilder.Sphere(1.3f, 24, 16), new Material("Gold", new Color(0.95f, 0.75f, 0.25f)), new Vector3(-1.8f, 1.3f, 2f), Quaternion.Identity, false);
        Solid("Cylinder", MeshBuilder.Cylinder(0.9f, 2.6f, 20), white, new Vector3(1.8f, 1.3f, 2.5f), Quaternion.Identity, false);
        Solid("Ramp", MeshBuilder.Ramp(new Vector3(3f, 1.2f, 4f)), new Material("Orange", new Color(0.95f, 0.5f, 0.15f)), new Vector3(0f, 0f, 7f), Quaternion.Euler(0f, 30f, 0f), false);
        var glass = new Material("Glass", new Color(0.4f, 0.8f, 1f, 0.45f)) { Transparent = true };
        Solid("Glass", MeshBuilder.Box(2f, 2f, 0.3f), glass, new Vector3(3.2f, 1f, -1.5f), Quaternion.Euler(0f, -20f, 0f), false);
        var lamp = new Material("Lamp", new Color(1f, 0.9f, 0.5f)) { EmissionColor = new Color(0.8f, 0.6f, 0.2f) };
        Solid("Lamp", MeshBuilder.Sphere(0.35f, 12, 8), lamp, new Vector3(-3.2f, 3.2f, 4f), Quaternion.Identity, false);

        // A row of static buildings that the renderer merges into one batch, fading into the fog.
        var building = new Material("Building", new Color(0.78f, 0.74f, 0.68f));
        for (int i = 0; i < 12; i++)
        {
            // The last pair stands at z = 12 + 11 * 9 = 111, about 123 from the camera along z.
            // That is past the fog's start at 25 and short of its end at 140, so the row shows
            // most of the fade.
            float z = 12f + i * 9f;
            // Varied but not random, so pictures from different runs can be compared: i = 0 to 6
            // gives heights 4, 6, 8, 10, 5, 7, 9, and then the pattern repeats.
            float h = 4f + (i * 37 % 7);
            // y is half the height, so the box, built round its centre, stands on the ground.
            // Change the two together.
            Solid($"Building L{i}", MeshBuilder.Box(5f, h, 6f), building, new Vector3(-9f, h * 0.5f, z), Quaternion.Identity, true);
            Solid($"Building R{i}", MeshBuilder.Box(5f, h + 2f, 6f), building, new Vector3(9f, (h + 2f) * 0.5f, z), Quaternion.Identity, true);
        }

        var smokeGo = new GameObject("Smoke");
        smokeGo.Transform.Position = new Vector3(-1.8f, 2.8f, 2f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.Main.StartLifetime = new FloatRange(1.5f, 2.5f);
        smoke.Main.StartSpeed = new FloatRange(0.8f, 1.6f);
        smoke.Main.StartSize = new FloatRange(0.5f, 1f);
        smoke.Main.StartColor = new ColorRange(new Color(0.35f, 0.35f, 0.38f, 0.7f), new Color(0.6f, 0.6f, 0.6f, 0.5f));
        smoke.Main.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Main.GravityModifier = -0.05f;
        // With lifetimes of at most 2.5 s, this rate keeps no more than about 75 particles alive.
        smoke.Emission.RateOverTime = 30f;
        smoke.Shape.ShapeType = ParticleShapeType.Cone;
        smoke.Shape.Angle = 18f;
        smoke.Shape.Radius = 0.3f;
        // Positive pitch looks down, so -90 turns the emitter's forward axis from +Z to straight
        // up.
        smokeGo.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        smoke.OverLifetime.SizeEnabled = true;
        smoke.OverLifetime.StartSize = 0.6f;
        smoke.OverLifetime.EndSize = 2.2f;
        smoke.OverLifetime.ColorEnabled = true;
        smoke.OverLifetime.StartColor = Color.White;
        // Alpha falls to 0 by the end of life, so a puff fades out instead of vanishing at once.
        smoke.OverLifetime.EndColor = Color.White.WithAlpha(0f);

        // A camera drawing into a texture from above, shown by the UI like a minimap.
        var topGo = new GameObject("Top Camera");
        var top = topGo.AddComponent<Camera>();
        top.TargetTexture = new RenderTexture(320, 180) { Name = "Top View" };
        top.FieldOfView = 50f;
        top.Depth = -1f;
        top.ClearFlags = CameraClearFlags.SolidColor;
        top.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        topGo.Transform.Position = new Vector3(0f, 30f, 2f);
        topGo.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);

        // A circling ball with a trail, and skid marks on the road.
        var orbit = new GameObject("Orbiter");
        orbit.AddComponent<ShowcaseOrbiter>();
        var ballRenderer = orbit.AddComponent<MeshRenderer>();
        ballRenderer.SharedMesh = MeshBuilder.Sphere(0.25f, 12, 8);
        ballRenderer.SharedMaterial = new Material("Tracer", new Color(1f, 0.4f, 0.9f)) { EmissionColor = new Color(0.5f, 0.1f, 0.4f) };
        var trail = orbit.AddComponent<TrailRenderer>();
        // The orbiter turns 2.2 radians a second, so 0.8 s of trail spans 1.76 radians, a little
        // over a quarter of the circle.
        trail.Time = 0.8f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.5f, 0.95f, 0.9f);
        trail.EndColor = new Color(1f, 0.5f, 0.95f, 0f);
        var marksGo = new GameObject("Tyre Marks");
        var marks = marksGo.AddComponent<TyreMarks>();
        // AddMark's result is passed back in with the next mark on the same side, which links them
        // into a strip; -1 starts one with nothing before it. Each side needs its own variable, or
        // the strips would mix.
        int left = -1, right = -1;
        for (int i = 0; i < 30; i++)
        {
            // x swings by at most 1.5, so with 0.8 to each side the marks stay within 2.3 of the
            // middle of a road that reaches 3. Their y of 0.05 clears the road's top at 0.045.
            float z = -6f + i * 0.4f, x = MathF.Sin(i * 0.15f) * 1.5f;
            left = marks.AddMark(new Vector3(x - 0.8f, 0.05f, z), Vector3.UnitY, 0.9f, left);
            right = marks.AddMark(new Vector3(x + 0.8f, 0.05f, z), Vector3.UnitY, 0.9f, right);
        }

        new GameObject("Input Probe").AddComponent<ShowcaseInputProbe>();
        ShowcaseUi.Build(top.TargetTexture);
        // A script can wait for this line with 'expect log'.
        Log.Info("Showcase scene built");
    }

    /// <summary>
    /// Pass isStatic as true only for things that stay put, here the ground, road and buildings.
    /// </summary>
    static void Solid(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = mesh;
        mr.SharedMaterial = material;
        mr.IsStatic = isStatic;
    }
}
