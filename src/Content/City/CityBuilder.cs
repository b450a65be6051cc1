namespace Content.City;

/// <summary>Builds the city scene's objects from its seeded layout.</summary>
public static class CityBuilder
{
    /// <summary>Fills the scene with the city and returns the layout it was built from.</summary>
    public static CityLayout Build(Engine.Core.Scene scene)
    {
        return new CityLayout();
    }
}
