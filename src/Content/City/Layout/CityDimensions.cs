namespace Content.City;

/// <summary>The fixed measures of the street grid, in metres.</summary>
public static class CityDimensions
{
    public const float LaneWidth = 3.5f;
    /// <summary>Half the width of a city street (two lanes each way).</summary>
    public const float StreetHalfWidth = 7f;
    /// <summary>Half the width of the ring highway (three lanes each way).</summary>
    public const float HighwayHalfWidth = 10.5f;
    public const float PavementWidth = 4f;
    public const float KerbHeight = 0.15f;
    /// <summary>
    /// How deep the street's and the blocks' ground colliders and the buildings' bases reach below
    /// the surface. A car rammed into a wall or the road in a pile-up is pushed out the shortest way;
    /// a slab or a building base only a metre deep makes that way down, through the ground.
    /// </summary>
    public const float GroundDepth = 4f;
    /// <summary>Half the side of the playable square; the picture and the ground reach further.</summary>
    public const float HalfSize = 500f;
    /// <summary>Half the side of the ground and of the world's invisible edge walls.</summary>
    public const float WorldHalfSize = 600f;
    /// <summary>Where the beach meets the water (world z).</summary>
    public const float ShoreZ = 432f;
    public const float WaterY = -0.9f;
    public const float SeaFloorY = -4f;
    public const float FloorHeight = 3.5f;
}
