namespace Content.City;

/// <summary>The city's layout data: streets, blocks, places and the points the population uses.</summary>
public sealed class CityLayout
{
}
