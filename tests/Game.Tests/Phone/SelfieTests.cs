/*
 * Puts the real player on a floor, turns selfie mode on and checks the posing character: one
 * active piece of headwear, head toward the camera target, right arm toward the hand target. The
 * pose is read after three frames, so it is judged as the frame loop leaves it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Phone;
using Game.Tests.Player;
using Xunit;

namespace Game.Tests.Phone;

/// <summary>The posing character of the selfie camera on the real player.</summary>
public class SelfieTests
{
    [Fact]
    public void ThePoserWearsOnePieceOfHeadwearFacesTheLensAndReachesForTheHandTarget()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        player.EnableSelfieMode(true);
        Runtime.Current.Frames(3, PlayerScene.Dt);

        var selfie = player.selfieTolu!.GetComponent<Selfie>()!;
        Assert.NotEmpty(selfie.headware);
        Assert.Single(selfie.headware, h => h.ActiveSelf);
        Assert.Same(selfie.Worn, selfie.headware.Single(h => h.ActiveSelf));

        var head = selfie.head!;
        var toLens = Vector3.Normalize(selfie.headTargetCam!.Position - head.Position);
        // Between unit vectors the dot product is the cosine of the angle: 0.999 allows about 2.6
        // degrees, and 0.99 for the arm below about 8.
        Assert.True(Vector3.Dot(head.Forward, toLens) > 0.999f, $"head forward {head.Forward}, lens {toLens}");

        var arm = selfie.rightArm!;
        var hand = player.selfieTolu.GetComponent<Rig>()!.GetBone(HumanBones.RightHand)!;
        var along = Vector3.Normalize(hand.Position - arm.Position);
        var toTarget = Vector3.Normalize(selfie.handTarget!.Position - arm.Position);
        Assert.True(Vector3.Dot(along, toTarget) > 0.99f, $"arm along {along}, target {toTarget}");
    }
}
