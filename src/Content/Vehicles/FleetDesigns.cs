/*
 * Holds the fleet as static data: one VehicleDesign per vehicle, pairing handling numbers with a
 * Look callback that draws it from simple solids, glass, lamps and loose panels. The callback gets
 * the design back as d, so a shape can follow Body, Clearance and the colours. Saloon and Doors
 * are shared shape routines that several callbacks call and then decorate. Names act as keys, as
 * in the pickup's Tows and the test scene's pursuers. Static initializers run from top to bottom,
 * so the colours must stay above the designs and All below them.
 */
using System.Numerics;
using Engine.Core;

namespace Content.Vehicles;

/// <summary>
/// The fleet: every drivable vehicle's numbers and low-poly look, and the trailer the pickup
/// tows. Ids are garage indices; 18 is the cheat vehicle and 36 the golf cart.
/// </summary>
public static class FleetDesigns
{
    /// <summary>
    /// Read while the designs below are being built, as in Accent = Dark; a colour declared after
    /// them would still hold its default value at that moment.
    /// </summary>
    static readonly Color Dark = new(0.09f, 0.09f, 0.1f);
    static readonly Color Chrome = new(0.78f, 0.78f, 0.8f);
    /// <summary>
    /// In a design's initializer, Seat on the left of the equals sign is the design's seat
    /// position; inside a Look callback the same word is this colour.
    /// </summary>
    static readonly Color Seat = new(0.2f, 0.15f, 0.12f);
    static readonly Color Red = new(0.85f, 0.05f, 0.05f);

    /// <summary>
    /// Positions are in the vehicle's own space: x to the right, y up from the ground, z forward.
    /// Sizes are full lengths, not halves.
    /// </summary>
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // A saloon-like shape: lower body, cabin, bumpers and lamps; most cars start from it.
    static void Saloon(VehicleLook l, VehicleDesign d, float cabinLength, float cabinHeight, float cabinShift)
    {
        // y0 is the underside of the body and z0 its middle along the length; the other parts are
        // placed from these two. For DriftCar y0 = 0.28 and h = 0.62 put the body's top at 0.90,
        // and a cabin of 0.48 puts the roof at 1.38.
        float w = d.Body.X, h = d.Body.Y, len = d.Body.Z, y0 = d.Clearance, z0 = d.BodyOffsetZ;
        l.Box(V(0, y0 + h * 0.5f, z0), V(w, h, len), d.Paint);
        l.Box(V(0, y0 + h + cabinHeight * 0.5f, z0 + cabinShift), V(w * 0.86f, cabinHeight, cabinLength), d.Paint * 0.92f);
        // Windows a little proud of the cabin all round: the side windows, the windscreen and the rear window.
        l.Glass(V(0, y0 + h + cabinHeight * 0.5f, z0 + cabinShift), V(w * 0.88f, cabinHeight * 0.8f, cabinLength + 0.04f));
        // The bumper is 0.12 thick and centred 0.05 past the body's end, so 0.01 of it stays
        // inside the body and no gap shows.
        l.Panel(LoosePanel.Bumper("FrontBumper", V(0, y0 + 0.12f, z0 + len * 0.5f + 0.05f), V(w * 1.02f, 0.18f, 0.12f), d.Accent));
        l.Panel(LoosePanel.Bumper("RearBumper", V(0, y0 + 0.12f, z0 - len * 0.5f - 0.05f), V(w * 1.02f, 0.18f, 0.12f), d.Accent));
        // Hood and boot lid fill what the cabin leaves free, stopping 0.05 short of the body's
        // ends. DriftCar with z0 = 0: the cabin runs from -1.20 to 0.70, nose is 2.10 and tail
        // -2.10, so the hood is 1.40 long around z = 1.40 and the lid 0.90 long around -1.65. A
        // cabin reaching past nose or tail would give a negative length, so keep cabinShift and
        // cabinLength within the body.
        float cabinFront = z0 + cabinShift + cabinLength * 0.5f, cabinBack = z0 + cabinShift - cabinLength * 0.5f;
        float nose = z0 + len * 0.5f - 0.05f, tail = z0 - len * 0.5f + 0.05f;
        l.Panel(LoosePanel.Hood("Hood", V(0, y0 + h + 0.015f, (cabinFront + nose) * 0.5f), V(w * 0.9f, 0.03f, nose - cabinFront), d.Paint * 0.97f));
        l.Panel(LoosePanel.BootLid("BootLid", V(0, y0 + h + 0.015f, (cabinBack + tail) * 0.5f), V(w * 0.9f, 0.03f, cabinBack - tail), d.Paint * 0.97f));
        // The cap matters for long cabins: the cruiser's 2.2 gives 1.43 and is cut to 1.2, while
        // RampCar's 1.6 gives 1.04.
        Doors(l, d, z0 + cabinShift + 0.1f, MathF.Min(1.2f, cabinLength * 0.65f));
        // Lamps are centred 0.01 beyond the end faces, so the body does not swallow them.
        l.HeadLamp(V(-w * 0.35f, y0 + h * 0.65f, z0 + len * 0.5f + 0.01f));
        l.HeadLamp(V(w * 0.35f, y0 + h * 0.65f, z0 + len * 0.5f + 0.01f));
        l.TailLamp(V(-w * 0.38f, y0 + h * 0.7f, z0 - len * 0.5f - 0.01f));
        l.TailLamp(V(w * 0.38f, y0 + h * 0.7f, z0 - len * 0.5f - 0.01f));
    }

    // Two flank doors over the body's sides, centred at z, each of the given length.
    static void Doors(VehicleLook l, VehicleDesign d, float z, float length)
    {
        // The 0.04 thick panels are centred 0.02 outside the flanks, so their inner faces just
        // touch the body. z is used as given, without BodyOffsetZ, so the caller has to add it, as
        // Saloon does. The last argument of Door is the side: -1 left, 1 right.
        float w = d.Body.X, h = d.Body.Y, y = d.Clearance + h * 0.5f;
        l.Panel(LoosePanel.Door("DoorLeft", V(-w * 0.5f - 0.02f, y, z), V(0.04f, h * 0.8f, length), d.Paint * 0.95f, -1));
        l.Panel(LoosePanel.Door("DoorRight", V(w * 0.5f + 0.02f, y, z), V(0.04f, h * 0.8f, length), d.Paint * 0.95f, 1));
    }

    /// <summary>
    /// Gears is not mentioned here, so the default of VehicleDesign applies, as for RampCar. That
    /// differs from the designs that set it to null on purpose.
    /// </summary>
    public static readonly VehicleDesign DriftCar = new()
    {
        Name = "DriftCar", TopSpeed = 230f, Id = 1, Mass = 1250f, Body = V(1.76f, 0.62f, 4.3f), Clearance = 0.28f,
        WheelBase = 2.55f, Track = 1.5f, TyreRadius = 0.32f, PeakTorque = 400f, MaxRpm = 7500f,
        SideGrip = 0.92f, SlidingGrip = 0.88f, EbrakeGrip = 0.3f, SteerAngle = 42f, Cornering = 7f,
        Paint = new(0.95f, 0.45f, 0.05f), Accent = Dark, Sound = EngineNote.Petrol,
        Look = (l, d) =>
        {
            Saloon(l, d, 1.9f, 0.48f, -0.25f);
            // Rear wing and its two struts. Heights count from the body's top, Clearance + Body.Y,
            // but z = -2.0 is a fixed number and needs a new value if the body's length changes.
            l.Box(V(0, d.Clearance + d.Body.Y + 0.25f, -2.0f), V(1.6f, 0.06f, 0.32f), Dark);
            l.Box(V(-0.6f, d.Clearance + d.Body.Y + 0.1f, -2.0f), V(0.06f, 0.22f, 0.12f), Dark);
            l.Box(V(0.6f, d.Clearance + d.Body.Y + 0.1f, -2.0f), V(0.06f, 0.22f, 0.12f), Dark);
            l.Box(V(0, d.Clearance + d.Body.Y + 0.01f, 1.0f), V(0.5f, 0.04f, 1.6f), Dark);
        },
    };

    /// <summary>
    /// Gears lists reverse as a negative ratio, then 0 for neutral, then the forward ratios from
    /// the shortest to the tallest, here six from 3.1 to 0.82. The other designs with a gear list
    /// keep the same order.
    /// </summary>
    public static readonly VehicleDesign Supercar = new()
    {
        Name = "Supercar", TopSpeed = 250f, Id = 2, Mass = 1500f, Body = V(2.0f, 0.55f, 4.5f), Clearance = 0.2f,
        WheelBase = 2.65f, Track = 1.7f, TyreRadius = 0.34f, TyreWidth = 0.3f, Drive = DriveLayout.All,
        PeakTorque = 600f, MaxRpm = 8500f, Gears = new[] { -3.0f, 0f, 3.1f, 2.1f, 1.6f, 1.25f, 1.0f, 0.82f },
        Grip = 1.3f, SideGrip = 1.25f, CenterOfMassHeight = 0.38f, Paint = new(0.95f, 0.8f, 0.05f), Accent = Dark,
        Sound = EngineNote.Screamer, MaxPitch = 2.6f,
        Look = (l, d) =>
        {
            float y0 = d.Clearance;
            // Built without Saloon: this box runs from z = -2.25 to 1.65 and the nose wedge from
            // 1.45 to 2.25, so together they fill Body.Z = 4.5 with a 0.2 overlap.
            l.Box(V(0, y0 + 0.2f, -0.3f), V(2.0f, 0.4f, 3.9f), d.Paint);
            l.Wedge(V(0, y0 + 0.2f, 1.85f), V(1.96f, 0.4f, 0.8f), d.Paint, 180f);
            // Turned by 180 degrees, a wedge is low in front and high behind. This one is the
            // windscreen slope and meets the cabin box at z = -0.1.
            l.Wedge(V(0, y0 + 0.6f, 0.5f), V(1.6f, 0.4f, 1.2f), d.Paint * 0.9f, 180f);
            l.Box(V(0, y0 + 0.6f, -0.7f), V(1.6f, 0.4f, 1.2f), d.Paint * 0.9f);
            // Narrower than the cabin and with its top 0.01 below the roof, so the glass shows
            // just where it rises out of the windscreen slope.
            l.Glass(V(0, y0 + 0.62f, 0.1f), V(1.5f, 0.34f, 1.4f));
            l.Panel(LoosePanel.Door("DoorLeft", V(-1.03f, y0 + 0.35f, 0.1f), V(0.05f, 0.5f, 1.1f), d.Paint * 0.95f, -1));
            l.Panel(LoosePanel.Door("DoorRight", V(1.03f, y0 + 0.35f, 0.1f), V(0.05f, 0.5f, 1.1f), d.Paint * 0.95f, 1));
            l.Panel(LoosePanel.Bumper("FrontLip", V(0, y0 + 0.04f, 2.1f), V(1.9f, 0.06f, 0.25f), Dark));
            l.Box(V(0, y0 + 0.5f, -2.15f), V(1.9f, 0.08f, 0.3f), Dark);
            l.HeadLamp(V(-0.7f, y0 + 0.3f, 2.2f));
            l.HeadLamp(V(0.7f, y0 + 0.3f, 2.2f));
            l.TailLamp(V(-0.7f, y0 + 0.35f, -2.26f));
            l.TailLamp(V(0.7f, y0 + 0.35f, -2.26f));
        },
    };

    /// <summary>
    /// The test scene fetches this design by Name for its second pursuer, so a rename has to be
    /// made there too.
    /// </summary>
    public static readonly VehicleDesign RampCar = new()
    {
        Name = "RampCar", TopSpeed = 220f, Id = 3, Mass = 2200f, Body = V(2.0f, 0.8f, 4.6f), Clearance = 0.35f,
        WheelBase = 2.8f, Track = 1.7f, TyreRadius = 0.38f, PeakTorque = 520f, Drive = DriveLayout.Rear,
        CenterOfMassHeight = 0.5f, Paint = new(0.2f, 0.3f, 0.75f), Accent = new(0.9f, 0.9f, 0.2f),
        Sound = EngineNote.V8, CameraDistanceChange = 1f,
        Look = (l, d) =>
        {
            // The cabin is moved back by 0.9 to leave room for the ramp: without a body offset its
            // front is at z = -0.10, and the ramp starts at 1.10.
            Saloon(l, d, 1.6f, 0.55f, -0.9f);
            // The ramp: a wedge from the ground-hugging nose up to the roof.
            l.Wedge(V(0, d.Clearance + 0.55f, 1.9f), V(2.1f, 1.1f, 1.6f), d.Accent, 180f);
            // A lip at the ramp's foot, from z = 2.60 to 2.90, that covers the wedge's front edge
            // at 2.70. The wedge behind it climbs 1.1 over a length of 1.6, about 35 degrees.
            l.Box(V(0, d.Clearance + 0.08f, 2.75f), V(2.1f, 0.06f, 0.3f), Chrome);
        },
    };

    /// <summary>
    /// Id 18 breaks the run of numbers, and the design stands fifth in All, so Id must not be taken
    /// for a position in that list.
    /// </summary>
    public static readonly VehicleDesign Hypercar = new()
    {
        Name = "Hypercar", TopSpeed = 255f, Id = 18, Mass = 1950f, Body = V(2.03f, 0.6f, 4.55f), Clearance = 0.18f,
        WheelBase = 2.7f, Track = 1.72f, TyreRadius = 0.35f, TyreWidth = 0.32f, Drive = DriveLayout.All,
        PeakTorque = 1100f, MaxRpm = 7200f, Gears = new[] { -3.0f, 0f, 3.2f, 2.2f, 1.65f, 1.3f, 1.05f, 0.86f, 0.72f },
        Grip = 1.35f, SideGrip = 1.3f, CenterOfMassHeight = 0.36f, Paint = new(0.1f, 0.2f, 0.55f), Accent = Chrome,
        Sound = EngineNote.Screamer, MaxPitch = 2.4f, CameraDistanceChange = 0.5f,
        Look = (l, d) =>
        {
            float y0 = d.Clearance;
            l.Box(V(0, y0 + 0.25f, 0), V(2.03f, 0.5f, 4.3f), d.Paint);
            // Shares its centre height with the body box but is 0.02 taller, so the band stands
            // 0.01 above the paint; at equal heights the two top faces would flicker.
            l.Box(V(0, y0 + 0.25f, 0.9f), V(1.2f, 0.52f, 2.4f), d.Accent);
            l.Wedge(V(0, y0 + 0.15f, 2.3f), V(2.0f, 0.3f, 0.4f), d.Paint, 180f);
            l.Box(V(0, y0 + 0.72f, -0.4f), V(1.55f, 0.42f, 1.7f), Dark);
            l.Panel(LoosePanel.Door("DoorLeft", V(-1.04f, y0 + 0.3f, 0f), V(0.05f, 0.45f, 1.2f), d.Paint * 0.95f, -1));
            l.Panel(LoosePanel.Door("DoorRight", V(1.04f, y0 + 0.3f, 0f), V(0.05f, 0.45f, 1.2f), d.Paint * 0.95f, 1));
            // Smaller than the dark cabin in width and height. The cabin ends at z = 0.45 and the
            // glass at 0.55, so it shows as a windscreen only.
            l.Glass(V(0, y0 + 0.72f, 0.05f), V(1.5f, 0.36f, 1.0f));
            l.Box(V(0, y0 + 0.95f, -0.9f), V(0.12f, 0.3f, 1.2f), d.Accent);
            l.Box(V(0, y0 + 0.55f, -2.1f), V(1.95f, 0.08f, 0.35f), Dark);
            l.HeadLamp(V(-0.75f, y0 + 0.35f, 2.16f));
            l.HeadLamp(V(0.75f, y0 + 0.35f, 2.16f));
            l.TailLamp(V(0, y0 + 0.4f, -2.16f));
        },
    };

    /// <summary>
    /// Gears = null together with MinRatio and MaxRatio gives a range of ratios in place of steps,
    /// here 7 to 9. The designs with null Gears also leave TopSpeed unset. HasLights = false goes
    /// with a Look that adds no lamps; keep the two in step.
    /// </summary>
    public static readonly VehicleDesign Kart = new()
    {
        Name = "Kart", Id = 4, Mass = 170f, Body = V(1.1f, 0.2f, 1.8f), Clearance = 0.1f,
        WheelBase = 1.05f, Track = 1.05f, TyreRadius = 0.14f, RearTyreRadius = 0.15f, TyreWidth = 0.16f, Travel = 0.08f, SpringHz = 3.0f, DampingRatio = 0.6f,
        PeakTorque = 24f, MaxRpm = 10000f, IdleRpm = 1800f, Gears = null, MinRatio = 7f, MaxRatio = 9f,
        Grip = 1.25f, SideGrip = 1.2f, CenterOfMassHeight = 0.2f, SteerAngle = 30f, SteerRate = 6f, HighSpeedSteer = 0.6f,
        Paint = new(0.1f, 0.65f, 0.2f), Accent = Dark, Sound = EngineNote.Buzz, MaxPitch = 2.8f,
        Seat = V(0f, 0.12f, -0.25f), CameraDistanceChange = -1.8f, CameraHeightChange = -0.6f, HasLights = false,
        Look = (l, d) =>
        {
            // Heights here are written straight from the ground and ignore Clearance and Body, so
            // a change to those numbers does not move this shape. Quad, Skateboard and the
            // two-wheelers are drawn in the same way.
            l.Box(V(0, 0.1f, 0), V(0.7f, 0.05f, 1.7f), Dark);
            l.Wedge(V(0, 0.18f, 0.65f), V(0.9f, 0.16f, 0.5f), d.Paint, 180f);
            l.Box(V(-0.5f, 0.15f, 0), V(0.12f, 0.14f, 0.7f), d.Paint);
            l.Box(V(0.5f, 0.15f, 0), V(0.12f, 0.14f, 0.7f), d.Paint);
            l.Box(V(0, 0.25f, -0.3f), V(0.45f, 0.3f, 0.12f), Seat);
            // The steering wheel: a thin disc tipped by 60 degrees so that its face looks back at
            // the driver.
            l.Cylinder(V(0, 0.38f, 0.35f), 0.13f, 0.04f, Dark, Quaternion.Euler(-60f, 0f, 0f));
            l.Box(V(0, 0.22f, -0.8f), V(1.1f, 0.08f, 0.12f), Dark);
        },
    };

    /// <summary>
    /// Overall reduction is gear times FinalDrive: 3.2 * 4.2 = 13.4 in first and 1.15 * 4.2 = 4.8
    /// in fourth.
    /// </summary>
    public static readonly VehicleDesign Quad = new()
    {
        Name = "Quad", TopSpeed = 110f, Id = 5, Mass = 330f, Body = V(1.0f, 0.45f, 1.8f), Clearance = 0.3f,
        WheelBase = 1.25f, Track = 0.95f, TyreRadius = 0.28f, TyreWidth = 0.26f, Travel = 0.2f, SpringHz = 2.0f,
        PeakTorque = 60f, MaxRpm = 8500f, IdleRpm = 1400f, Gears = new[] { -3.5f, 0f, 3.2f, 2.1f, 1.5f, 1.15f }, FinalDrive = 4.2f,
        Grip = 1.15f, SideGrip = 1.1f, CenterOfMassHeight = 0.55f, SteerAngle = 32f,
        Paint = new(0.85f, 0.15f, 0.1f), Accent = Dark, Sound = EngineNote.Buzz, Seat = V(0f, 0.75f, -0.2f),
        CameraDistanceChange = -1.2f, CameraHeightChange = -0.2f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.55f, 0), V(0.55f, 0.3f, 1.4f), d.Accent);
            l.Box(V(0, 0.75f, 0.55f), V(1.05f, 0.1f, 0.55f), d.Paint);
            l.Box(V(0, 0.75f, -0.6f), V(1.05f, 0.1f, 0.5f), d.Paint);
            l.Box(V(0, 0.78f, -0.1f), V(0.35f, 0.12f, 0.7f), Seat);
            // The handlebar's height of 0.95 is the top of the post below it, 0.85 plus half of
            // 0.2; move them together.
            l.Cylinder(V(0, 0.95f, 0.45f), 0.03f, 0.8f, Chrome);
            l.Box(V(0, 0.85f, 0.45f), V(0.06f, 0.2f, 0.06f), Chrome);
            l.HeadLamp(V(0, 0.7f, 0.86f));
        },
    };

    /// <summary>
    /// Seat at 0.12 lies just above the deck, whose top is at 0.1 + 0.0125 = 0.1125. With
    /// DriverStands set it marks where the board is stood on, not a seat.
    /// </summary>
    public static readonly VehicleDesign Skateboard = new()
    {
        Name = "Skateboard", Balance = BalanceKind.Level, Id = 6, Mass = 85f, Body = V(0.26f, 0.05f, 0.85f), Clearance = 0.07f,
        WheelBase = 0.55f, Track = 0.2f, TyreRadius = 0.035f, TyreWidth = 0.04f, Travel = 0.02f, SpringHz = 4f, DampingRatio = 0.7f,
        PeakTorque = 9f, MaxRpm = 6000f, IdleRpm = 600f, Gears = null, MinRatio = 1.6f, MaxRatio = 2.4f,
        Grip = 1.0f, SideGrip = 1.0f, CenterOfMassHeight = 0.15f, SteerAngle = 14f, Ackermann = false, HighSpeedSteer = 0.6f,
        Drive = DriveLayout.Rear, Paint = new(0.6f, 0.2f, 0.7f), Accent = new(0.95f, 0.95f, 0.2f), Sound = EngineNote.Electric,
        MaxPitch = 1.6f, CanBoost = true, Seat = V(0f, 0.12f, 0f), DriverStands = true, HasLights = false,
        CameraDistanceChange = -1.5f, CameraHeightChange = 0f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.1f, 0), V(0.24f, 0.025f, 0.8f), d.Paint);
            // The end wedges are mirrored, 0 degrees in front and 180 behind, so both rise away
            // from the middle as nose and tail.
            l.Wedge(V(0, 0.115f, 0.43f), V(0.24f, 0.03f, 0.08f), d.Paint, 0f);
            l.Wedge(V(0, 0.115f, -0.43f), V(0.24f, 0.03f, 0.08f), d.Paint, 180f);
            // The axle mounts sit at z = 0.27 and -0.27, next to half of the 0.55 WheelBase; if
            // WheelBase changes, move them so the wheels stay under them.
            l.Box(V(0, 0.08f, 0.27f), V(0.16f, 0.02f, 0.05f), Chrome);
            l.Box(V(0, 0.08f, -0.27f), V(0.16f, 0.02f, 0.05f), Chrome);
            l.Box(V(0, 0.085f, -0.05f), V(0.12f, 0.03f, 0.25f), d.Accent);
        },
    };

    /// <summary>
    /// The numbers fit together: in top gear, 1.0, 6200 rpm through FinalDrive 3.5 turns the wheels
    /// at 1771 rpm, which on a 0.35 radius is about 65 m/s or 234 km/h, next to TopSpeed = 235.
    /// Changing tyre radius, final drive or the last ratio shifts that point.
    /// </summary>
    public static readonly VehicleDesign MuscleCar = new()
    {
        Name = "MuscleCar", TopSpeed = 235f, Id = 7, Mass = 1650f, Body = V(1.9f, 0.7f, 4.9f), Clearance = 0.3f,
        WheelBase = 2.85f, Track = 1.6f, TyreRadius = 0.35f, TyreWidth = 0.28f, PeakTorque = 560f, MaxRpm = 6200f,
        Gears = new[] { -2.9f, 0f, 2.9f, 1.9f, 1.35f, 1.0f }, FinalDrive = 3.5f, SideGrip = 1.0f, SlidingGrip = 0.85f,
        Paint = new(0.1f, 0.1f, 0.12f), Accent = Chrome, Sound = EngineNote.V8,
        Look = (l, d) =>
        {
            Saloon(l, d, 1.7f, 0.5f, -0.55f);
            // 4.9 repeats Body.Z by hand, so a new body length means editing both stripes.
            l.Box(V(-0.35f, d.Clearance + d.Body.Y + 0.01f, 0f), V(0.2f, 0.02f, 4.9f), new Color(0.9f, 0.9f, 0.9f));
            l.Box(V(0.35f, d.Clearance + d.Body.Y + 0.01f, 0f), V(0.2f, 0.02f, 4.9f), new Color(0.9f, 0.9f, 0.9f));
            l.Box(V(0, d.Clearance + d.Body.Y + 0.1f, 1.3f), V(0.6f, 0.2f, 0.8f), Dark);
            // Exhaust pipes, pitched by 90 degrees to lie along z. Being 0.3 long around z = -2.5,
            // they stand 0.20 out behind the body's end at -2.45.
            l.Cylinder(V(-0.5f, d.Clearance + 0.05f, -2.5f), 0.05f, 0.3f, Chrome, Quaternion.Euler(90f, 0f, 0f));
            l.Cylinder(V(0.5f, d.Clearance + 0.05f, -2.5f), 0.05f, 0.3f, Chrome, Quaternion.Euler(90f, 0f, 0f));
        },
    };

    /// <summary>
    /// This design sets Power where the wheeled ones set PeakTorque and MaxRpm, and its null Gears
    /// come without a ratio range. WheelBase and Track still matter as spacing, though the body
    /// floats.
    /// </summary>
    public static readonly VehicleDesign HoverCoupe = new()
    {
        Name = "HoverCoupe", Id = 8, Kind = VehicleKind.Hover, Mass = 1250f, Body = V(1.86f, 0.7f, 4.2f), Clearance = 0.45f,
        WheelBase = 2.4f, Track = 1.5f, TyreRadius = 0.32f, Travel = 0.9f, Power = 1500f, Gears = null,
        CenterOfMassHeight = 0.7f, Paint = new(0.72f, 0.74f, 0.76f), Accent = Dark, Sound = EngineNote.Electric,
        MinPitch = 0.7f, MaxPitch = 1.8f,
        Look = (l, d) =>
        {
            Saloon(l, d, 1.6f, 0.5f, -0.3f);
            l.Box(V(0, d.Clearance + d.Body.Y + 0.5f, -1.9f), V(1.6f, 0.1f, 0.3f), d.Paint * 0.8f);
            l.Box(V(0, d.Clearance + d.Body.Y * 0.5f, -2.15f), V(1.2f, 0.3f, 0.12f), new Color(0.3f, 0.8f, 1f));
            // Four glowing discs just under the body. Their z of 1.2 is half of the 2.4 WheelBase,
            // written by hand.
            foreach (var (x, z) in new[] { (-0.85f, 1.2f), (0.85f, 1.2f), (-0.85f, -1.2f), (0.85f, -1.2f) })
                l.Cylinder(V(x, d.Clearance - 0.05f, z), 0.34f, 0.1f, new Color(0.3f, 0.8f, 1f), Quaternion.Identity);
        },
    };

    /// <summary>
    /// Track is left unset because the two wheels stand in line, and Ackermann is off because a
    /// single steered wheel has no inner and outer angle to tell apart. Balance = Lean and
    /// TractionLimit = 0.8 are shared with Bicycle.
    /// </summary>
    public static readonly VehicleDesign DirtBike = new()
    {
        Name = "DirtBike", TopSpeed = 175f, Balance = BalanceKind.Lean, TractionLimit = 0.8f, Id = 9, Kind = VehicleKind.TwoWheeler, Mass = 180f, Body = V(0.35f, 0.4f, 1.4f), Clearance = 0.4f,
        WheelBase = 1.45f, TyreRadius = 0.33f, TyreWidth = 0.12f, Travel = 0.25f, SpringHz = 2.2f,
        PeakTorque = 55f, MaxRpm = 10500f, IdleRpm = 1500f, EngineBraking = 0.2f, Gears = new[] { -3f, 0f, 3.0f, 2.0f, 1.5f, 1.2f, 1.0f }, FinalDrive = 6.8f,
        Grip = 1.2f, SideGrip = 1.2f, CenterOfMassHeight = 0.65f, SteerAngle = 28f, Ackermann = false, HighSpeedSteer = 0.25f,
        Paint = new(0.95f, 0.5f, 0.05f), Accent = Dark, Sound = EngineNote.Buzz, MaxPitch = 2.9f,
        Seat = V(0f, 0.85f, -0.15f), CameraDistanceChange = -1f, CameraHeightChange = 0f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.62f, 0), V(0.28f, 0.3f, 0.8f), d.Accent);
            l.Box(V(0, 0.88f, 0.2f), V(0.34f, 0.18f, 0.45f), d.Paint);
            l.Box(V(0, 0.86f, -0.3f), V(0.26f, 0.08f, 0.6f), Seat);
            l.Box(V(0, 0.8f, -0.65f), V(0.22f, 0.08f, 0.4f), d.Paint);
            // The front fork, its top leaning back by 25 degrees. From the centre at y = 0.75, z =
            // 0.62, half of its 0.55 length reaches down to about z = 0.74, near the front axle at
            // half of WheelBase, 0.725, and up to about y = 1.0, z = 0.50, under the handlebar.
            l.Box(V(0, 0.75f, 0.62f), V(0.08f, 0.55f, 0.08f), Chrome, Quaternion.Euler(-25f, 0f, 0f));
            l.Cylinder(V(0, 1.05f, 0.5f), 0.025f, 0.75f, Dark);
            l.Box(V(0, 0.7f, 0.78f), V(0.2f, 0.05f, 0.3f), d.Paint);
            l.HeadLamp(V(0, 0.95f, 0.62f));
        },
    };

    /// <summary>
    /// The rider is modelled as a silent engine that can rest at zero revs. At 3000 rpm the ratio
    /// of 8 turns the 0.34 radius wheel 375 times a minute, about 13 m/s.
    /// </summary>
    public static readonly VehicleDesign Bicycle = new()
    {
        Name = "Bicycle", Balance = BalanceKind.Lean, TractionLimit = 0.8f, Id = 10, Kind = VehicleKind.TwoWheeler, Mass = 95f, Body = V(0.3f, 0.3f, 1.1f), Clearance = 0.45f,
        WheelBase = 1.05f, TyreRadius = 0.34f, TyreWidth = 0.05f, Travel = 0.05f, SpringHz = 3f,
        PeakTorque = 25f, MaxRpm = 3000f, IdleRpm = 0f, Gears = null, MinRatio = 8f, MaxRatio = 10f,
        Grip = 1.05f, SideGrip = 1.05f, CenterOfMassHeight = 0.8f, SteerAngle = 25f, Ackermann = false, HighSpeedSteer = 0.3f,
        CanBoost = false, Paint = new(0.1f, 0.55f, 0.85f), Accent = Dark, Sound = EngineNote.None,
        Seat = V(0f, 0.95f, -0.2f), HasLights = false, CameraDistanceChange = -1.2f,
        Look = (l, d) =>
        {
            // The lower frame tube, tilted so that its front end rises: from about y = 0.42 at z =
            // -0.30 to y = 0.68 at z = 0.40, where it meets the level tube at 0.7.
            l.Box(V(0, 0.55f, 0.05f), V(0.04f, 0.04f, 0.75f), d.Paint, Quaternion.Euler(-20f, 0f, 0f));
            l.Box(V(0, 0.7f, 0.05f), V(0.04f, 0.04f, 0.7f), d.Paint);
            // The seat post leans back by 15 degrees, which brings its top to about z = -0.31,
            // under the saddle at -0.3.
            l.Box(V(0, 0.6f, -0.25f), V(0.04f, 0.5f, 0.04f), d.Paint, Quaternion.Euler(-15f, 0f, 0f));
            l.Box(V(0, 0.7f, 0.45f), V(0.04f, 0.6f, 0.04f), Chrome, Quaternion.Euler(-20f, 0f, 0f));
            l.Box(V(0, 0.9f, -0.3f), V(0.14f, 0.05f, 0.24f), Seat);
            l.Cylinder(V(0, 1.0f, 0.52f), 0.02f, 0.55f, Dark);
            l.Cylinder(V(0, 0.35f, -0.05f), 0.1f, 0.06f, Chrome);
        },
    };

    /// <summary>
    /// The body is 1.0 wide but Track is 1.6, so the wheels run outside it: a tyre 0.36 wide covers
    /// 0.62 to 0.98 from the centre line. Widening the bodywork near the axles would make it cut
    /// into the tyres.
    /// </summary>
    public static readonly VehicleDesign FormulaCar = new()
    {
        Name = "FormulaCar", TopSpeed = 280f, Id = 11, Mass = 720f, Body = V(1.0f, 0.45f, 4.6f), Clearance = 0.1f,
        WheelBase = 3.0f, Track = 1.6f, TyreRadius = 0.33f, TyreWidth = 0.36f, Travel = 0.08f, SpringHz = 3.0f,
        PeakTorque = 420f, MaxRpm = 12000f, IdleRpm = 3000f, Gears = new[] { -3f, 0f, 3.3f, 2.5f, 2.0f, 1.65f, 1.4f, 1.2f, 1.05f }, FinalDrive = 3.2f,
        Grip = 1.6f, SideGrip = 1.55f, Cornering = 12f, CenterOfMassHeight = 0.28f, SteerAngle = 24f, HighSpeedSteer = 0.45f,
        Paint = new(0.8f, 0.05f, 0.05f), Accent = Dark, Sound = EngineNote.Screamer, MaxPitch = 3f,
        Seat = V(0f, 0.25f, -0.3f), HasLights = false, CameraHeightChange = -0.4f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.3f, 0), V(0.7f, 0.35f, 3.2f), d.Paint);
            l.Wedge(V(0, 0.25f, 1.9f), V(0.5f, 0.25f, 0.9f), d.Paint, 180f);
            l.Panel(LoosePanel.Bumper("FrontWing", V(0, 0.12f, 2.35f), V(1.7f, 0.04f, 0.45f), Dark));
            l.Box(V(0, 0.85f, -2.1f), V(1.1f, 0.05f, 0.4f), Dark);
            // End plates reaching from 0.35 up to 0.85, the height of the wing they carry.
            l.Box(V(-0.5f, 0.6f, -2.1f), V(0.04f, 0.5f, 0.45f), d.Paint);
            l.Box(V(0.5f, 0.6f, -2.1f), V(0.04f, 0.5f, 0.45f), d.Paint);
            // The side pods reach 0.80 out, into the tyres' track, but end at z = -0.95 and 0.35,
            // which keeps them between the front and rear wheels.
            l.Box(V(-0.6f, 0.3f, -0.3f), V(0.4f, 0.3f, 1.3f), d.Paint * 0.85f);
            l.Box(V(0.6f, 0.3f, -0.3f), V(0.4f, 0.3f, 1.3f), d.Paint * 0.85f);
            l.Box(V(0, 0.65f, -0.9f), V(0.35f, 0.4f, 0.8f), d.Paint);
            l.Box(V(0, 0.6f, 0.2f), V(0.5f, 0.06f, 0.05f), Dark);
        },
    };

    /// <summary>
    /// Ratios run from 2.6 to 3.6 with no gears, and IdleRpm = 0 lets the motor stand still.
    /// Balance is Level, as on Skateboard, the other narrow four-cornered ride.
    /// </summary>
    public static readonly VehicleDesign OfficeChair = new()
    {
        Name = "OfficeChair", Balance = BalanceKind.Level, LeanAnimation = true, Id = 12, Mass = 110f, Body = V(0.55f, 0.5f, 0.55f), Clearance = 0.35f,
        WheelBase = 0.5f, Track = 0.5f, TyreRadius = 0.05f, TyreWidth = 0.04f, Travel = 0.04f, SpringHz = 3f, DampingRatio = 0.7f,
        PeakTorque = 12f, MaxRpm = 4000f, IdleRpm = 0f, Gears = null, MinRatio = 2.6f, MaxRatio = 3.6f, Drive = DriveLayout.All,
        Grip = 0.9f, SideGrip = 0.9f, CenterOfMassHeight = 0.45f, SteerAngle = 40f, Ackermann = false,
        CanBoost = true, Paint = new(0.15f, 0.15f, 0.18f), Accent = Chrome, Sound = EngineNote.Electric, MaxPitch = 1.5f,
        Seat = V(0f, 0.55f, 0f), HasLights = false, CameraDistanceChange = -1.8f, CameraHeightChange = -0.3f,
        Look = (l, d) =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Five legs, 72 degrees apart. The same rotation moves the leg's centre and turns
                // the box, so each leg points outward from the column: at i = 1 the centre goes
                // from (0, 0.17) to about (0.16, 0.05) in x and z. Turning the box alone would
                // stack the legs on one spot.
                var rot = Quaternion.Euler(0f, i * 72f, 0f);
                l.Box(rot * V(0, 0.1f, 0.17f), V(0.05f, 0.04f, 0.34f), d.Accent, rot);
            }
            l.Cylinder(V(0, 0.3f, 0), 0.03f, 0.4f, d.Accent, Quaternion.Identity);
            l.Box(V(0, 0.52f, 0), V(0.5f, 0.08f, 0.5f), d.Paint);
            l.Box(V(0, 0.85f, -0.25f), V(0.46f, 0.6f, 0.07f), d.Paint);
            l.Box(V(-0.27f, 0.68f, 0.02f), V(0.05f, 0.04f, 0.3f), Dark);
            l.Box(V(0.27f, 0.68f, 0.02f), V(0.05f, 0.04f, 0.3f), Dark);
        },
    };

    /// <summary>
    /// The seat is left of the middle, x = -0.25, so the driver sits on one half of the bench. An
    /// IdleRpm of 0 and the Electric sound go together, with no idling engine to hear.
    /// </summary>
    public static readonly VehicleDesign GolfCart = new()
    {
        Name = "GolfCart", Id = 36, Mass = 420f, Body = V(1.2f, 0.45f, 2.4f), Clearance = 0.22f,
        WheelBase = 1.65f, Track = 1.0f, TyreRadius = 0.23f, TyreWidth = 0.18f, Travel = 0.12f, SpringHz = 2.0f,
        PeakTorque = 70f, MaxRpm = 3500f, IdleRpm = 0f, Gears = null, MinRatio = 7f, MaxRatio = 10f,
        Grip = 1.0f, SideGrip = 1.0f, CenterOfMassHeight = 0.45f, CanBoost = false,
        Paint = new(0.95f, 0.95f, 0.92f), Accent = new(0.1f, 0.45f, 0.15f), Sound = EngineNote.Electric,
        Seat = V(-0.25f, 0.6f, -0.1f), CameraDistanceChange = -0.8f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.4f, 0.1f), V(1.2f, 0.35f, 2.3f), d.Paint);
            l.Box(V(0, 0.65f, 0.85f), V(1.15f, 0.3f, 0.6f), d.Paint);
            l.Box(V(0, 0.62f, -0.2f), V(1.1f, 0.15f, 0.55f), d.Accent);
            l.Box(V(0, 0.95f, -0.45f), V(1.1f, 0.55f, 0.1f), d.Accent);
            // Four roof posts, from 0.8 up to 1.8. The roof's underside is at 1.79, so it rests on
            // them without a gap; a new post height needs a new roof height.
            l.Box(V(-0.52f, 1.3f, 0.3f), V(0.05f, 1.0f, 0.05f), Chrome);
            l.Box(V(0.52f, 1.3f, 0.3f), V(0.05f, 1.0f, 0.05f), Chrome);
            l.Box(V(-0.52f, 1.3f, -0.55f), V(0.05f, 1.0f, 0.05f), Chrome);
            l.Box(V(0.52f, 1.3f, -0.55f), V(0.05f, 1.0f, 0.05f), Chrome);
            l.Box(V(0, 1.82f, -0.1f), V(1.3f, 0.06f, 1.4f), d.Accent);
            l.Box(V(0, 0.55f, -1.0f), V(0.9f, 0.5f, 0.4f), new Color(0.4f, 0.3f, 0.2f));
            l.HeadLamp(V(-0.4f, 0.6f, 1.16f));
            l.HeadLamp(V(0.4f, 0.6f, 1.16f));
        },
    };

    /// <summary>
    /// WheelBase = 0 puts the wheels on a single axle line, and there is no torque or gear to drive
    /// them. The test scene gives it no button because of its Kind, and the pickup refers to it by
    /// Name.
    /// </summary>
    public static readonly VehicleDesign Trailer = new()
    {
        Name = "Trailer", Id = 0, Kind = VehicleKind.Trailer, Mass = 500f, Body = V(1.8f, 0.5f, 2.6f), Clearance = 0.45f,
        WheelBase = 0f, Track = 1.6f, TyreRadius = 0.3f, Travel = 0.15f, Gears = null, CanBoost = false, Sound = EngineNote.None,
        Paint = new(0.5f, 0.5f, 0.52f), Accent = Dark, Cull = false, HasLights = false, CenterOfMassHeight = 0.55f,
        Look = (l, d) =>
        {
            l.Box(V(0, 0.55f, 0), V(1.8f, 0.15f, 2.6f), d.Paint);
            l.Box(V(-0.88f, 0.8f, 0), V(0.05f, 0.4f, 2.6f), d.Paint * 0.8f);
            l.Box(V(0.88f, 0.8f, 0), V(0.05f, 0.4f, 2.6f), d.Paint * 0.8f);
            l.Box(V(0, 0.8f, -1.28f), V(1.8f, 0.4f, 0.05f), d.Paint * 0.8f);
            // The drawbar, from z = 1.25, just inside the bed's front edge at 1.30, forward to
            // 2.15. Its height of 0.5 is that of the pickup's hitch.
            l.Box(V(0, 0.5f, 1.7f), V(0.08f, 0.08f, 0.9f), Dark);
            l.Box(V(-0.6f, 0.2f, 0), V(0.1f, 0.3f, 0.1f), Dark);
        },
    };

    /// <summary>
    /// Tows holds the trailer's Name, so the two strings must stay equal.
    /// </summary>
    public static readonly VehicleDesign Pickup = new()
    {
        Name = "Pickup", TopSpeed = 180f, Id = 13, Mass = 2100f, Body = V(2.0f, 0.85f, 5.2f), Clearance = 0.4f,
        WheelBase = 3.2f, Track = 1.7f, TyreRadius = 0.4f, TyreWidth = 0.28f, Travel = 0.3f,
        PeakTorque = 560f, MaxRpm = 5500f, Gears = new[] { -3.3f, 0f, 3.6f, 2.2f, 1.5f, 1.1f, 0.85f }, FinalDrive = 3.9f,
        CenterOfMassHeight = 0.6f, Drive = DriveLayout.All, Paint = new(0.55f, 0.1f, 0.1f), Accent = Chrome,
        Sound = EngineNote.V8, Tows = "Trailer", CameraDistanceChange = 3f, CameraHeightChange = 0.8f,
        // The cab stands on the tall body: the driver sits up in it, not down inside the body.
        Seat = V(-0.4f, 0.95f, 0.4f),
        Look = (l, d) =>
        {
            float y0 = d.Clearance, h = d.Body.Y;
            l.Box(V(0, y0 + h * 0.5f, 0), V(2.0f, h, 5.2f), d.Paint);
            l.Box(V(0, y0 + h + 0.35f, 0.6f), V(1.85f, 0.7f, 1.9f), d.Paint * 0.9f);
            // 0.02 wider than the cab but 0.2 shorter, so the glass comes through at the sides and
            // stays hidden at front and back.
            l.Glass(V(0, y0 + h + 0.35f, 0.6f), V(1.87f, 0.5f, 1.7f));
            // The dark bed floor starts at z = -0.35, right at the cab's rear wall, and stands
            // 0.03 above the body's top so that it covers the paint.
            l.Box(V(0, y0 + h + 0.01f, -1.4f), V(1.8f, 0.04f, 2.1f), Dark);
            l.Panel(LoosePanel.Bumper("FrontBumper", V(0, y0 + 0.2f, 2.65f), V(2.05f, 0.25f, 0.15f), d.Accent));
            l.Panel(LoosePanel.Bumper("RearBumper", V(0, y0 + 0.2f, -2.65f), V(2.05f, 0.25f, 0.15f), d.Accent));
            l.Panel(LoosePanel.Hood("Hood", V(0, y0 + h + 0.015f, 2.1f), V(1.8f, 0.03f, 0.9f), d.Paint * 0.97f));
            // The doors are centred at z = 0.75, 0.15 ahead of the cab's middle, and reach from
            // 0.20 to 1.30, within the cab's length.
            Doors(l, d, 0.75f, 1.1f);
            // The hitch, at height 0.4 + 0.1 = 0.5 to line up with the trailer's drawbar; a change
            // of Clearance moves this end only.
            l.Box(V(0, y0 + 0.1f, -2.85f), V(0.08f, 0.08f, 0.3f), Dark);
            l.HeadLamp(V(-0.7f, y0 + h * 0.7f, 2.61f));
            l.HeadLamp(V(0.7f, y0 + h * 0.7f, 2.61f));
            l.TailLamp(V(-0.85f, y0 + h * 0.7f, -2.61f));
            l.TailLamp(V(0.85f, y0 + h * 0.7f, -2.61f));
        },
    };

    /// <summary>
    /// The test scene uses this design by Name as its first pursuer, so a rename has to be made
    /// there too.
    /// </summary>
    public static readonly VehicleDesign PoliceCruiser = new()
    {
        Name = "PoliceCruiser", TopSpeed = 225f, Id = 14, Mass = 1750f, Body = V(1.9f, 0.75f, 5.0f), Clearance = 0.3f,
        WheelBase = 2.9f, Track = 1.6f, TyreRadius = 0.35f, PeakTorque = 450f, MaxRpm = 6000f,
        Gears = new[] { -3.0f, 0f, 3.1f, 2.0f, 1.4f, 1.05f, 0.85f }, Paint = new(0.95f, 0.95f, 0.95f), Accent = Dark,
        Sound = EngineNote.V8,
        Look = (l, d) =>
        {
            Saloon(l, d, 2.2f, 0.5f, -0.3f);
            float y0 = d.Clearance, h = d.Body.Y;
            // The dark flank band is 0.01 proud of the body on each side. The doors reach out to
            // 0.99 against the band's 0.96, so they stay in the light paint and the band shows
            // before and behind them.
            l.Box(V(0, y0 + h * 0.55f, -0.2f), V(1.92f, h * 0.5f, 2.2f), Dark);
            l.Box(V(0, y0 + h + 0.01f, 1.55f), V(1.7f, 0.02f, 1.4f), Dark);
            // The light bar's two halves, red on the left and blue on the right. At 0.56 above the
            // body and 0.12 tall, their underside is at 0.50, right on the roof; a cabin height
            // other than 0.5 needs a new value here.
            l.Box(V(-0.3f, y0 + h + 0.56f, -0.3f), V(0.5f, 0.12f, 0.25f), Red);
            l.Box(V(0.3f, y0 + h + 0.56f, -0.3f), V(0.5f, 0.12f, 0.25f), new Color(0.1f, 0.2f, 0.95f));
            // The push bar lies from z = 2.60 to 2.70, just in front of the bumper, whose face is
            // at 2.61.
            l.Box(V(0, y0 + 0.15f, 2.65f), V(1.4f, 0.35f, 0.1f), Dark);
        },
    };

    /// <summary>
    /// SteerRate = 2.5 and BrakeG = 0.7 keep this 9500 kg vehicle slow to answer. The driver's seat
    /// is at the front left, across from the door.
    /// </summary>
    public static readonly VehicleDesign Bus = new()
    {
        Name = "Bus", TopSpeed = 110f, Id = 15, Mass = 9500f, Body = V(2.5f, 2.5f, 11f), Clearance = 0.35f,
        WheelBase = 6.0f, AxleOffsetZ = -0.6f, Track = 2.1f, TyreRadius = 0.5f, TyreWidth = 0.32f, Travel = 0.25f, SpringHz = 1.4f,
        PeakTorque = 1800f, MaxRpm = 3000f, IdleRpm = 600f, Gears = new[] { -4.0f, 0f, 4.2f, 2.6f, 1.7f, 1.2f, 1.0f }, FinalDrive = 4.6f,
        Grip = 0.95f, SideGrip = 0.95f, CenterOfMassHeight = 1.1f, SteerAngle = 40f, SteerRate = 2.5f, BrakeG = 0.7f,
        CanBoost = false, Paint = new(0.95f, 0.75f, 0.1f), Accent = Dark, Sound = EngineNote.Diesel, MaxPitch = 1.6f,
        Seat = V(-0.8f, 1.3f, 4.3f), AngularDrag = 0.6f, CameraDistanceChange = 6f, CameraHeightChange = 2.2f,
        Look = (l, d) =>
        {
            float y0 = d.Clearance, h = d.Body.Y;
            l.Box(V(0, y0 + h * 0.5f, 0), V(2.5f, h, 11f), d.Paint);
            // Side windows: 0.01 proud of each flank, covering 53 to 83 percent of the body's
            // height. At 9.6 long they end inside the 11 m body, so the front needs the separate
            // windscreen below.
            l.Glass(V(0, y0 + h * 0.68f, -0.3f), V(2.52f, h * 0.3f, 9.6f));
            // From z = 5.39 to 5.51, so just 0.01 stands out of the front face at 5.5.
            l.Glass(V(0, y0 + h * 0.6f, 5.45f), V(2.3f, h * 0.5f, 0.12f));
            l.Box(V(0, y0 + 0.3f, 0), V(2.52f, 0.15f, 11.02f), d.Accent);
            l.Box(V(0, y0 + h + 0.1f, -3.5f), V(1.6f, 0.2f, 2.0f), new Color(0.6f, 0.6f, 0.6f));
            // The single door, on the right side only. Its inner face is at x = 1.26, where the
            // side glass ends, so it lies over the glass and not in it.
            l.Panel(LoosePanel.Door("Door", V(1.28f, y0 + h * 0.45f, 4.2f), V(0.04f, h * 0.75f, 1.0f), Dark, 1));
            l.Panel(LoosePanel.Bumper("FrontBumper", V(0, y0 + 0.2f, 5.55f), V(2.5f, 0.3f, 0.12f), Dark));
            l.Panel(LoosePanel.Bumper("RearBumper", V(0, y0 + 0.2f, -5.55f), V(2.5f, 0.3f, 0.12f), Dark));
            l.HeadLamp(V(-0.9f, y0 + 0.5f, 5.51f));
            l.HeadLamp(V(0.9f, y0 + 0.5f, 5.51f));
            l.TailLamp(V(-1.0f, y0 + 0.6f, -5.51f));
            l.TailLamp(V(1.0f, y0 + 0.6f, -5.51f));
        },
    };

    /// <summary>Every design, the trailer first so the pickup can tow it.</summary>
    public static IReadOnlyList<VehicleDesign> All { get; } = new[]
    {
        Trailer, DriftCar, Supercar, RampCar, Hypercar, Kart, Quad, Skateboard, MuscleCar, HoverCoupe,
        DirtBike, Bicycle, FormulaCar, OfficeChair, GolfCart, Pickup, PoliceCruiser, Bus,
    };
}
