using System.Numerics;
using Content.People;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Phone;

namespace Content.Player;

/// <summary>
/// Dresses the player's selfie body as the posing character: the headwear it picks one of, a
/// phone in the right hand reaching for the camera, the head turned to the lens, and a walk
/// blended in from the stick.
/// </summary>
public static class SelfieBuilder
{
    /// <summary>Where the hand reaches, from the selfie camera: a little below and to the side of the lens.</summary>
    public static readonly Vector3 HandTargetOffset = new(-0.2f, -0.35f, 0f);

    public static Selfie Dress(GameObject body, Transform selfieCam)
    {
        var rig = body.GetComponent<Rig>()!;
        var head = rig.GetBone(HumanBones.Head)!;
        var hand = rig.GetBone(HumanBones.RightHand)!;
        var mats = Runtime.Current.Service<RigMaterials>();

        var selfie = body.AddComponent<Selfie>();
        // The selfie always shows a hat: the empty variants people draw from are left out.
        foreach (var piece in Accessories.Headwear(head, mats))
            if (piece.Name != "None") selfie.headware.Add(piece);
            else EngineObject.DestroyImmediate(piece);
        selfie.headware.Add(Accessories.Shades(head, mats));

        var phone = new GameObject("SelfiePhone", hand) { Layer = body.Layer };
        // Upright at the fingertips with its back to the lens: the hand's -Y reaches for the camera, its Z is up.
        phone.Transform.LocalPosition = new Vector3(0f, -0.13f, 0f);
        phone.Transform.LocalScale = new Vector3(0.075f, 0.012f, 0.14f);
        var mr = phone.AddComponent<MeshRenderer>();
        mr.SharedMesh = mats.UnitCube;
        mr.SharedMaterial = mats.For(new Color(0.08f, 0.08f, 0.1f));

        var target = new GameObject("SelfieHandTarget", selfieCam);
        target.Transform.LocalPosition = HandTargetOffset;
        selfie.rightArm = rig.GetBone(HumanBones.RightUpperArm);
        selfie.head = head;
        selfie.handTarget = target.Transform;
        selfie.headTargetCam = selfieCam;

        var animator = body.AddComponent<Animator>();
        var controller = new AnimatorController("Selfie");
        controller.AddFloat("walk");
        controller.AddState("Pose", HumanoidClips.Locomotion("walk"));
        animator.Controller = controller;
        animator.Rig = rig;
        selfie.animator = animator;
        return selfie;
    }
}
