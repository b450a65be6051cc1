using Engine.Core;

namespace Content.City;

/// <summary>A box building: footprint, height, facade style and tint.</summary>
public sealed record BuildingPlan(RectXZ Footprint, float Height, int Style, Color Tint, Color RoofTint)
{
    /// <summary>Height of the floor it stands on (the block slab's top).</summary>
    public float BaseY { get; init; } = CityDimensions.KerbHeight;
    public float TopY => BaseY + Height;
}
