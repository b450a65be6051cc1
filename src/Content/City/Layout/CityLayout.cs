using System.Numerics;

namespace Content.City;

/// <summary>
/// The city as plain data: streets, blocks, buildings, places, furniture and the points the population uses.
/// Made by <see cref="CityPlanner"/> from a seed, drawn by <see cref="CityMap"/> and built by <see cref="CityBuilder"/>;
/// after a build, <see cref="Objects"/> holds the scene objects other components wire to.
/// </summary>
public sealed class CityLayout
{
    public int Seed { get; init; }

    /// <summary>Centre lines of the north-south streets (world x), west to east; the outer two are the ring highway.</summary>
    public float[] AvenueX { get; init; } = Array.Empty<float>();
    /// <summary>Centre lines of the east-west streets (world z), south to north; the outer two are the ring highway.</summary>
    public float[] StreetZ { get; init; } = Array.Empty<float>();

    public List<RoadSegment> Roads { get; } = new();
    /// <summary>Junction centres (y 0).</summary>
    public List<Vector3> Junctions { get; } = new();
    /// <summary>Zebra crossings across the streets next to junctions.</summary>
    public List<RectXZ> Crossings { get; } = new();
    public List<CityBlock> Blocks { get; } = new();
    /// <summary>Raised grass outside the ring highway, the shore strip and the beach.</summary>
    public List<RectXZ> Verges { get; } = new();
    public RectXZ Beach { get; set; }
    public RectXZ Water { get; set; }

    public RectXZ Plaza { get; set; }
    public RectXZ Park { get; set; }
    public List<RectXZ> ParkPaths { get; } = new();
    public Vector3 PondCenter { get; set; }
    public float PondRadius { get; set; }
    public List<RectXZ> StuntPark { get; } = new();
    public RectXZ Mall { get; set; }
    /// <summary>The open gateway through the mall's north wall that vehicles drive through, between its doors.</summary>
    public RectXZ MallGateway { get; set; }
    /// <summary>The gateway's lintel height above the floor.</summary>
    public float MallGatewayHeight { get; set; } = 4.5f;
    public RectXZ GunShop { get; set; }
    public RectXZ UndergroundGarage { get; set; }
    /// <summary>The ramp down into the underground garage: its foot on the garage floor, rising north to the street.</summary>
    public RampPlan GarageRamp { get; set; }
    /// <summary>The hole in the garage's roof slab (and its pavement) the ramp comes up through.</summary>
    public RectXZ GarageRampOpening { get; set; }
    /// <summary>The underground garage's roof pillars, clear of the ramp and the marked bays.</summary>
    public List<RectXZ> GaragePillars { get; } = new();

    public List<TreePlacement> Trees { get; } = new();
    public List<CityPose> StreetLights { get; } = new();
    public List<CityPose> TrafficLights { get; } = new();
    public List<CityPose> Benches { get; } = new();
    public List<PropPlacement> Props { get; } = new();
    public List<FenceRun> Fences { get; } = new();
    /// <summary>Static dressing: parked cars, bus stops, kiosks, planters, billboards and the stunt park's pieces.</summary>
    public List<DressingPlacement> Dressing { get; } = new();
    /// <summary>The middle of each shop unit's window at pavement level, facing out to the street (filled as the buildings are built).</summary>
    public List<CityPose> ShopFronts { get; } = new();
    /// <summary>The kerb lanes of side streets given over to parked cars (not driving lanes).</summary>
    public List<RectXZ> ParkingLanes { get; } = new();
    /// <summary>Planted lawns on the plaza, raised a kerb's height.</summary>
    public List<RectXZ> Lawns { get; } = new();
    /// <summary>Quarter pipes in the stunt park: the pose is the foot of the curve, rising along its forward to a lip.</summary>
    public List<CityPose> QuarterPipes { get; } = new();
    /// <summary>Painted outlines on the stunt park's ground.</summary>
    public List<RectXZ> StuntMarkings { get; } = new();

    public Vector3 FerrisWheelHub { get; set; }
    public float FerrisWheelRadius { get; set; } = 18f;
    public int FerrisWheelSeats { get; set; } = 16;
    public CityPose Helipad { get; set; }
    /// <summary>Foot of the lookout tower's stair; the stair climbs along the pose's forward.</summary>
    public CityPose Lookout { get; set; }
    public Vector3 Fountain { get; set; }

    public List<RampPlan> Ramps { get; } = new();
    /// <summary>The half-pipe: centre of its floor, running along the pose's forward.</summary>
    public CityPose HalfPipe { get; set; }
    public float HalfPipeLength { get; set; } = 40f;
    public float HalfPipeRadius { get; set; } = 6f;
    public float HalfPipeFloor { get; set; } = 8f;
    /// <summary>The loop: the bottom of its entry; the car enters along the pose's forward.</summary>
    public CityPose Loop { get; set; }
    public float LoopRadius { get; set; } = 9f;
    public float LoopWidth { get; set; } = 6f;

    public List<Vector3> SavePoints { get; } = new();
    public List<CityPose> GunStands { get; } = new();
    public List<int> GunPrices { get; } = new();
    public List<string> GunNames { get; } = new();
    public CityPose AmmoCounter { get; set; }
    public CityPose GrenadeCrate { get; set; }
    public List<PropertyPlot> Properties { get; } = new();
    public List<GarageLot> Garages { get; } = new();
    public List<InteriorZone> Interiors { get; } = new();
    public List<DoorPlacement> Doors { get; } = new();
    public CityPose Radio { get; set; }
    public CityPose LampSwitch { get; set; }
    public Vector3 SwitchedLamp { get; set; }
    public CityPose Cassette { get; set; }
    public CityPose Tv { get; set; }

    /// <summary>Walkable and drivable rectangles for the navigation graph.</summary>
    public List<WalkArea> WalkAreas { get; } = new();
    /// <summary>Junction-to-junction road graph: node positions and undirected edges by node index.</summary>
    public List<Vector3> RoadNodes { get; } = new();
    public List<(int A, int B)> RoadEdges { get; } = new();

    /// <summary>Pedestrian targets (and spawn points) along pavements, paths and interiors over the whole map.</summary>
    public List<Vector3> ManTargets { get; } = new();
    /// <summary>The simple traffic loop; the last entry repeats the first, because that entry is never driven to.</summary>
    public List<Vector3> CarTargets { get; } = new();
    /// <summary>Closed chains of waypoints for driven traffic (the highway ring and a downtown loop both ways, the inner grid's loop), each in its right-hand lane.</summary>
    public List<List<RoutePoint>> WaypointChains { get; } = new();
    /// <summary>Whether each chain of <see cref="WaypointChains"/> runs on the ring highway.</summary>
    public List<bool> ChainsOnHighway { get; } = new();
    public List<TrafficSpawn> TrafficSpawns { get; } = new();
    /// <summary>Kerbside parking spots for parked vehicles.</summary>
    public List<CityPose> VehicleSpawns { get; } = new();
    /// <summary>Spots inside the garage row and the underground garage.</summary>
    public List<CityPose> GarageSpots { get; } = new();

    public CityPose PlayerStart { get; set; }
    /// <summary>Screenshot places: a street, the plaza, the park, the stunt park, the top of a tall building.</summary>
    public List<ViewPoint> ViewPoints { get; } = new();
    public List<Landmark> Landmarks { get; } = new();

    /// <summary>The scene objects made by the last build, or null for a layout that was only planned.</summary>
    public CitySceneObjects? Objects { get; set; }

    /// <summary>The block whose kerb slab covers (x, z), or null on a road.</summary>
    public CityBlock? BlockAt(float x, float z)
    {
        foreach (var b in Blocks) if (b.Kerb.Contains(x, z)) return b;
        return null;
    }

    /// <summary>True when (x, z) lies on a road segment or junction.</summary>
    public bool IsOnRoad(float x, float z)
    {
        foreach (var r in Roads) if (r.Paved.Inset(-0.01f).Contains(x, z)) return true;
        return false;
    }

    /// <summary>The corner points (at walking height) of the pavement ring around a block, running clockwise.</summary>
    public Vector3[] PavementLoop(CityBlock block, float y = CityDimensions.KerbHeight)
    {
        var r = block.Kerb.Inset(CityDimensions.PavementWidth * 0.5f);
        return new[]
        {
            new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MinX, y, r.MaxZ),
            new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MaxX, y, r.MinZ),
        };
    }

    /// <summary>The doors of one interior, in planning order.</summary>
    public IEnumerable<DoorPlacement> DoorsOf(string room)
    {
        foreach (var d in Doors) if (d.Room == room) yield return d;
    }

    public ViewPoint ViewPoint(string name)
    {
        foreach (var v in ViewPoints) if (v.Name == name) return v;
        return ViewPoints.Count > 0 ? ViewPoints[0] : new ViewPoint(name, PlayerStart);
    }
}
