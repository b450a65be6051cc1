/*
 * Checks which renderers a camera sees and that their objects hear about it once per change.
 * MakeCamera and MakeBox set up the scene, a frame then updates visibility, and Watcher records
 * the callbacks in order. Objects are moved between frames, so a test compares the whole list of
 * events and would notice a repeated or missing one. The last test needs no frame and checks who
 * owns a renderer's material.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class VisibilityTests
{
    sealed class Watcher : Component
    {
        public readonly List<string> Events = new();
        public override void OnBecameVisible() => Events.Add("visible");
        public override void OnBecameInvisible() => Events.Add("invisible");
    }

    /// <summary>
    /// Fails on purpose, to show that one component's exception does not keep the callback from the
    /// others.
    /// </summary>
    sealed class Thrower : Component
    {
        public override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }

    static Camera MakeCamera(Vector3 position, float far = 100f)
    {
        // Camera.Main is checked below, so the camera carries the tag that marks it as the main
        // one.
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.FarClipPlane = far;
        return cam;
    }

    static (MeshRenderer r, Watcher w) MakeBox(Vector3 position)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = MeshBuilder.Box(Vector3.One);
        var w = go.AddComponent<Watcher>();
        return (r, w);
    }

    [Fact]
    public void LeavingAndEnteringTheViewSendsOneCallbackEach()
    {
        var rt = Runtime.Start();
        MakeCamera(Vector3.Zero);
        var (r, w) = MakeBox(new Vector3(0, 0, 10));

        rt.Frame(0.016f);
        Assert.True(r.IsVisible);
        Assert.Equal(["visible"], w.Events);

        r.Transform.Position = new Vector3(0, 0, -10); // behind the camera
        // Two frames out of view must still give a single "invisible".
        rt.Frames(2);
        Assert.False(r.IsVisible);

        r.Transform.Position = new Vector3(30, 0, 10); // far off to the side
        rt.Frame(0.016f);
        r.Transform.Position = new Vector3(0, 0, 150); // beyond the far clip
        rt.Frame(0.016f);
        Assert.False(r.IsVisible);

        r.Transform.Position = new Vector3(2, 1, 20);
        rt.Frame(0.016f);
        // Behind, to the side and past the far plane at 100 are all out of view, so moving between
        // them adds no event.
        Assert.Equal(["visible", "invisible", "visible"], w.Events);
    }

    [Fact]
    public void DisabledCameraSeesNothingAndTheNextEnabledOneTakesOver()
    {
        var rt = Runtime.Start();
        var cam = MakeCamera(Vector3.Zero);
        var (r, w) = MakeBox(new Vector3(0, 0, 10));
        rt.Frame(0.016f);

        cam.Enabled = false;
        rt.Frame(0.016f);
        Assert.False(r.IsVisible);
        // A disabled camera keeps its tag but no longer counts as the main one.
        Assert.Null(Camera.Main);

        // Placed at Z = 20 and turned half round, it has the box 10 units ahead, as the first
        // camera did.
        var other = MakeCamera(new Vector3(0, 0, 20));
        other.Transform.Rotation = Quaternion.Euler(0, 180, 0); // looking back at the box
        rt.Frame(0.016f);
        Assert.True(r.IsVisible);
        Assert.Same(other, Camera.Main);
        Assert.Equal(["visible", "invisible", "visible"], w.Events);
    }

    [Fact]
    public void CullingMaskHidesLayersAndSwitchingTheObjectOffReportsInvisible()
    {
        var rt = Runtime.Start();
        var cam = MakeCamera(Vector3.Zero);
        var (r, w) = MakeBox(new Vector3(0, 0, 10));
        r.GameObject.Layer = 8;
        // Clears only bit 8, so the box's layer is hidden and the others stay visible.
        cam.CullingMask = ~(1 << 8);
        rt.Frame(0.016f);
        Assert.False(r.IsVisible);

        cam.CullingMask = LayerMask.Everything;
        rt.Frame(0.016f);
        Assert.True(r.IsVisible);

        r.GameObject.SetActive(false);
        // No frame runs in between: switching the object off has to report the change at once.
        Assert.False(r.IsVisible);
        Assert.Equal(["visible", "invisible"], w.Events);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOthersStillHearIt()
    {
        var rt = Runtime.Start();
        MakeCamera(Vector3.Zero);
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<Thrower>();
        go.AddComponent<MeshRenderer>().SharedMesh = MeshBuilder.Box(Vector3.One);
        // Added after the Thrower, so if callbacks go out in the order of adding, an exception
        // that ended the round would leave this list empty.
        var w = go.AddComponent<Watcher>();

        rt.Frame(0.016f);

        Assert.Equal(["visible"], w.Events);
        Assert.True(Log.HasLineStarting("Exception in box/Thrower.OnBecameVisible: "));
    }

    [Fact]
    public void RendererCopiesOwnTheirPrivateMaterial()
    {
        Runtime.Start();
        var shared = new Material("paint", Color.Red);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Material gives a its own copy before the colour changes, so the shared red one, still
        // used by b, stays as it was.
        a.Material!.Color = Color.Blue;
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // The colour is set through SharedMaterial, which makes no copy here. If Instantiate had
        // let both renderers use one private material, a would turn green too.
        copy.SharedMaterial!.Color = Color.Green;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.NotSame(a.SharedMaterial, copy.SharedMaterial);
    }
}
