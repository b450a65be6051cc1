using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Animation;

/// <summary>
/// The physical body of a humanoid rig: rigid bodies with colliders on the main bones, held
/// together by character joints with twist and swing limits. Animated, the bodies are
/// kinematic and collide with nothing; as a ragdoll they fall under physics and the animator
/// stops. Sits on the rig's root.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Bodies from the hips outward; the first is the hips (the one to push).</summary>
    public List<Rigidbody> Bodies = new();
    public Animator? Animator;
    /// <summary>Where each body's bone sits in the rig; while limp the bodies hang flat under the rig's root.</summary>
    public List<Transform?> BoneParents = new();
    public Transform? RigRoot;
    bool ragdoll;

    public bool IsRagdoll => ragdoll;

    public Rigidbody? Root => Bodies.Count > 0 ? Bodies[0] : null;

    // Bone, parent bone with a body, share of the mass, capsule (limb) or box.
    static readonly (int bone, int parent, float mass, bool limb)[] Layout =
    {
        (HumanBones.Hips, -1, 0.15f, false),
        (HumanBones.Spine, HumanBones.Hips, 0.30f, false),
        (HumanBones.Head, HumanBones.Spine, 0.08f, false),
        (HumanBones.LeftUpperArm, HumanBones.Spine, 0.04f, true),
        (HumanBones.LeftForearm, HumanBones.LeftUpperArm, 0.03f, true),
        (HumanBones.RightUpperArm, HumanBones.Spine, 0.04f, true),
        (HumanBones.RightForearm, HumanBones.RightUpperArm, 0.03f, true),
        (HumanBones.LeftThigh, HumanBones.Hips, 0.10f, true),
        (HumanBones.LeftShin, HumanBones.LeftThigh, 0.06f, true),
        (HumanBones.RightThigh, HumanBones.Hips, 0.10f, true),
        (HumanBones.RightShin, HumanBones.RightThigh, 0.06f, true),
    };

    /// <summary>Adds bodies, colliders and joints to a humanoid rig (built by <see cref="HumanoidRig"/>) and returns the ragdoll.</summary>
    public static Ragdoll Build(Rig rig, RagdollSettings? settings = null)
    {
        var s = settings ?? new RagdollSettings();
        if (rig.BoneCount < HumanBones.Count)
        {
            Log.Warning($"Ragdoll: {rig.GameObject.Name} is not a humanoid rig ({rig.BoneCount} bones); no ragdoll made.");
            return rig.GameObject.GetComponent<Ragdoll>() ?? rig.AddComponent<Ragdoll>();
        }
        var existing = rig.GameObject.GetComponent<Ragdoll>();
        if (existing != null && existing.Bodies.Count > 0) return existing;
        using var _ = Runtime.Current.DeferActivation();
        var ragdoll = existing ?? rig.AddComponent<Ragdoll>();
        ragdoll.Animator = rig.GetComponentInParent<Animator>() ?? rig.GetComponentInChildren<Animator>(true);
        ragdoll.RigRoot = rig.Transform;
        var bodyOf = new Dictionary<int, Rigidbody>();
        float total = float.IsFinite(s.TotalMass) && s.TotalMass > 0f ? s.TotalMass : 70f;
        foreach (var (bone, parent, share, limb) in Layout)
        {
            var t = rig.Bones[bone]!;
            var go = t.GameObject;
            go.Tag = s.Tag;
            go.Layer = s.Layer;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = total * share;
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.3f;
            PartBox(rig, bone, out var center, out var size);
            if (limb)
            {
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Direction = 1;
                cap.Radius = MathF.Max(0.03f, MathF.Min(size.X, size.Z) * 0.5f);
                cap.Height = MathF.Max(size.Y, cap.Radius * 2f);
                cap.Center = center;
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                box.Center = center;
                box.Size = size;
            }
            bodyOf[bone] = rb;
            ragdoll.Bodies.Add(rb);
            ragdoll.BoneParents.Add(t.Parent);
            if (parent >= 0)
            {
                var joint = go.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodyOf[parent];
                joint.Anchor = Vector3.Zero;
                Limits(bone, joint);
                // Joints between two kinematic bodies cannot be made; they come on with the ragdoll.
                joint.Enabled = false;
            }
        }
        // Neighbouring parts overlap at the joints; left to collide they would push the body apart.
        var colliders = new List<Collider>();
        foreach (var rb in ragdoll.Bodies) colliders.Add(rb.GetComponent<Collider>()!);
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                Engine.Physics.Physics.IgnoreCollision(colliders[i], colliders[j]);
        ragdoll.SetAnimated();
        if (!s.StartAnimated) ragdoll.SetRagdoll(true);
        return ragdoll;
    }

    // The bone's own box grown over the parts that ride on it (neck and chest on the spine, hand on the forearm, foot on the shin).
    static void PartBox(Rig rig, int bone, out Vector3 center, out Vector3 size)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(int b, Vector3 offset)
        {
            if (b >= rig.PartSizes.Count) return;
            Vector3 c = rig.PartCenters[b] + offset, h = rig.PartSizes[b] * 0.5f;
            if (h == Vector3.Zero) return;
            min = Vector3.Min(min, c - h);
            max = Vector3.Max(max, c + h);
        }
        Vector3 Rel(int child) => rig.Bones[bone]!.InverseTransformPoint(rig.Bones[child]!.Position);
        Add(bone, Vector3.Zero);
        switch (bone)
        {
            case HumanBones.Spine: Add(HumanBones.Chest, Rel(HumanBones.Chest)); break;
            case HumanBones.LeftForearm: Add(HumanBones.LeftHand, Rel(HumanBones.LeftHand)); break;
            case HumanBones.RightForearm: Add(HumanBones.RightHand, Rel(HumanBones.RightHand)); break;
            case HumanBones.LeftShin: Add(HumanBones.LeftFoot, Rel(HumanBones.LeftFoot)); break;
            case HumanBones.RightShin: Add(HumanBones.RightFoot, Rel(HumanBones.RightFoot)); break;
        }
        if (min.X > max.X) { center = Vector3.Zero; size = new Vector3(0.1f); return; }
        center = (min + max) * 0.5f;
        size = max - min;
    }

    // Twist ranges are given as a magnitude (0..limit either way): the joint facility takes no negative twist bounds.
    static void Limits(int bone, CharacterJoint j)
    {
        (Vector3 axis, Vector3 swingAxis, float twist, float swing1, float swing2) l = bone switch
        {
            HumanBones.Spine => (Vector3.UnitX, Vector3.UnitZ, 25f, 20f, 20f),
            HumanBones.Head => (Vector3.UnitX, Vector3.UnitZ, 40f, 30f, 40f),
            HumanBones.LeftUpperArm or HumanBones.RightUpperArm => (Vector3.UnitY, Vector3.UnitX, 45f, 90f, 70f),
            HumanBones.LeftForearm or HumanBones.RightForearm => (Vector3.UnitX, Vector3.UnitY, 80f, 5f, 5f),
            HumanBones.LeftThigh or HumanBones.RightThigh => (Vector3.UnitX, Vector3.UnitZ, 70f, 35f, 20f),
            _ => (Vector3.UnitX, Vector3.UnitZ, 75f, 5f, 5f),
        };
        j.Axis = l.axis;
        j.SwingAxis = l.swingAxis;
        j.LowTwistLimit = 0f;
        j.HighTwistLimit = l.twist;
        j.Swing1Limit = l.swing1;
        j.Swing2Limit = l.swing2;
    }

    /// <summary>Back to animation: bodies kinematic with collisions off, animator running.</summary>
    public void SetAnimated(bool enableAnimator = true)
    {
        bool wasRagdoll = ragdoll;
        ragdoll = false;
        foreach (var rb in Bodies)
        {
            if (rb == null) continue;
            rb.IsKinematic = true;
            rb.DetectCollisions = false;
            if (rb.GetComponent<CharacterJoint>() is { } j) j.Enabled = false;
        }
        if (wasRagdoll)
        {
            // Back into the rig's hierarchy, parents first, in bind pose until the animator poses it.
            for (int i = 0; i < Bodies.Count && i < BoneParents.Count; i++)
                if (Bodies[i] != null && BoneParents[i] is { } parent) Bodies[i].Transform.SetParent(parent, false);
            GetComponent<Rig>()?.ResetToBindPose();
        }
        if (enableAnimator && Animator != null) Animator.Enabled = true;
    }

    /// <summary>Switches to physics (on) or back to animation (off).</summary>
    public void SetRagdoll(bool on)
    {
        if (!on) { SetAnimated(); return; }
        if (ragdoll) return;
        ragdoll = true;
        if (Animator != null) Animator.Enabled = false;
        // Limp bodies hang side by side under the root, so moving one never drags another through the hierarchy.
        if (RigRoot != null)
            foreach (var rb in Bodies)
                if (rb != null && rb.Transform.Parent != RigRoot) rb.Transform.SetParent(RigRoot, true);
        foreach (var rb in Bodies)
        {
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.DetectCollisions = true;
            rb.WakeUp();
        }
        foreach (var rb in Bodies)
            if (rb != null && rb.GetComponent<CharacterJoint>() is { } j) j.Enabled = true;
    }

    /// <summary>Goes limp from the pose shown now, every part moving at the given velocity.</summary>
    public void Activate(Vector3 velocity)
    {
        SetRagdoll(true);
        SetVelocity(velocity);
    }

    public void SetVelocity(Vector3 velocity)
    {
        foreach (var rb in Bodies)
        {
            if (rb == null || rb.IsKinematic) continue;
            rb.Velocity = velocity;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Takes the pose of an animated twin (bones matched by name) and, when given, its velocity; then goes limp.</summary>
    public void CopyPoseAndActivate(Rig source, Vector3 velocity)
    {
        var own = GetComponent<Rig>();
        if (own != null) own.CopyPoseFrom(source);
        Runtime.Current.Service<PhysicsWorld>().SyncTransforms();
        Activate(velocity);
    }

    /// <summary>Pushes the root body (the hips) as an impulse.</summary>
    public void Push(Vector3 impulse)
    {
        var root = Root;
        if (root != null && !root.IsKinematic) root.AddForce(impulse, ForceMode.Impulse);
    }
}
