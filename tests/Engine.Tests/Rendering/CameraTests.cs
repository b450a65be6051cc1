/*
 * Checks the camera's conversions between world, screen and viewport, its rays, its clip depth and
 * its aspect. Make builds a camera on a fresh object, and each test starts the runtime before
 * calling it. Expected values come from geometry set up by hand, such as a point a known distance
 * ahead, so the conversions are not only checked against each other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera Make(Vector3 pos, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("cam");
        go.Transform.Position = pos;
        go.Transform.EulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.Orthographic = ortho;
        return c;
    }

    /// <summary>
    /// The last pose looks straight down with an orthographic camera, where the view direction is
    /// parallel to world up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new Vector3(5, 2, -3), new Vector3(20, 90, 0), false },
        { new Vector3(-1, 30, 4), new Vector3(90, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldScreenWorldRoundTrip(Vector3 pos, Vector3 euler, bool ortho)
    {
        Runtime.Start();
        var cam = Make(pos, euler, ortho);
        // Chosen in the camera's own axes, 1.5 right, 0.7 down and 12 ahead, so its depth is 12 in
        // each pose.
        Vector3 world = pos + cam.Transform.Rotation * new Vector3(1.5f, -0.7f, 12f);

        Vector3 screen = cam.WorldToScreenPoint(world);
        Vector3 back = cam.ScreenToWorldPoint(screen);

        // Screen Z is the distance along the view direction in world units, which
        // ScreenToWorldPoint needs to find the way back.
        Assert.InRange(screen.Z, 11.99f, 12.01f);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
        var ray = cam.ScreenPointToRay(screen);
        // Measured from the ray's own origin, since an orthographic ray need not start at the
        // camera's position.
        Vector3 toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void RightOfTheCameraIsOnTheRightOfTheScreenAndUpIsUp()
    {
        Runtime.Start();
        var cam = Make(Vector3.Zero, new Vector3(0, 90, 0)); // looking along +X, so its right is -Z
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Vector3 right = cam.WorldToScreenPoint(new Vector3(10, 0, -2));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(10, 2, 0));

        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);

        Vector3 vp = cam.WorldToViewportPoint(new Vector3(10, 0, -2));
        Assert.InRange(vp.X, 0.5f, 1f);
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Dot(ray.Direction, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void ProjectionPutsNearAndFarAtTheClipDepthEnds()
    {
        Runtime.Start();
        var cam = Make(Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 200f;
        // An unrotated camera at the origin looks along +Z, so these points lie exactly on the
        // near and far planes. Depth must run from -1 to 1 after the division by W.
        Vector4 n = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), cam.ViewProjectionMatrix);
        Vector4 f = Vector4.Transform(new Vector4(0, 0, 200f, 1), cam.ViewProjectionMatrix);
        Assert.Equal(-1f, n.Z / n.W, 3);
        Assert.Equal(1f, f.Z / f.W, 3);
    }

    [Fact]
    public void TargetTextureSetsTheAspect()
    {
        Runtime.Start();
        var cam = Make(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.Aspect, 4);
        // A point straight ahead lands in the middle of the 256 wide target, so pixels are counted
        // in the target and not on the screen.
        Assert.Equal(128f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X, 2);
    }
}
