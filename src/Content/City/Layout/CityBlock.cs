namespace Content.City;

/// <summary>A block between streets: its kerb outline, the lot inside the pavement and its buildings.</summary>
public sealed class CityBlock
{
    public required string Name { get; init; }
    public required BlockKind Kind { get; init; }
    /// <summary>The raised slab from kerb to kerb; its outer strip is the pavement.</summary>
    public required RectXZ Kerb { get; init; }
    /// <summary>The lot inside the pavement ring.</summary>
    public RectXZ Lot => Kerb.Inset(CityDimensions.PavementWidth);
    public List<BuildingPlan> Buildings { get; } = new();
    /// <summary>Grid cell (column, row) of the block's south-west cell.</summary>
    public int Column { get; init; }
    public int Row { get; init; }
}
