using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Desktop.UnitTests;

public class FogDistanceTests
{
    // Points across a camera's view, as (right, up, ahead) in its own axes.
    public static TheoryData<bool, Vector3> Cases => new()
    {
        { false, new Vector3(0f, 0f, 5f) },
        { false, new Vector3(-40f, 10f, 120f) },
        { false, new Vector3(300f, -150f, 700f) },
        { false, new Vector3(0.4f, -0.2f, 0.5f) },
        { true, new Vector3(0f, 0f, 20f) },
        { true, new Vector3(-30f, 12f, 300f) },
        { true, new Vector3(45f, -20f, 900f) },
    };

    // The lit shader takes the fog's distance from the pixel's window position rather than from a
    // value passed per vertex; the mapping must give back the eye's distance to what the pixel shows.
    [Theory]
    [MemberData(nameof(Cases))]
    public void APixelsWindowPositionGivesTheEyesDistanceToWhatItShows(bool orthographic, Vector3 local)
    {
        Runtime.Start();
        const int width = 1280, height = 720;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(12f, 40f, -7f);
        cam.Transform.EulerAngles = new Vector3(25f, 130f, 0f);
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 60f;
        cam.FarClipPlane = 1000f;
        var t = cam.Transform;
        Vector3 point = t.Position + t.Right * local.X + t.Up * local.Y + t.Forward * local.Z;

        var proj = SceneRenderer.ProjectionFor(cam, width, height);
        var clip = Vector4.Transform(new Vector4(point, 1f), cam.ViewMatrix * proj);
        Assert.InRange(MathF.Abs(clip.X), 0f, clip.W);
        Assert.InRange(MathF.Abs(clip.Y), 0f, clip.W);
        // What the rasteriser hands the pixel: window position, window depth 0 to 1, and 1 / w.
        var window = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
        float windowZ = (clip.Z / clip.W + 1f) * 0.5f, fragW = 1f / clip.W;

        var lighting = new FrameLighting();
        lighting.SetEyeMapping(proj, width, height, orthographic);
        float distance = FogDistance(lighting, window, windowZ, fragW);

        float expected = Vector3.Distance(point, t.Position);
        Assert.True(MathF.Abs(distance - expected) <= 1e-3f * expected, $"{distance} for {expected}");
    }

    // The lit shader's FogDistance, line for line.
    static float FogDistance(in FrameLighting f, Vector2 fragCoord, float fragZ, float fragW)
    {
        var xy = fragCoord * new Vector2(f.FogScreen.X, f.FogScreen.Y) + new Vector2(f.FogScreen.Z, f.FogScreen.W);
        float depth = f.FogDepth.Z > 0.5f ? 1f / fragW : fragZ * f.FogDepth.X + f.FogDepth.Y;
        float s = f.FogDepth.Z > 0.5f ? depth : 1f;
        return new Vector3(xy * s, depth).Length();
    }
}
