using System.Numerics;
using Engine.Core;

namespace Content.Vehicles;

/// <summary>
/// A body panel that hangs and comes off in crashes, in the vehicle's space: a box at
/// <see cref="Centre"/>, hinged on the line through <see cref="Hinge"/> along <see cref="Axis"/>,
/// swinging between <see cref="Min"/> and <see cref="Max"/> degrees, first to
/// <see cref="Sprung"/> when it comes loose. Part damage past <see cref="LooseForce"/> loosens it,
/// past <see cref="BreakForce"/> tears it off.
/// </summary>
public sealed record LoosePanel(string Name, Vector3 Centre, Vector3 Size, Color Colour, Vector3 Hinge, Vector3 Axis,
    float Min, float Max, float Sprung, float LooseForce, float BreakForce, float Mass)
{
    /// <summary>Degrees the free end droops once loose: a door left on its lower hinge.</summary>
    public float Sag { get; init; }

    // A head-on wall hit at about 10 m/s gives part damage 6 on a strength 0.35 body, at 25 m/s about 16.

    /// <summary>A bumper hinged at its left end: loose, it dangles toward the road (never into it).</summary>
    public static LoosePanel Bumper(string name, Vector3 centre, Vector3 size, Color c)
    {
        float reach = MathF.Max(0.05f, centre.Y - 0.06f);
        float drop = MathF.Asin(Math.Clamp(reach / MathF.Max(size.X, 0.1f), 0f, 1f)) * Mathf.Rad2Deg;
        return new(name, centre, size, c, centre - new Vector3(size.X * 0.5f, 0f, 0f), Vector3.UnitZ,
            -drop, 0f, -drop * 0.5f, 6f, 16f, 10f);
    }

    /// <summary>A sprung door sags this far on its one hinge left, so it reads as hanging, not just open.</summary>
    public const float DoorSag = 12f;

    /// <summary>A door on the left (side -1) or right (+1) flank hinged at its front edge: loose, it swings open as the vehicle brakes and turns.</summary>
    public static LoosePanel Door(string name, Vector3 centre, Vector3 size, Color c, int side)
    {
        var hinge = centre + new Vector3(0f, 0f, size.Z * 0.5f);
        return side < 0
            ? new(name, centre, size, c, hinge, Vector3.UnitY, 0f, 75f, 25f, 8f, 20f, 20f) { Sag = DoorSag }
            : new(name, centre, size, c, hinge, Vector3.UnitY, -75f, 0f, -25f, 8f, 20f, 20f) { Sag = DoorSag };
    }

    /// <summary>A hood hinged at its rear edge: loose, the broken latch leaves it ajar and it flaps up over bumps.</summary>
    public static LoosePanel Hood(string name, Vector3 centre, Vector3 size, Color c) =>
        new(name, centre, size, c, centre - new Vector3(0f, 0f, size.Z * 0.5f), Vector3.UnitX, -55f, -8f, -20f, 7f, 22f, 15f);

    /// <summary>A boot lid hinged at its front edge: loose, it sits ajar and bounces open.</summary>
    public static LoosePanel BootLid(string name, Vector3 centre, Vector3 size, Color c) =>
        new(name, centre, size, c, centre + new Vector3(0f, 0f, size.Z * 0.5f), Vector3.UnitX, 8f, 55f, 18f, 7f, 22f, 12f);
}
