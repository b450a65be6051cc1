namespace Content.City;

/// <summary>An enterable interior: the volume its "Inter" zone covers.</summary>
public sealed record InteriorSpec(string Name, RectXZ Area, float FloorY, float CeilingY);
