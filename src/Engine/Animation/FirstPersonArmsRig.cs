/*
 * Assembles a hierarchy of game objects for two arms and registers the joints as bones on a Rig.
 * Build makes the root, then chains upper arm, forearm and hand for each side through Bone, which
 * creates a joint, its visible part and its rig entry. The weapon anchor comes last, under the
 * right hand, and WeaponAnchor later finds it by slot in that same Rig.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Builds first-person arms to hang under a camera: two arms reaching forward from below the
/// view, with a weapon anchor in the right hand that weapon models are parented to.
/// </summary>
public static class FirstPersonArmsRig
{
    public static GameObject Build(Transform? camera = null, Color? skin = null, Color? sleeve = null)
    {
        var mats = Runtime.Current.Service<RigMaterials>();
        var skinMat = mats.For(skin ?? new Color(0.87f, 0.68f, 0.53f));
        var sleeveMat = mats.For(sleeve ?? new Color(0.2f, 0.25f, 0.3f));
        // Disposed when Build returns, so the deferral spans the whole assembly, including the
        // last AddBone.
        using var _ = Runtime.Current.DeferActivation();
        var root = new GameObject("ArmsRig");
        if (camera != null) root.Transform.SetParent(camera, false);
        var rig = root.AddComponent<Rig>();
        rig.AddBone(ArmBones.Names[ArmBones.Root], root.Transform);
        Transform rightHand = root.Transform;

        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            // side mirrors the arm: x is -0.2 on the left and 0.2 on the right, and the yaw flips
            // sign with it.
            var upper = Bone(rig, left ? ArmBones.LeftUpperArm : ArmBones.RightUpperArm, root.Transform,
                new Vector3(0.2f * side, -0.3f, -0.12f), Quaternion.Euler(-6f, -14f * side, 0f),
                new Vector3(0f, 0f, 0.15f), new Vector3(0.1f, 0.1f, 0.32f), sleeveMat, mats);
            // Each part must reach the next joint: this box, centred at 0.14 and 0.28 long, spans
            // z 0 to 0.28, where the hand is attached.
            var fore = Bone(rig, left ? ArmBones.LeftForearm : ArmBones.RightForearm, upper,
                new Vector3(0f, 0f, 0.3f), Quaternion.Euler(-8f, -10f * side, 0f),
                new Vector3(0f, 0f, 0.14f), new Vector3(0.085f, 0.085f, 0.28f), skinMat, mats);
            var hand = Bone(rig, left ? ArmBones.LeftHand : ArmBones.RightHand, fore,
                new Vector3(0f, 0f, 0.28f), Quaternion.Identity,
                new Vector3(0f, 0f, 0.05f), new Vector3(0.09f, 0.05f, 0.1f), skinMat, mats);
            if (!left) rightHand = hand;
        }
        var anchor = new GameObject(ArmBones.Names[ArmBones.WeaponAnchor], rightHand);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.035f, 0.06f);
        rig.AddBone(ArmBones.Names[ArmBones.WeaponAnchor], anchor.Transform);
        return root;
    }

    /// <summary>
    /// One slot names the object, its part and the rig entry, so the three stay matched.
    /// </summary>
    static Transform Bone(Rig rig, int slot, Transform parent, Vector3 pos, Quaternion rot, Vector3 center, Vector3 size, Engine.Rendering.Material mat, RigMaterials mats)
    {
        var go = new GameObject(ArmBones.Names[slot], parent);
        go.Transform.SetLocalPositionAndRotation(pos, rot);
        HumanoidRig.Part(go.Transform, ArmBones.Names[slot] + HumanoidRig.PartSuffix, center, size, mat, mats);
        rig.AddBone(ArmBones.Names[slot], go.Transform, center, size);
        return go.Transform;
    }

    /// <summary>The transform weapon models go under.</summary>
    public static Transform? WeaponAnchor(GameObject armsRig) => armsRig.GetComponent<Rig>()?.GetBone(ArmBones.WeaponAnchor);
}
