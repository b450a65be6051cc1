using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Content.City;

/// <summary>The scene objects a city build made, for the components that wire to them (managers, shops, traffic, the HUD map).</summary>
public sealed class CitySceneObjects
{
    public required GameObject Root { get; init; }
    public required CityMaterials Materials { get; init; }
    public GameObject? MainCamera { get; set; }
    public Light? Sun { get; set; }

    public Game.World.FerrisWheel? FerrisWheel { get; set; }
    /// <summary>The camera object used while riding the wheel (inactive until a ride starts).</summary>
    public GameObject? FerrisWheelCam { get; set; }
    public Transform? Helipad { get; set; }

    /// <summary>Breakable fence objects; each one's child part carries the "Fence" trigger.</summary>
    public List<GameObject> Fences { get; } = new();
    /// <summary>Loose props with rigid bodies, tagged "Phzx".</summary>
    public List<GameObject> GrabProps { get; } = new();
    /// <summary>Gun display items tagged "WPN" (box collider on the item), in the order of CityLayout.GunNames.</summary>
    public List<GameObject> GunStands { get; } = new();
    /// <summary>The price board above each gun stand.</summary>
    public List<GameObject> GunLabels { get; } = new();
    public GameObject? AmmoCounter { get; set; }
    public GameObject? GrenadeCrate { get; set; }
    /// <summary>Property dealer signs tagged "Propt", their barriers (lock objects) and effect points, by plot.</summary>
    public List<GameObject> PropertySigns { get; } = new();
    public List<GameObject> PropertyLocks { get; } = new();
    public List<Transform> PropertyEffectPoints { get; } = new();
    /// <summary>The garage row's trigger zones (one per garage, at the parking spot's pose).</summary>
    public List<GameObject> Garages { get; } = new();
    public List<GameObject> SavePoints { get; } = new();
    /// <summary>Swinging doors tagged "HDoor", each at its hinge.</summary>
    public List<GameObject> Doors { get; } = new();
    public List<GameObject> Interiors { get; } = new();
    public GameObject? Radio { get; set; }
    public GameObject? LampSwitch { get; set; }
    /// <summary>The light the lamp switch turns on and off.</summary>
    public GameObject? SwitchedLamp { get; set; }
    public GameObject? Cassette { get; set; }
    /// <summary>The television tagged "Tv"; its first child is the picture shown once the cassette is in.</summary>
    public GameObject? Tv { get; set; }
    /// <summary>The waypoint marker with its "Finish" zone, and the guiding arrow; both start hidden.</summary>
    public Transform? WorldMarker { get; set; }
    public Transform? WorldArrow { get; set; }

    public Transform[] ManTargets { get; set; } = Array.Empty<Transform>();
    public Transform[] CarTargets { get; set; } = Array.Empty<Transform>();
    public List<GameObject> CarNavMarkers { get; } = new();
    public List<List<Transform>> Waypoints { get; } = new();
    public List<Transform> TrafficSpawns { get; } = new();
    public List<Transform> VehicleSpawns { get; } = new();
    public List<Transform> GarageSpots { get; } = new();

    public NavGraph? WalkGraph { get; set; }
    public Texture2D? Map { get; set; }
    /// <summary>Static renderers made for the merged geometry.</summary>
    public List<MeshRenderer> StaticRenderers { get; } = new();
}
