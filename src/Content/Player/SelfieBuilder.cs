using System.Numerics;
using Content.People;
using Engine.Animation;
using Engine.Core;
using Game.Phone;

namespace Content.Player;

/// <summary>
/// Dresses the player's selfie body as the posing character: the headwear it picks one of, the
/// right arm reaching for the camera it holds, the head turned to the lens, and a walk blended
/// in from the stick.
/// </summary>
public static class SelfieBuilder
{
    /// <summary>Where the hand reaches, from the selfie camera: a little below and to the side of the lens.</summary>
    public static readonly Vector3 HandTargetOffset = new(-0.2f, -0.35f, 0f);

    public static Selfie Dress(GameObject body, Transform selfieCam)
    {
        var rig = body.GetComponent<Rig>()!;
        var head = rig.GetBone(HumanBones.Head)!;
        var mats = Runtime.Current.Service<RigMaterials>();

        var selfie = body.AddComponent<Selfie>();
        // The selfie always shows a hat: the empty variants people draw from are left out.
        foreach (var piece in Accessories.Headwear(head, mats))
            if (piece.Name != "None") selfie.headware.Add(piece);
            else EngineObject.DestroyImmediate(piece);
        selfie.headware.Add(Accessories.Shades(head, mats));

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
