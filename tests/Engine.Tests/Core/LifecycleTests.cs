/*
 * Checks the object model by running small components through a runtime frame by frame: callback
 * order, timers and coroutines, template copies, scene loads and transform maths. Each test starts
 * its own runtime, builds objects, advances frames and then reads what the nested components
 * recorded. Recorder writes to a static list shared by its instances, so tests clear it before the
 * part they measure. Timed and Thrower count calls in their own fields, and Holder carries
 * references whose targets are compared after a copy. Several operations take effect only as a
 * frame runs, so the place of each Frame call matters.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Set after AddComponent, so a callback that runs inside AddComponent still records an
        /// empty label.
        /// </summary>
        public string Label = "";
        public override void Awake() => Calls.Add(Label + ".Awake");
        public override void OnEnable() => Calls.Add(Label + ".OnEnable");
        public override void Start() => Calls.Add(Label + ".Start");
        public override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        public override void Update() => Calls.Add(Label + ".Update");
        public override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        public override void OnDisable() => Calls.Add(Label + ".OnDisable");
        public override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        var rt = Runtime.Start();
        Recorder.Calls.Clear();
        // Without the deferral Awake and OnEnable would run before Label is set and be recorded
        // without the "a".
        using (rt.DeferActivation())
        {
            var go = new GameObject("a");
            go.AddComponent<Recorder>().Label = "a";
        }
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // A 0.02 s frame holds one fixed step. The 0.01 s frame further down is too short for
        // another, so FixedUpdate is missing from the second list.
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // Destroy only marks the object: it still gets Update and LateUpdate in the next frame,
        // and OnDisable and OnDestroy follow at the end of it.
        EngineObject.Destroy(GameObject.Find("a"));
        rt.Frame(0.01f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(GameObject.Find("a") == null);
    }

    sealed class Thrower : Component
    {
        public int Updates;
        public override void Update()
        {
            // Counted before the throw, so the count shows that the loop called Update again after
            // an earlier failure.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ExceptionInCallbackIsLoggedAndLoopGoesOn()
    {
        var rt = Runtime.Start();
        Log.ClearCapture();
        var t = new GameObject("bad").AddComponent<Thrower>();
        rt.Frames(3);
        Assert.Equal(3, t.Updates);
        // One error per frame: the message, then the stack on the lines after it.
        Assert.Equal(3, Log.Captured().Count(e => e.Level == LogLevel.Error
            && e.Text.StartsWith("Exception in bad/Thrower.Update: InvalidOperationException: boom\n", StringComparison.Ordinal)));
    }

    sealed class Timed : Component
    {
        public int Once, Repeats, Steps;
        public readonly List<string> Routine = new();
        public void Fire() => Once++;
        public void Tick() => Repeats++;
        public override void FixedUpdate() => Steps++;

        /// <summary>
        /// Passes through a one-frame wait, a scaled wait and a real-time wait in turn. Each label
        /// is added when the wait before it ends, so Routine shows how far the coroutine got.
        /// </summary>
        public IEnumerator Waits()
        {
            Routine.Add("begin");
            yield return null;
            Routine.Add("frame");
            yield return new WaitForSeconds(0.5f);
            Routine.Add("scaled");
            yield return new WaitForSecondsRealtime(0.5f);
            Routine.Add("real");
        }
    }

    /// <summary>
    /// 62 frames are about 1.03 real seconds. At scale 1 the 1 s call fires, ten ticks fit and both
    /// half-second waits end. At 0.25 only 0.26 scaled seconds pass: two ticks, at 0.1 and 0.2, and
    /// no call. At 0 no scaled time passes at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 10, true)]
    [InlineData(0.25f, 0, 2, false)]
    [InlineData(0f, 0, 0, false)]
    public void DelayedCallsAndCoroutinesFollowTimeScale(float scale, int expectedOnce, int expectedRepeats, bool scaledWaitDone)
    {
        var rt = Runtime.Start();
        var c = new GameObject("t").AddComponent<Timed>();
        Time.TimeScale = scale;
        c.Invoke(c.Fire, 1f);
        c.InvokeRepeating(c.Tick, 0.1f, 0.1f);
        c.StartCoroutine(c.Waits());
        rt.Frames(62, 1f / 60f); // a little over one real second
        Assert.Equal(expectedOnce, c.Once);
        // One tick fewer is accepted because the last may fall on a frame edge. Max keeps the
        // lower bound from going below zero.
        Assert.InRange(c.Repeats, Math.Max(0, expectedRepeats - 1), expectedRepeats);
        // Waiting for null counts frames, not time, so this step is reached even at scale 0.
        Assert.Contains("frame", c.Routine);
        Assert.Equal(scaledWaitDone, c.Routine.Contains("scaled"));
        if (scaledWaitDone) Assert.Contains("real", c.Routine);
    }

    [Fact]
    public void CancelByNameAndDisabledComponentsKeepTheirCalls()
    {
        var rt = Runtime.Start();
        var c = new GameObject("t").AddComponent<Timed>();
        c.Invoke(c.Fire, 0.1f);
        c.InvokeRepeating(c.Tick, 0.1f, 0.1f);
        // Both the component and its object are switched off, yet the delayed calls must still
        // arrive. Coroutines behave differently: deactivating the object ends them.
        c.Enabled = false;
        c.GameObject.SetActive(false);
        rt.Frames(12, 0.05f);
        Assert.Equal(1, c.Once);
        // Every 0.1 s from 0.1 s over 0.6 s: five or six (the last lands on the frame edge).
        Assert.InRange(c.Repeats, 5, 6);
        // The name is matched against the method passed to InvokeRepeating. Fire has already run
        // by now, so nothing is left pending.
        c.CancelInvoke("Tick");
        int before = c.Repeats;
        rt.Frames(10, 0.05f);
        Assert.Equal(before, c.Repeats);
        Assert.False(c.IsInvoking());
    }

    /// <summary>
    /// Sixty frames are one second, so the step count is 1 / step: 50 at 0.02 s and 200 at 0.005 s.
    /// The second case needs three or four steps in a single frame. One step either way allows for
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f / 60f, 60, 50)]
    [InlineData(0.005f, 1f / 60f, 60, 200)]
    public void FixedStepsPerFrameFollowStepLength(float step, float frame, int frames, int expectedSteps)
    {
        var rt = Runtime.Start();
        Time.FixedDeltaTime = step;
        var c = new GameObject("t").AddComponent<Timed>();
        rt.Frames(frames, frame);
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void CoroutineEndsWhenObjectDeactivated()
    {
        var rt = Runtime.Start();
        var c = new GameObject("t").AddComponent<Timed>();
        // StartCoroutine runs the routine up to its first yield at once, so "begin" is recorded
        // before the object is deactivated.
        c.StartCoroutine(c.Waits());
        c.GameObject.SetActive(false);
        rt.Frames(5);
        Assert.Equal(new[] { "begin" }, c.Routine);
    }

    /// <summary>A routine started again in a finished routine's record (a vehicle's wheel cycle each time it comes on)
    /// runs as a new one: from its start, every frame, and only once however often the record is used.</summary>
    [Fact]
    public void ARoutineRestartedInAFinishedRecordRunsAsANewOne()
    {
        var rt = Runtime.Start();
        var c = new GameObject("t").AddComponent<Timed>();
        var first = c.StartCoroutine(c.Waits());
        // Deactivating ends the routine midway, which is how the record comes to be finished here.
        c.GameObject.SetActive(false);
        rt.Frames(2);
        Assert.True(first!.IsFinished);

        c.GameObject.SetActive(true);
        c.Routine.Clear();
        // The same record is handed back and counts as unfinished again. "begin" is added inside
        // this call and "frame" in the next frame.
        var again = c.RestartCoroutine(first, c.Waits());
        Assert.Same(first, again);
        Assert.False(again!.IsFinished);
        rt.Frames(1);
        Assert.Equal(new[] { "begin", "frame" }, c.Routine);

        // Restarted at once, while the finished record is still in the runner's list: still one routine running.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        c.Routine.Clear();
        // No frame has run since the deactivation, so the runner has had no chance to drop the
        // finished record.
        c.RestartCoroutine(first, c.Waits());
        rt.Frames(2);
        Assert.Equal(new[] { "begin", "frame" }, c.Routine);
    }

    /// <summary>
    /// Holds one of each kind of reference a copy has to redirect: an object, a component, a list
    /// of transforms and a delegate bound to the component itself.
    /// </summary>
    sealed class Holder : Component
    {
        public GameObject? Child;
        public Holder? Self;
        public List<Transform> Points = new();
        public Action? Callback;
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void TemplateCopyPointsIntoTheCopy()
    {
        var rt = Runtime.Start();
        var root = new GameObject("tpl");
        var child = new GameObject("child", root.Transform);
        var h = root.AddComponent<Holder>();
        h.Child = child;
        h.Self = h;
        h.Points.Add(child.Transform);
        h.Callback = h.Hit;
        // The template is filled in completely first, with every reference pointing inside its own
        // tree.
        root.MakeTemplate();

        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        Assert.True(copy.ActiveSelf);
        Assert.NotSame(child, ch.Child);
        Assert.Same(copy.Transform.GetChild(0).GameObject, ch.Child);
        Assert.Same(ch, ch.Self);
        Assert.Same(copy.Transform.GetChild(0), ch.Points[0]);
        // The list itself must be a new one, or adding a point to the copy would also add it to
        // the template.
        Assert.NotSame(h.Points, ch.Points);
        // The delegate must be bound to the copied Holder: calling it raises the copy's count to 1
        // and leaves the template's at 0.
        ch.Callback!();
        Assert.Equal(1, ch.Hits);
        Assert.Equal(0, h.Hits);
        Assert.True(GameObject.Find("tpl") != null);
        rt.Frame(0.02f);
    }

    [Fact]
    public void ATemplateCopyKeepsItsSwitchedOffPartsOff()
    {
        var rt = Runtime.Start();
        Recorder.Calls.Clear();
        var root = new GameObject("tpl");
        root.AddComponent<Recorder>().Label = "on";
        var off = new GameObject("child", root.Transform).AddComponent<Recorder>();
        off.Label = "off";
        off.Enabled = false;
        root.MakeTemplate();
        // Drops what the originals recorded while they were built, so the checks below see the
        // copy's callbacks.
        Recorder.Calls.Clear();

        var copy = EngineObject.Instantiate(root);
        rt.Frame(0.02f);
        Assert.False(copy.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!.Enabled);
        // Awake is allowed on a switched-off component. Any other callback from it fails the test.
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("off.") && c != "off.Awake");
        Assert.Contains("on.Update", Recorder.Calls);
    }

    [Fact]
    public void SceneLoadKeepsPersistentObjects()
    {
        var rt = Runtime.Start();
        SceneManager.Register(0, "boot", s => new GameObject("bootThing"));
        SceneManager.Register(1, "menu", s => new GameObject("menuThing"));
        // Loads at once, unlike LoadScene below, which only queues the change for the end of the
        // frame.
        rt.LoadSceneNow(0);
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        SceneManager.LoadScene(1);
        Assert.True(GameObject.Find("bootThing") != null); // not until the frame ends
        rt.Frame(0.02f);
        Assert.True(GameObject.Find("bootThing") == null);
        Assert.True(GameObject.Find("menuThing") != null);
        // The object converts to true as long as it has not been destroyed.
        Assert.True(keep);
        Assert.Equal("menu", SceneManager.ActiveScene.Name);

        var op = SceneManager.LoadSceneAsync(0);
        // An asynchronous load must take more than one frame, but be done within the seven run
        // here.
        rt.Frame(0.02f);
        Assert.False(op.IsDone);
        rt.Frames(6);
        Assert.True(op.IsDone);
        Assert.Equal("boot", SceneManager.ActiveScene.Name);
        Assert.True(keep);
    }

    [Fact]
    public void TransformsFollowLeftHandedConventions()
    {
        Runtime.Start();
        var a = new GameObject("a");
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Forward is +Z at rest, and a yaw of 90 degrees turns it to +X.
        AssertNear(Vector3.UnitX, a.Transform.Forward);
        a.Transform.EulerAngles = new Vector3(30, 0, 0);
        // The exact value is -sin 30 = -0.5.
        Assert.True(a.Transform.Forward.Y < -0.4f); // positive pitch looks down
        a.Transform.EulerAngles = new Vector3(10, 200, 30);
        AssertNear(new Vector3(10, 200, 30), a.Transform.EulerAngles);

        var p = new GameObject("p");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        var c = new GameObject("c");
        c.Transform.Position = new Vector3(0, 0, 5);
        // With true the world position is kept and the local one is recalculated.
        c.Transform.SetParent(p.Transform, true);
        AssertNear(new Vector3(0, 0, 5), c.Transform.Position);
        c.Transform.SetParent(null, true);
        // With false the local values are kept instead. The child had (0, 0, 5) without a parent;
        // under a parent at x = 10 turned by 90 degrees, its local +Z points along world +X, so it
        // lands at (15, 0, 0).
        c.Transform.SetParent(p.Transform, false);
        AssertNear(new Vector3(10 + 5, 0, 0), c.Transform.Position);
        AssertNear(new Vector3(0, 0, 5), p.Transform.InverseTransformPoint(c.Transform.Position));
        // The target is straight along world +Z from the child, so the parent's yaw has to be
        // cancelled out of the child's local rotation.
        c.Transform.LookAt(new Vector3(15, 0, 100));
        AssertNear(Vector3.UnitZ, c.Transform.Forward);
    }

    static void AssertNear(Vector3 e, Vector3 a)
    {
        Assert.True(Vector3.Distance(e, a) < 1e-3f, $"expected {e}, got {a}");
    }
}
