namespace Content.City;

/// <summary>An enterable interior: the volume its "Inter" zone covers.</summary>
public sealed record InteriorZone(string Name, RectXZ Area, float FloorY, float CeilingY);
