namespace Engine.Animation;

/// <summary>Bone slots of the first-person arms rig, in the order <see cref="FirstPersonArmsRig"/> builds them.</summary>
public static class ArmBones
{
    public const int Root = 0;
    public const int LeftUpperArm = 1, LeftForearm = 2, LeftHand = 3;
    public const int RightUpperArm = 4, RightForearm = 5, RightHand = 6;
    public const int WeaponAnchor = 7;
    public const int Count = 8;

    public static readonly string[] Names =
    {
        "ArmsRoot", "LeftUpperArm", "LeftForearm", "LeftHand", "RightUpperArm", "RightForearm", "RightHand", "WeaponAnchor",
    };
}
