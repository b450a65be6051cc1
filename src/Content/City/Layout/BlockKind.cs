namespace Content.City;

/// <summary>What a city block holds.</summary>
public enum BlockKind
{
    Buildings,
    Plaza,
    Park,
    StuntPark,
    Mall,
    UndergroundGarage,
    GunShop,
    Garages,
    Properties,
    Waterfront,
}
