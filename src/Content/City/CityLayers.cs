using Engine.Core;

namespace Content.City;

/// <summary>The layers and tags the city's objects use, registered in one place before anything is built.</summary>
public static class CityLayers
{
    /// <summary>Static world surfaces people and vehicles stand on (roads, pavements, lots, ramps).</summary>
    public const int Ground = 8;
    /// <summary>Buildings, walls and fixed street furniture.</summary>
    public const int Buildings = 9;
    /// <summary>Loose physics props and interactive scene objects.</summary>
    public const int Props = 10;
    /// <summary>Trigger zones (save points, interiors, fences, finish, route markers): the layer look and shot rays skip, so a zone never hides what stands in it.</summary>
    public const int Triggers = Engine.Physics.Physics.IgnoreRaycastLayer;
    /// <summary>The sea surface.</summary>
    public const int Water = 4;

    /// <summary>Every tag the city scene or its templates compare, as the tag table names them.</summary>
    public static readonly string[] AllTags =
    {
        "Player", "PPL", "NPC", "Ground", "Wheel", "Phzx", "Act", "Car", "Fence", "CDoor", "Save", "Inter",
        "Finish", "Money", "WPN", "Ammo", "Nade", "HDoor", "Propt", "CarNav", "Tv", "Underside", "MainCamera",
    };

    /// <summary>The tags the city's own content carries (the rest come with people and vehicle templates).</summary>
    public static readonly string[] SceneTags =
    {
        "Ground", "Phzx", "Act", "Fence", "Save", "Inter", "Finish", "WPN", "Ammo", "Nade", "HDoor", "Propt",
        "CarNav", "Tv", "MainCamera",
    };

    /// <summary>Names the city's layers and registers the tags; safe to call more than once.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Buildings, "Buildings");
        LayerMask.SetLayerName(Props, "Props");
        Tags.Register(AllTags);
    }
}
