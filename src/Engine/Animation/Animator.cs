/*
 * Drives one rig from a controller. AnimationSystem calls Evaluate each frame while the animator
 * is registered, which OnEnable and OnDisable control. Evaluate advances every layer's clock and
 * transitions, samples the base layer and blends the others over it, applies the pose, then fires
 * the events collected on the way and runs the IK components last. Parameter setters only write
 * into arrays indexed like the controller's parameter list; transitions read them at the next
 * step. Version numbers on the controller tell when those arrays and the resolved condition
 * indexes are out of date.
 */
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays a controller on a rig: keeps this object's parameter values, runs each layer's state
/// machine, cross-fades between states, poses the rig's bones, calls animation events on the
/// object's components and then lets <see cref="IAnimatorIK"/> components adjust the pose.
/// Runs in the animation phase of the frame.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller;
    Rig? rig;
    /// <summary>Playback speed multiplier of every layer.</summary>
    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    // Parameter values by parameter index; plain arrays so copies get their own values.
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>();
    /// <summary>
    /// The spring velocity of each float parameter, carried from one damped SetFloat call to the
    /// next.
    /// </summary>
    float[] floatVelocity = Array.Empty<float>();
    /// <summary>
    /// The controller version the arrays were sized for. A value of -1 makes the next
    /// SyncParameters load every default again.
    /// </summary>
    int paramVersion = -1;

    /// <summary>
    /// This animator's slot in the AnimationSystem list, written by that system; -1 while it is not
    /// registered.
    /// </summary>
    [NonSerialized] internal int systemIndex = -1;
    [NonSerialized] AnimatorLayerRuntime[]? layers;
    /// <summary>
    /// Working buffers: pose gathers the final result, layerPose holds one upper layer before it is
    /// combined, and fadePose holds the incoming state of a cross-fade. The last two are reset and
    /// reused for each layer.
    /// </summary>
    [NonSerialized] AnimationPose? pose, layerPose, fadePose;
    /// <summary>
    /// Receivers by function name, filled when an event first fires and emptied when the component
    /// count changes.
    /// </summary>
    [NonSerialized] Dictionary<string, AnimationEventReceiver[]>? receivers;
    [NonSerialized] IAnimatorIK[]? ikReceivers;
    [NonSerialized] int receiverComponentCount = -1;
    [NonSerialized] List<AnimationEvent>? pendingEvents;
    /// <summary>
    /// Keys of the warnings already given, so a mistake repeated each frame is logged once.
    /// </summary>
    [NonSerialized] HashSet<string>? warned;
    [NonSerialized] bool rigSearched;
    /// <summary>
    /// Together with resolvedFor, says for which controller and version the condition and speed
    /// indexes were looked up.
    /// </summary>
    [NonSerialized] int resolvedVersion = -1;
    [NonSerialized] AnimatorController? resolvedFor;

    /// <summary>The controller played; setting another one restarts playback from its default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning the controller already in use must not restart playback or lose parameter
            // values, so it returns before anything is cleared.
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            layers = null;
            paramVersion = -1;
            SyncParameters();
        }
    }

    public bool HasController => controller != null;

    /// <summary>The bones posed; found on this object or below it when not set.</summary>
    public Rig? Rig
    {
        get
        {
            // The search runs once and a failed one is remembered, so an object without a rig does
            // not walk its children every frame.
            if (rig is null && !rigSearched)
            {
                rigSearched = true;
                rig = GameObject.GetComponentInChildren<Rig>(true);
            }
            return rig;
        }
        // Counts as a finished search even for null. The poses are dropped because their size
        // follows the old rig's bone count.
        set { rig = value; rigSearched = true; pose = layerPose = fadePose = null; }
    }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>A stable hash of a name, usable in place of the name in parameter and state calls.</summary>
    public static int StringToHash(string name)
    {
        // 32-bit FNV-1a taken over UTF-16 characters instead of bytes. The multiplication is meant
        // to wrap around, hence unchecked; a null name hashes like an empty one.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public override void OnEnable()
    {
        Runtime.Current.Service<AnimationSystem>().Register(this);
        Prepare();
    }

    /// <summary>
    /// Makes the poses, layer state and event lists the evaluation needs now, when the animator comes
    /// on, rather than lazily on its first evaluation and first fade (5 KB in a frame of play for a
    /// person first seen).
    /// </summary>
    void Prepare()
    {
        if (controller == null) return;
        // Must come before the loop below, which reads the layers, just as the poses must exist
        // before BoneMaskOf, which sizes its flags from the pose.
        EnsureRuntime();
        pendingEvents ??= new List<AnimationEvent>();
        var r = Rig;
        if (r is null || r.BoneCount <= 0) return;
        int bones = r.BoneCount;
        if (pose == null || pose.BoneCount < bones)
        {
            pose = new AnimationPose(bones);
            layerPose = new AnimationPose(bones);
            fadePose = new AnimationPose(bones);
        }
        for (int i = 0; i < layers!.Length; i++)
        {
            var L = layers[i];
            if (L.LastPose == null || L.LastPose.BoneCount < bones) L.LastPose = new AnimationPose(bones);
            L.Frozen ??= new AnimationPose(bones);
            // Layer 0 is written straight into the pose without a mask, so only the layers above
            // it need one.
            if (i > 0) BoneMaskOf(i);
        }
        RefreshReceivers();
    }

    public override void OnDisable()
    {
        if (Runtime.Current.TryGetService<AnimationSystem>(out var sys)) sys.Unregister(this);
    }

    // Parameters.

    void SyncParameters()
    {
        // Values survive a controller that has gained parameters: with 3 known and 5 now listed,
        // indexes 0 to 2 keep their values and 3 and 4 take their defaults. After a reset to
        // version -1 the loop starts at 0 and every value is a default.
        if (controller == null || paramVersion == controller.Version) return;
        var ps = controller.Parameters;
        int old = floats.Length;
        Array.Resize(ref floats, ps.Count);
        Array.Resize(ref ints, ps.Count);
        Array.Resize(ref bools, ps.Count);
        Array.Resize(ref floatVelocity, ps.Count);
        int start = paramVersion < 0 ? 0 : old;
        for (int i = start; i < ps.Count; i++)
        {
            floats[i] = ps[i].DefaultFloat;
            ints[i] = ps[i].DefaultInt;
            bools[i] = ps[i].DefaultBool;
            floatVelocity[i] = 0f;
        }
        paramVersion = controller.Version;
    }

    /// <summary>
    /// Gives the index of a parameter in the value arrays, or -1 when there is no controller, no
    /// such name or the wrong type. Setters ignore -1 and getters answer it with false or 0, so a
    /// misspelt name warns but does not throw.
    /// </summary>
    int Param(string name, AnimatorControllerParameterType type)
    {
        if (controller == null)
        {
            WarnOnce("", $"Animator on {GameObject.Name} has no controller; parameter \"{name}\" is ignored.");
            return -1;
        }
        SyncParameters();
        int i = controller.IndexOf(name);
        return Check(i, name, type);
    }

    /// <summary>
    /// The same lookup by hash. A missing controller is passed over silently here, and warnings can
    /// only show the number.
    /// </summary>
    int Param(int hash, AnimatorControllerParameterType type)
    {
        if (controller == null) return -1;
        SyncParameters();
        return Check(controller.IndexOf(hash), hash.ToString(), type);
    }

    int Check(int i, string name, AnimatorControllerParameterType type)
    {
        if (i < 0)
        {
            WarnOnce(name, $"Animator on {GameObject.Name}: parameter \"{name}\" does not exist.");
            return -1;
        }
        var actual = controller!.Parameters[i].Type;
        // Bool calls are allowed on a trigger, so SetBool and GetBool can drive or read one. The
        // reverse is refused: SetTrigger on a plain bool warns and does nothing.
        bool ok = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (!ok)
        {
            WarnOnce(name, $"Animator on {GameObject.Name}: parameter \"{name}\" is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    /// <summary>
    /// Only the key decides whether a message is new; a second, different message under the same
    /// key is not logged.
    /// </summary>
    void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key)) Log.Warning(message);
    }

    /// <summary>
    /// The trigger stays set until a transition that tests it is taken or ResetTrigger clears it,
    /// so it may wait many frames.
    /// </summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void SetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }
    public void ResetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }

    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public void SetBool(int id, bool value) { int i = Param(id, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }
    public bool GetBool(int id) { int i = Param(id, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }

    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Param(id, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }
    public int GetInteger(int id) { int i = Param(id, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }

    public void SetFloat(string name, float value) => SetFloatAt(Param(name, AnimatorControllerParameterType.Float), value);
    public void SetFloat(int id, float value) => SetFloatAt(Param(id, AnimatorControllerParameterType.Float), value);

    /// <summary>Moves the float toward value as a critically damped spring: dampTime is the lag, deltaTime the step taken now.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(name, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Param(id, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }
    public float GetFloat(int id) { int i = Param(id, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }

    void SetFloatAt(int i, float value)
    {
        if (i < 0) return;
        // NaN or infinity would spread through blends and comparisons, so it is stored as 0.
        // Clearing the velocity lets a later damped call start from rest.
        if (!float.IsFinite(value)) value = 0f;
        floats[i] = value;
        floatVelocity[i] = 0f;
    }

    void DampFloatAt(int i, float value, float dampTime, float deltaTime)
    {
        if (i < 0) return;
        if (!float.IsFinite(value)) value = 0f;
        // No usable damping time means no lag: the value is set at once. A zero, negative or
        // non-finite deltaTime, tested next, leaves the value where it is, since no time has
        // passed to move it.
        if (dampTime <= 0f || !float.IsFinite(dampTime)) { SetFloatAt(i, value); return; }
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        floats[i] = Mathf.SmoothDamp(floats[i], value, ref floatVelocity[i], dampTime, deltaTime);
    }

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => controller != null && controller.IndexOf(name) >= 0;

    // State control.

    void EnsureRuntime()
    {
        // Creates the layer states on first use and again when the controller's layer count
        // changes. Existing layers keep their playback by index; only added ones enter their
        // default state. Layer 0 gets weight 1 whatever its definition says.
        if (controller == null) return;
        SyncParameters();
        if (layers != null && layers.Length == controller.Layers.Count) return;
        var old = layers;
        layers = new AnimatorLayerRuntime[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = old != null && i < old.Length ? old[i] : new AnimatorLayerRuntime();
            if (old == null || i >= old.Length)
            {
                var def = controller.Layers[i];
                layers[i].Weight = i == 0 ? 1f : def.DefaultWeight;
                layers[i].Enter(def.DefaultState, 0f);
            }
        }
    }

    /// <summary>Jumps to a state now. Layer -1 picks the first layer that has it; a normalized time of −∞ keeps the time of a state already playing.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Jump(stateName, layer, normalizedTime, -1f);

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Jump(stateName, layer, normalizedTimeOffset, -2f - MathF.Max(0f, normalizedTransitionDuration));

    /// <summary>Cross-fades to a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Jump(stateName, layer, normalizedTimeOffset, MathF.Max(0f, fixedTransitionDuration));

    // fade: −1 plays at once; ≥ 0 seconds; ≤ −2 encodes a normalized duration (−2 − d).
    void Jump(string stateName, int layer, float normalizedTime, float fade)
    {
        // Shared by Play and both cross-fades. A layer of 0 or more limits the search to that
        // layer, so an index out of range ends in the "not found" warning; a negative one takes
        // the first layer that knows the state.
        if (controller == null)
        {
            WarnOnce("", $"Animator on {GameObject.Name} has no controller; cannot play \"{stateName}\".");
            return;
        }
        EnsureRuntime();
        int li = -1;
        AnimatorState? state = null;
        for (int i = 0; i < controller.Layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            state = controller.Layers[i].FindState(stateName);
            if (state != null) { li = i; break; }
        }
        if (state == null)
        {
            WarnOnce("state:" + stateName, $"Animator on {GameObject.Name}: state \"{stateName}\" not found.");
            return;
        }
        var L = layers![li];
        // The exact comparison works because the fading callers pass 0 or more, or -2 or less, and
        // so cannot produce -1.
        if (fade == -1f)
        {
            // A repeated Play of the state already running leaves it alone, so calling it each
            // frame does not hold it at its start. While a fade is under way the call goes through
            // and the state is entered at time 0.
            if (float.IsNegativeInfinity(normalizedTime) && L.Current == state && L.Next == null) return;
            float nt = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
            L.Enter(state, nt * state.Length);
            return;
        }
        // Decodes the normalized form: a CrossFade of 0.25 arrives as -2.25, which gives 0.25
        // again, and with a current state of 2 s the fade lasts 0.5 s.
        float seconds = fade >= 0f ? fade : (-2f - fade) * (L.Current?.Length ?? 0f);
        float offset = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        StartFade(L, state, seconds, offset * state.Length);
    }

    void StartFade(AnimatorLayerRuntime L, AnimatorState dest, float seconds, float startTime)
    {
        // A fade too short to see, or one with nothing to fade from, becomes a direct jump. This
        // also keeps near-zero durations out of the later division.
        if (seconds <= 1e-5f || L.Current == null)
        {
            L.Enter(dest, startTime);
            return;
        }
        // The old destination becomes the current state, so state queries and exit times follow
        // it, while the picture blends from the frozen copy. Without the copy the pose would snap
        // to that state's full pose. A layer not sampled yet has nothing to freeze and blends from
        // the state itself.
        if (L.Next != null)
        {
            // Interrupted mid-fade: keep fading from the pose shown right now.
            bool sampled = L.Sampled && L.LastPose != null;
            L.Frozen ??= new AnimationPose(L.LastPose?.BoneCount ?? 1);
            if (sampled) L.Frozen.CopyFrom(L.LastPose!);
            L.FrozenSource = sampled;
            L.Current = L.Next;
            L.Time = L.NextTime;
            L.CurrentEntered = L.NextEntered;
        }
        L.Next = dest;
        L.NextTime = startTime;
        // Tells StepLayer that the first step must include events lying exactly at the start time.
        L.NextEntered = true;
        L.Fade = 0f;
        L.FadeDuration = seconds;
    }

    public bool IsInTransition(int layer)
    {
        EnsureRuntime();
        // The cast to uint turns a negative index into a very large one, so one comparison rejects
        // both ends of the range. The other layer queries use the same test.
        return layers != null && (uint)layer < (uint)layers.Length && layers[layer].Next != null;
    }

    /// <summary>
    /// During a fade this is the state being left; the destination is reported by
    /// GetNextAnimatorStateInfo until the fade completes.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureRuntime();
        if (layers == null || (uint)layer >= (uint)layers.Length) return default;
        var L = layers[layer];
        return Info(L.Current, L.Time);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureRuntime();
        if (layers == null || (uint)layer >= (uint)layers.Length) return default;
        var L = layers[layer];
        return Info(L.Next, L.NextTime);
    }

    /// <summary>
    /// The normalized time is not wrapped: 3 s into a 2 s loop gives 1.5, where the whole part
    /// counts finished passes. A state of zero length reports 0.
    /// </summary>
    AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s == null) return new AnimatorStateInfo { Name = "", Tag = "" };
        float len = s.Length;
        return new AnimatorStateInfo
        {
            Name = s.Name,
            ShortNameHash = s.NameHash,
            Tag = s.Tag,
            Length = len,
            NormalizedTime = len > 0f ? time / len : 0f,
            Speed = s.Speed,
            Loop = s.Motion?.Loop ?? false,
        };
    }

    public float GetLayerWeight(int layer)
    {
        EnsureRuntime();
        return layers != null && (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureRuntime();
        // The base layer's weight cannot be changed; calls for layer 0 are ignored, as are those
        // for layers that do not exist.
        if (layers != null && (uint)layer < (uint)layers.Length && layer > 0) layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Back to the default states and parameter values, with the rig in its bind pose.</summary>
    public void Rebind()
    {
        // Dropping the layers first makes EnsureRuntime build new ones instead of keeping the old
        // playback. The rig is reset even when there is no controller.
        layers = null;
        paramVersion = -1;
        SyncParameters();
        EnsureRuntime();
        Rig?.ResetToBindPose();
    }

    /// <summary>Advances the animator by deltaTime seconds now (the animation phase does this every frame).</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime);

    // Evaluation.

    internal float FrameDelta => UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>
    /// The order matters: indexes are resolved before the layers test conditions, and events wait
    /// until the pose is on the rig, so their methods see this frame's bones. IK comes last because
    /// Apply would overwrite its changes.
    /// </summary>
    internal void Evaluate(float dt)
    {
        if (controller == null) return;
        EnsureRuntime();
        ResolveConditions();
        pendingEvents ??= new List<AnimationEvent>();
        pendingEvents.Clear();
        float k = dt * Speed;
        // Runs before the rig is looked at, so state machines advance and events fire even with no
        // rig or an inactive one.
        for (int i = 0; i < layers!.Length; i++) StepLayer(i, k);

        var r = Rig;
        if (r is not null && r.GameObject.ActiveInHierarchy && r.BoneCount > 0)
        {
            int bones = Math.Max(r.BoneCount, 1);
            if (pose == null || pose.BoneCount < bones)
            {
                pose = new AnimationPose(bones);
                layerPose = new AnimationPose(bones);
                fadePose = new AnimationPose(bones);
            }
            // Clips write only the bones they move; the reset puts the rest back to the bind pose
            // instead of leaving last frame's offsets.
            pose.Reset();
            SampleLayer(0, pose);
            for (int i = 1; i < layers.Length; i++)
            {
                float w = layers[i].Weight;
                // A layer at weight 0 is not sampled, but its clock and transitions have already
                // moved on, so it is in step when its weight rises again.
                if (w <= 0f || layers[i].Current == null) continue;
                layerPose!.Reset();
                SampleLayer(i, layerPose);
                Combine(i, w);
            }
            r.Apply(pose);
        }

        for (int i = 0; i < pendingEvents.Count; i++) Fire(pendingEvents[i]);
        pendingEvents.Clear();

        // An event method may have added or removed components, so the IK list is checked again
        // before it is used.
        RefreshReceivers();
        if (ikReceivers!.Length > 0)
        {
            for (int li = 0; li < controller.Layers.Count; li++)
            {
                if (!controller.Layers[li].IKPass) continue;
                foreach (var ik in ikReceivers)
                {
                    // A component destroyed by an event or by an earlier IK call in this pass is
                    // still in the array and must be skipped.
                    if (ik is Component c && c.destroyed) continue;
                    try { ik.OnAnimatorIK(li); }
                    catch (Exception e) { Log.Error($"Exception in {GameObject.Name}/{ik.GetType().Name}.OnAnimatorIK: {e.GetType().Name}: {e.Message}"); }
                }
            }
        }
    }

    /// <summary>
    /// Looks names up once per controller version and stores the indexes on the controller's own
    /// states and conditions, which spares the per-frame tests any string lookup.
    /// </summary>
    void ResolveConditions()
    {
        if (resolvedVersion == controller!.Version && ReferenceEquals(resolvedFor, controller)) return;
        foreach (var layer in controller.Layers)
        {
            Resolve(layer.AnyStateTransitions);
            foreach (var s in layer.States)
            {
                s.speedIndex = s.SpeedParameter == null ? -1 : controller.IndexOf(s.SpeedParameter);
                Resolve(s.Transitions);
            }
        }
        resolvedVersion = controller.Version;
        resolvedFor = controller;
    }

    void Resolve(List<AnimatorStateTransition> ts)
    {
        foreach (var t in ts)
        {
            // The span refers to the list's own storage, so the index is written in place. The
            // list must not change size while the span is in use.
            var span = CollectionsMarshal.AsSpan(t.Conditions);
            for (int i = 0; i < span.Length; i++)
            {
                span[i].index = controller!.IndexOf(span[i].Parameter ?? "");
                if (span[i].index < 0) WarnOnce("cond:" + span[i].Parameter, $"Animator controller {controller.Name}: a transition to {t.Destination.Name} tests unknown parameter \"{span[i].Parameter}\".");
            }
        }
    }

    /// <summary>
    /// The state's fixed speed times its speed parameter, if that is a float: 1.5 with a parameter
    /// of 2 plays at 3. A missing or differently typed parameter leaves the fixed speed alone.
    /// </summary>
    float StateSpeed(AnimatorState s)
    {
        float v = s.Speed;
        if (s.speedIndex >= 0 && controller!.Parameters[s.speedIndex].Type == AnimatorControllerParameterType.Float) v *= floats[s.speedIndex];
        return v;
    }

    void StepLayer(int li, float k)
    {
        var L = layers![li];
        var def = controller!.Layers[li];
        if (L.Current == null && L.Next == null) L.Enter(def.DefaultState, 0f);
        if (L.Current != null)
        {
            // Events count when they lie after prev, so a freshly entered state starts a hair
            // earlier; otherwise an event at exactly 0 would be missed when starting from 0.
            float prev = L.CurrentEntered ? L.Time - 1e-5f : L.Time;
            L.CurrentEntered = false;
            // Time runs on in seconds without wrapping or clamping. Exit times and event cycles
            // depend on that; only sampling brings it back into the clip.
            L.Time += k * StateSpeed(L.Current);
            L.PrevTime = prev;
            QueueEvents(L.Current, prev, L.Time);
        }
        if (L.Next != null)
        {
            float prev = L.NextEntered ? L.NextTime - 1e-5f : L.NextTime;
            L.NextEntered = false;
            L.NextTime += k * StateSpeed(L.Next);
            QueueEvents(L.Next, prev, L.NextTime);
            // The fade ignores the states' own speeds and takes the absolute step, so it also
            // completes when the animator plays backwards.
            L.Fade += MathF.Abs(k);
            if (L.Fade >= L.FadeDuration)
            {
                // The destination carries its time over, so playback continues without a jump.
                // PrevTime must follow as well, because ExitReached compares it with Time right
                // after this.
                L.Current = L.Next;
                L.Time = L.NextTime;
                L.PrevTime = prev;
                L.Next = null;
                L.FrozenSource = false;
            }
        }
        TryTransitions(L, def);
    }

    void TryTransitions(AnimatorLayerRuntime L, AnimatorControllerLayer def)
    {
        // During a fade the destination counts as the state on show. Without this an any-state
        // transition whose condition stays true would start its own fade again every frame.
        var showing = L.Next ?? L.Current;
        // Any-state transitions are tried first and may interrupt a fade. A state's own
        // transitions wait until the fade is over. In both lists the first one that fits wins, so
        // list order is priority.
        foreach (var t in def.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == showing) continue;
            if (t.HasExitTime && !ExitReached(L, t)) continue;
            if (!ConditionsHold(t)) continue;
            Take(L, t);
            return;
        }
        if (L.Next != null || L.Current == null) return;
        foreach (var t in L.Current.Transitions)
        {
            if (t.HasExitTime && !ExitReached(L, t)) continue;
            if (!ConditionsHold(t)) continue;
            Take(L, t);
            return;
        }
    }

    static bool ExitReached(AnimatorLayerRuntime L, AnimatorStateTransition t)
    {
        // Measured on the current state, which during a fade is the one being left. No state, or
        // one without length, counts as finished.
        var s = L.Current;
        if (s == null) return true;
        float len = s.Length;
        if (len <= 0f) return true;
        float norm = L.Time / len, prev = L.PrevTime / len;
        bool loop = s.Motion?.Loop ?? false;
        // For a loop, either the step crossed the mark or the present pass is beyond it. With an
        // exit time of 0.75, a step from 0.7 to 1.1 passes by the first test although the fraction
        // is only 0.1; a step from 1.78 to 1.8 passes by the second, so a condition that turns
        // true late can still leave in the same pass.
        if (loop && t.ExitTime < 1f)
            return MathF.Floor(norm - t.ExitTime) > MathF.Floor(prev - t.ExitTime) || norm - MathF.Floor(norm) >= t.ExitTime;
        // Exit times of 1 or more count total play: 2.5 on a loop waits for two and a half passes.
        return norm >= t.ExitTime;
    }

    bool ConditionsHold(AnimatorStateTransition t)
    {
        // All conditions must hold, and an empty list holds at once. A condition on an unknown
        // parameter fails, which blocks its transition.
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            if (c.index < 0) return false;
            var type = controller!.Parameters[c.index].Type;
            float num = type == AnimatorControllerParameterType.Float ? floats[c.index] : ints[c.index];
            // Equality on an int parameter rounds the threshold first, so 2.6 is compared as 3.
            // Greater and Less use it unrounded: 3 is greater than 2.6.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => bools[c.index],
                AnimatorConditionMode.IfNot => !bools[c.index],
                AnimatorConditionMode.Greater => num > c.Threshold,
                AnimatorConditionMode.Less => num < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? ints[c.index] == (int)MathF.Round(c.Threshold) : num == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? ints[c.index] != (int)MathF.Round(c.Threshold) : num != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorLayerRuntime L, AnimatorStateTransition t)
    {
        // A transition uses up the triggers it tested.
        foreach (var c in t.Conditions)
            if (c.index >= 0 && controller!.Parameters[c.index].Type == AnimatorControllerParameterType.Trigger) bools[c.index] = false;
        // A relative duration is a fraction of the current state's length, 0.25 of 2 s being 0.5
        // s, while the offset is a fraction of the destination's length.
        float seconds = t.FixedDuration ? t.Duration : t.Duration * (L.Current?.Length ?? 0f);
        StartFade(L, t.Destination, seconds, t.Offset * t.Destination.Length);
    }

    void QueueEvents(AnimatorState s, float prev, float now)
    {
        // Collects events in the span after prev up to and including now, so adjoining steps
        // neither skip nor repeat one. Motions other than clips raise no events, and neither does
        // standing still or playing backwards.
        if (s.Motion is not AnimationClip clip || clip.Events.Count == 0 || now <= prev) return;
        var events = clip.Events;
        float len = clip.Length;
        if (clip.Loop)
        {
            // Every pass touched by the step is searched. With a 1 s clip and an event at 0.2, a
            // step from 0.9 to 1.3 covers passes 0 and 1 and finds it at 1.2. A very long step is
            // held to the last five passes: from 0.5 to 10.5 only passes 6 to 10 are searched.
            int c1 = (int)MathF.Floor(now / len);
            int c0 = Math.Max((int)MathF.Floor(prev / len), c1 - 4);
            for (int c = c0; c <= c1; c++)
            {
                float start = c * len;
                for (int i = 0; i < events.Count; i++)
                {
                    float at = start + events[i].Time;
                    if (at > prev && at <= now) pendingEvents!.Add(events[i]);
                }
            }
            return;
        }
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if (at > prev && at <= now) pendingEvents!.Add(events[i]);
        }
    }

    void SampleLayer(int li, AnimationPose target)
    {
        var L = layers![li];
        // After an interrupted fade the source is the saved pose, which stands still while the new
        // state fades in.
        if (L.FrozenSource && L.Frozen != null) target.CopyFrom(L.Frozen);
        else SampleState(L.Current, L.Time, target);
        if (L.Next != null)
        {
            fadePose!.Reset();
            SampleState(L.Next, L.NextTime, fadePose);
            // The weight is the part of the fade already done: 0.1 s into 0.4 s gives 0.25.
            target.BlendToward(fadePose, L.FadeDuration > 0f ? L.Fade / L.FadeDuration : 1f);
        }
        // Remembers what this layer shows, before other layers are mixed in, so that StartFade can
        // freeze it if the fade is interrupted.
        L.LastPose ??= new AnimationPose(target.BoneCount);
        if (L.LastPose.BoneCount < target.BoneCount) L.LastPose = new AnimationPose(target.BoneCount);
        L.LastPose.CopyFrom(target);
        L.Sampled = true;
    }

    void SampleState(AnimatorState? s, float time, AnimationPose target)
    {
        var m = s?.Motion;
        // Without a motion the target stays as the caller left it, which after a reset is the bind
        // pose.
        if (m == null) return;
        float len = m.Length;
        // At 5 s, a looping 2 s motion is sampled at 1 s and one that does not loop holds its end
        // at 2 s.
        float t = m.Loop ? Mathf.Repeat(time, len) : Math.Clamp(time, 0f, len);
        try { m.Sample(target, t, this); }
        catch (Exception e) { WarnOnce("sample:" + m.Name, $"Animator on {GameObject.Name}: clip {m.Name} failed to sample: {e.Message}"); }
    }

    void Combine(int li, float w)
    {
        var def = controller!.Layers[li];
        var mask = BoneMaskOf(li);
        bool additive = def.Blending == AnimatorLayerBlending.Additive;
        for (int i = 0; i < pose!.BoneCount; i++)
        {
            // Bones outside the mask keep what the lower layers gave them.
            if (mask != null && !mask[i]) continue;
            if (additive)
            {
                // Scales the layer's offset by its weight and adds it to the pose: a 40 degree
                // turn at weight 0.5 adds 20 degrees. The override branch instead moves the pose
                // toward the layer's own, so bones its clip leaves untouched are drawn toward the
                // bind pose unless masked out.
                pose.Rotations[i] = pose.Rotations[i] * System.Numerics.Quaternion.Slerp(System.Numerics.Quaternion.Identity, layerPose!.Rotations[i], w);
                pose.Positions[i] += layerPose.Positions[i] * w;
            }
            else
            {
                pose.Rotations[i] = System.Numerics.Quaternion.Slerp(pose.Rotations[i], layerPose!.Rotations[i], w);
                pose.Positions[i] = System.Numerics.Vector3.Lerp(pose.Positions[i], layerPose.Positions[i], w);
            }
        }
    }

    /// <summary>The bones a layer poses, as a flag per bone of the pose; null when it poses all.</summary>
    bool[]? BoneMaskOf(int li)
    {
        var def = controller!.Layers[li];
        var L = layers![li];
        if (def.Mask == null) return null;
        // The flags are kept with the layer and rebuilt when their number no longer matches the
        // pose. Bone numbers outside the pose are ignored.
        if (L.Mask == null || L.Mask.Length != pose!.BoneCount)
        {
            L.Mask = new bool[pose!.BoneCount];
            foreach (int b in def.Mask) if ((uint)b < (uint)L.Mask.Length) L.Mask[b] = true;
        }
        return L.Mask;
    }

    void RefreshReceivers()
    {
        int count = GameObject.components.Count;
        // A different component count is the sign that the lists are out of date. Clearing the
        // receivers makes each event name resolve again when it next fires.
        if (receivers != null && ikReceivers != null && count == receiverComponentCount) return;
        receivers ??= new Dictionary<string, AnimationEventReceiver[]>(StringComparer.Ordinal);
        receivers.Clear();
        var iks = new List<IAnimatorIK>();
        GameObject.GetComponents(iks);
        ikReceivers = iks.ToArray();
        receiverComponentCount = count;
    }

    void Fire(AnimationEvent e)
    {
        RefreshReceivers();
        // An empty result is stored as well, so an event without a receiver costs one search until
        // the components change.
        if (!receivers!.TryGetValue(e.FunctionName, out var targets))
        {
            targets = AnimationEventReceiver.Resolve(GameObject, e.FunctionName);
            receivers[e.FunctionName] = targets;
        }
        if (targets.Length == 0)
        {
            WarnOnce("event:" + e.FunctionName, $"Animation event \"{e.FunctionName}\" on {GameObject.Name} has no receiver.");
            return;
        }
        foreach (var r in targets)
        {
            // An earlier receiver may have destroyed this one. Each call has its own catch, so one
            // failing method does not keep the others from being called.
            if (r.Target.destroyed) continue;
            try { r.Invoke(e); }
            catch (Exception ex) { Log.Error($"Exception in {GameObject.Name}/{r.Target.GetType().Name}.{e.FunctionName}: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
