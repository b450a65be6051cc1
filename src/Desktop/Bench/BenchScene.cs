/*
 * Registers a scene builder under a fixed index and fills the scene from code when it is loaded.
 * Register must run before anything loads that index; Build then sets the camera and sun and
 * places the blocks and movers. Static and moving boxes share one mesh and differ by scale and
 * material, and BenchMover animates the movers afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Bench;

/// <summary>
/// The render benchmark's scene at build index 91: 5,000 static boxes on a grid (a small city
/// of blocks in five materials) and 200 boxes that move every frame, seen from above at an angle.
/// </summary>
public static class BenchScene
{
    public const int BuildIndex = 91;
    public const int StaticCount = 5000, MovingCount = 200;

    public static void Register() => SceneManager.Register(BuildIndex, "render-bench", _ => Build());

    static void Build()
    {
        RenderSettings.Fog = false;
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 1000f;
        camGo.Transform.Position = new Vector3(0f, 120f, -260f);
        camGo.Transform.Rotation = Quaternion.Euler(30f, 0f, 0f);

        var sunGo = new GameObject("Sun");
        var sun = sunGo.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1f;
        sun.Shadows = LightShadows.Hard;
        sunGo.Transform.Rotation = Quaternion.Euler(55f, 30f, 0f);
        RenderSettings.Sun = sun;

        // BareRaylib caches uploads by mesh reference, so this single instance costs it one upload
        // for all the boxes.
        var box = MeshBuilder.Box(1f, 1f, 1f);
        box.Name = "Bench Box";
        var mats = new Material[5];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material($"Bench {i}", Color.HSV(i / 5f, 0.35f, 0.85f));
        // The fixed seed repeats the same block heights on each run, which keeps results
        // comparable.
        var rng = new Random(91);
        // Rounds up so every block has a cell: the root of 5000 is about 70.7, giving 71 columns
        // and a last row of only 30 blocks.
        int side = (int)MathF.Ceiling(MathF.Sqrt(StaticCount));
        for (int i = 0; i < StaticCount; i++)
        {
            int gx = i % side, gz = i / side;
            float h = 2f + (float)rng.NextDouble() * 14f;
            var go = new GameObject($"Block {i}");
            go.Transform.Position = new Vector3((gx - side * 0.5f) * 6f, h * 0.5f, (gz - side * 0.5f) * 6f);
            go.Transform.LocalScale = new Vector3(4f, h, 4f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.SharedMesh = box;
            // As 71 leaves remainder 1 when divided by 5, each row starts one material later and
            // the colours run diagonally.
            mr.SharedMaterial = mats[i % mats.Length];
            mr.IsStatic = true;
        }
        var moving = new Material("Bench Moving", new Color(0.95f, 0.3f, 0.2f));
        for (int i = 0; i < MovingCount; i++)
        {
            var go = new GameObject($"Mover {i}");
            // Integer division gives 10 rows of 20. BenchMover.Start takes this position as the
            // centre of its motion, so it is set before the component is added.
            go.Transform.Position = new Vector3((i % 20 - 10) * 12f, 20f, (i / 20 - 5) * 12f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.SharedMesh = box;
            mr.SharedMaterial = moving;
            go.Transform.LocalScale = new Vector3(3f);
            // Staggered phases keep the movers from moving in step.
            go.AddComponent<BenchMover>().Phase = i * 0.37f;
        }
        Log.Info($"Render bench scene: {StaticCount} static boxes, {MovingCount} moving");
    }
}
