using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Vehicles;

/// <summary>
/// Low-poly parts for a vehicle body, added in the vehicle's space (ground at y = 0, +Z
/// forward) with vertex colours, combined into one mesh. Also collects where the lamps sit.
/// </summary>
public sealed class VehicleLook
{
    static Mesh? unitBox, unitWedge, unitCylinder, unitSphere;
    readonly MeshCombiner body = new();
    readonly MeshCombiner glass = new();

    public List<Vector3> HeadLamps { get; } = new();
    /// <summary>Panels that come loose and off in crashes, each its own part beside the body mesh.</summary>
    public List<LoosePanel> Panels { get; } = new();
    public List<Vector3> TailLamps { get; } = new();

    static Mesh UnitBox => unitBox ??= MeshBuilder.Box(Vector3.One);
    static Mesh UnitWedge => unitWedge ??= MeshBuilder.Ramp(Vector3.One);
    static Mesh UnitCylinder => unitCylinder ??= MeshBuilder.Cylinder(0.5f, 1f, 12);
    static Mesh UnitSphere => unitSphere ??= MeshBuilder.Sphere(0.5f, 10, 8);

    public VehicleLook Box(Vector3 centre, Vector3 size, Color c)
    {
        body.Append(UnitBox, centre, Quaternion.Identity, size, c);
        return this;
    }

    public VehicleLook Box(Vector3 centre, Vector3 size, Color c, Quaternion rotation)
    {
        body.Append(UnitBox, centre, rotation, size, c);
        return this;
    }

    /// <summary>A wedge whose slope rises toward +Z (turn it 180° about Y for a slope toward the nose).</summary>
    public VehicleLook Wedge(Vector3 centre, Vector3 size, Color c, float yaw = 0f)
    {
        body.Append(UnitWedge, centre, Quaternion.Euler(0f, yaw, 0f), size, c);
        return this;
    }

    /// <summary>A cylinder lying along X (axles, exhausts across) or along the given rotation.</summary>
    public VehicleLook Cylinder(Vector3 centre, float radius, float length, Color c, Quaternion? rotation = null)
    {
        body.Append(UnitCylinder, centre, rotation ?? Quaternion.Euler(0f, 0f, 90f), new Vector3(radius * 2f, length, radius * 2f), c);
        return this;
    }

    public VehicleLook Ball(Vector3 centre, float radius, Color c)
    {
        body.Append(UnitSphere, centre, Quaternion.Identity, new Vector3(radius * 2f), c);
        return this;
    }

    /// <summary>Window glass (drawn with a see-through material).</summary>
    public VehicleLook Glass(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        glass.Append(UnitBox, centre, rotation ?? Quaternion.Identity, size, new Color(0.55f, 0.7f, 0.85f, 0.55f));
        return this;
    }

    public VehicleLook Panel(LoosePanel panel)
    {
        Panels.Add(panel);
        return this;
    }

    public VehicleLook HeadLamp(Vector3 p)
    {
        HeadLamps.Add(p);
        return Box(p, new Vector3(0.22f, 0.1f, 0.04f), new Color(1f, 0.97f, 0.85f));
    }

    public VehicleLook TailLamp(Vector3 p)
    {
        TailLamps.Add(p);
        return this;
    }

    public Mesh BodyMesh(string name) => body.ToMesh(name);

    public Mesh? GlassMesh(string name) => glass.VertexCount > 0 ? glass.ToMesh(name) : null;

    static readonly Dictionary<(float, float, Color), Mesh> tyres = new();

    /// <summary>
    /// A tyre with its rim, axis along X, centred on the origin; one mesh per size and rim colour,
    /// so a vehicle's wheels (and every vehicle of the kind) draw as one instanced call.
    /// </summary>
    public static Mesh TyreMesh(float radius, float width, Color rim)
    {
        if (tyres.TryGetValue((radius, width, rim), out var known) && known) return known;
        var tyre = BuildTyre(radius, width, rim);
        tyres[(radius, width, rim)] = tyre;
        return tyre;
    }

    static Mesh BuildTyre(float radius, float width, Color rim)
    {
        var m = new MeshCombiner();
        m.Append(UnitCylinder, Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), new Vector3(radius * 2f, width, radius * 2f), new Color(0.08f, 0.08f, 0.08f));
        m.Append(UnitCylinder, Vector3.Zero, Quaternion.Euler(0f, 0f, 90f), new Vector3(radius * 1.2f, width * 1.04f, radius * 1.2f), rim);
        // A spoke so the spin shows.
        m.Append(UnitBox, Vector3.Zero, Quaternion.Identity, new Vector3(width * 1.08f, radius * 1.1f, radius * 0.18f), rim * 0.7f);
        return m.ToMesh("Tyre");
    }
}
