namespace Engine.Animation;

/// <summary>Bone slots of the humanoid rig, in the order <see cref="HumanoidRig"/> builds them.</summary>
public static class HumanBones
{
    public const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    public const int LeftShoulder = 5, LeftUpperArm = 6, LeftForearm = 7, LeftHand = 8;
    public const int RightShoulder = 9, RightUpperArm = 10, RightForearm = 11, RightHand = 12;
    public const int LeftThigh = 13, LeftShin = 14, LeftFoot = 15;
    public const int RightThigh = 16, RightShin = 17, RightFoot = 18;
    public const int Count = 19;

    public static readonly string[] Names =
    {
        "Hips", "Spine", "Chest", "Neck", "Head",
        "LeftShoulder", "LeftUpperArm", "LeftForearm", "LeftHand",
        "RightShoulder", "RightUpperArm", "RightForearm", "RightHand",
        "LeftThigh", "LeftShin", "LeftFoot",
        "RightThigh", "RightShin", "RightFoot",
    };

    /// <summary>Upper arm, forearm and hand of a side (−1 left, +1 right).</summary>
    public static (int upper, int fore, int hand) Arm(int side) => side < 0 ? (LeftUpperArm, LeftForearm, LeftHand) : (RightUpperArm, RightForearm, RightHand);

    /// <summary>Thigh, shin and foot of a side (−1 left, +1 right).</summary>
    public static (int thigh, int shin, int foot) Leg(int side) => side < 0 ? (LeftThigh, LeftShin, LeftFoot) : (RightThigh, RightShin, RightFoot);
}
