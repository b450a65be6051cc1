/*
 * Turns a settings object into a tree of GameObjects whose proportions are fixed for a 1.8 m
 * figure and then scaled. Build works from the hips outward, because each bone needs its parent's
 * transform, and a local function creates each bone, has Part hang a scaled cube under it and
 * registers it with the Rig. The order of those calls sets the slot numbers, which must agree with
 * HumanBones, since Ragdoll looks bones up by those constants. Meshes and materials come from the
 * runtime's RigMaterials service, so rigs share them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Builds a blocky low-poly humanoid: a root at the feet carrying a <see cref="Rig"/>, and a
/// hierarchy of named bones (hips up through spine, chest, neck, head, shoulders and arms;
/// thighs, shins and feet) each with a box part drawn by a mesh renderer.
/// </summary>
public static class HumanoidRig
{
    /// <summary>Name suffix of the child objects that carry the visible boxes.</summary>
    public const string PartSuffix = "_Part";

    public static GameObject Build(HumanoidRigSettings? settings = null, Transform? parent = null)
    {
        var s = settings ?? new HumanoidRigSettings();
        // Non-finite input is replaced first because Clamp passes NaN through. The result is a
        // ratio to 1.8 m: a height of 0.9 gives k = 0.5, and one of 5 is held to 3 and gives about
        // 1.67.
        float k = Math.Clamp(float.IsFinite(s.Height) ? s.Height : 1.8f, 0.5f, 3f) / 1.8f;
        // Includes k, so a taller figure also widens; build changes only the sizes and offsets
        // multiplied by w.
        float w = k * Math.Clamp(float.IsFinite(s.Build) ? s.Build : 1f, 0.6f, 1.6f);
        var mats = Runtime.Current.Service<RigMaterials>();
        Material skin = mats.For(s.Skin), shirt = mats.For(s.Shirt), trousers = mats.For(s.Trousers), shoes = mats.For(s.Shoes);

        using var _ = Runtime.Current.DeferActivation();
        var root = new GameObject(s.Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var rig = root.AddComponent<Rig>();

        Transform Bone(int slot, Transform under, Vector3 pos, Vector3 size, Vector3 center, Material mat)
        {
            var go = new GameObject(HumanBones.Names[slot], under) { Tag = s.BoneTag, Layer = s.BoneLayer };
            go.Transform.LocalPosition = pos;
            // The box is a child, so its scale does not stretch the bones further down the chain.
            if (size != Vector3.Zero) Part(go.Transform, HumanBones.Names[slot] + PartSuffix, center, size, mat, mats);
            // AddBone records the current local position as bind pose, so the position must be set
            // before this call.
            int got = rig.AddBone(HumanBones.Names[slot], go.Transform, center, size);
            System.Diagnostics.Debug.Assert(got == slot);
            return go.Transform;
        }

        // Heights add up along the chain: the head bone sits at 0.92 + 0.08 + 0.2 + 0.26 + 0.08 =
        // 1.54, and its 0.25 box tops out at 1.79 when k is 1.
        var hips = Bone(HumanBones.Hips, root.Transform, new(0f, 0.92f * k, 0f), new(0.34f * w, 0.16f * k, 0.2f * w), Vector3.Zero, trousers);
        var spine = Bone(HumanBones.Spine, hips, new(0f, 0.08f * k, 0f), new(0.32f * w, 0.2f * k, 0.18f * w), new(0f, 0.1f * k, 0f), shirt);
        var chest = Bone(HumanBones.Chest, spine, new(0f, 0.2f * k, 0f), new(0.4f * w, 0.26f * k, 0.22f * w), new(0f, 0.13f * k, 0f), shirt);
        var neck = Bone(HumanBones.Neck, chest, new(0f, 0.26f * k, 0f), new(0.1f * w, 0.08f * k, 0.1f * w), new(0f, 0.04f * k, 0f), skin);
        var head = Bone(HumanBones.Head, neck, new(0f, 0.08f * k, 0f), new(0.22f * k, 0.25f * k, 0.24f * k), new(0f, 0.125f * k, 0.01f * k), skin);
        // Hair and eyes are drawn but not registered as bones, so they take no slot and do not
        // enlarge the ragdoll's head collider.
        if (s.HasHair) Part(head, "Hair" + PartSuffix, new(0f, 0.245f * k, -0.01f * k), new(0.235f * k, 0.06f * k, 0.26f * k), mats.For(s.Hair), mats);
        var eyes = mats.For(new Color(0.08f, 0.08f, 0.1f));
        Part(head, "LeftEye" + PartSuffix, new(-0.05f * k, 0.15f * k, 0.13f * k), new(0.035f * k, 0.035f * k, 0.01f * k), eyes, mats);
        Part(head, "RightEye" + PartSuffix, new(0.05f * k, 0.15f * k, 0.13f * k), new(0.035f * k, 0.035f * k, 0.01f * k), eyes, mats);

        // Side is -1 for left, then 1 for right, and mirrors the X offsets.
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var shoulder = Bone(left ? HumanBones.LeftShoulder : HumanBones.RightShoulder, chest, new(0.14f * w * side, 0.22f * k, 0f),
                new(0.1f * w, 0.1f * k, 0.12f * w), new(0.04f * w * side, 0f, 0f), shirt);
            var upper = Bone(left ? HumanBones.LeftUpperArm : HumanBones.RightUpperArm, shoulder, new(0.08f * w * side, 0f, 0f),
                new(0.1f * w, 0.28f * k, 0.11f * w), new(0f, -0.14f * k, 0f), shirt);
            var fore = Bone(left ? HumanBones.LeftForearm : HumanBones.RightForearm, upper, new(0f, -0.28f * k, 0f),
                new(0.09f * w, 0.26f * k, 0.09f * w), new(0f, -0.13f * k, 0f), skin);
            Bone(left ? HumanBones.LeftHand : HumanBones.RightHand, fore, new(0f, -0.26f * k, 0f),
                new(0.05f * w, 0.1f * k, 0.08f * w), new(0f, -0.05f * k, 0f), skin);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var thigh = Bone(left ? HumanBones.LeftThigh : HumanBones.RightThigh, hips, new(0.09f * w * side, -0.04f * k, 0f),
                new(0.15f * w, 0.42f * k, 0.16f * w), new(0f, -0.21f * k, 0f), trousers);
            var shin = Bone(left ? HumanBones.LeftShin : HumanBones.RightShin, thigh, new(0f, -0.42f * k, 0f),
                new(0.13f * w, 0.4f * k, 0.14f * w), new(0f, -0.2f * k, 0f), trousers);
            // The ankle is at 0.92 - 0.04 - 0.42 - 0.4 = 0.06, and the box reaches 0.06 below it,
            // putting the sole at the root's height.
            Bone(left ? HumanBones.LeftFoot : HumanBones.RightFoot, shin, new(0f, -0.4f * k, 0f),
                new(0.12f * w, 0.07f * k, 0.25f * k), new(0f, -0.025f * k, 0.05f * k), shoes);
        }
        return root;
    }

    internal static void Part(Transform bone, string name, Vector3 center, Vector3 size, Material mat, RigMaterials mats)
    {
        var part = new GameObject(name, bone) { Tag = bone.GameObject.Tag, Layer = bone.GameObject.Layer };
        part.Transform.LocalPosition = center;
        // The mesh is a 1×1×1 cube, so the scale equals the box's size.
        part.Transform.LocalScale = size;
        var mr = part.AddComponent<MeshRenderer>();
        mr.SharedMesh = mats.UnitCube;
        mr.SharedMaterial = mat;
    }
}
