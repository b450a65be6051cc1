namespace Content.City;

/// <summary>One piece of static dressing at a pose; the variant picks among its kind's meshes (colours, sizes).</summary>
public readonly record struct DressingPlacement(DressingKind Kind, CityPose Pose, int Variant);
