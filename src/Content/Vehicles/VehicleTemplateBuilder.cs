/*
 * Assembles a drivable or towed game object out of the numbers in one design, working from the
 * root outwards. Build makes the rigidbody and colliders, lets the design draw its own body, adds
 * wheels or hover units, and then gives anything but a trailer its engine, driver, effects,
 * damage, lights and door zone. The steps depend on their order: later ones read what earlier ones
 * left on the hub, in child objects found by name such as "Body" and "Glass", and in the
 * pendingDriven field. Materials and sounds belong to the builder and are shared by the templates
 * it makes. The static helpers at the end create the child objects, renderers and triggers that
 * the other steps are made of.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Vehicles;

namespace Content.Vehicles;

/// <summary>
/// Turns a <see cref="VehicleDesign"/> into a vehicle template: body and colliders, the hub,
/// struts and wheels (or hover units), engine and transmission, steering, sounds, sparks,
/// flames and smoke, lamps, the driver and first-person anchor, and the door and body triggers.
/// </summary>
public sealed class VehicleTemplateBuilder
{
    /// <summary>
    /// Gravity in m/s², used to turn shares of weight and decelerations in g into newtons.
    /// </summary>
    const float G = 9.81f;
    readonly VehicleSounds sounds;
    /// <summary>
    /// One paint serves bodies, panels, tyres and the driver figure, because their colours sit in
    /// the meshes. A second paint material would split the merged draw, which goes by material.
    /// </summary>
    readonly Material paint;
    readonly Material glass;
    readonly Material crackedGlass, crackLines;
    readonly Material effects;

    public VehicleTemplateBuilder(VehicleSounds sounds)
    {
        this.sounds = sounds;
        paint = new Material("VehiclePaint", Color.White);
        glass = new Material("VehicleGlass", new Color(1f, 1f, 1f, 0.6f)) { Transparent = true };
        crackedGlass = new Material("VehicleCrackedGlass", new Color(0.92f, 0.95f, 0.97f, 0.88f)) { Transparent = true };
        // Lit, untextured and see-through like the panes, so the cracks join their merged draw.
        crackLines = new Material("VehicleGlassCracks", new Color(1f, 1f, 1f, 0.95f)) { Transparent = true };
        effects = new Material("VehicleEffects", Color.White) { Unlit = true, Transparent = true };
    }

    /// <summary>Builds the template (inactive); towed templates are looked up by name in the ones built so far.</summary>
    public GameObject Build(VehicleDesign d, IReadOnlyDictionary<string, GameObject> built)
    {
        var root = new GameObject(d.Name) { Layer = VehicleLayers.Vehicle };
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        rb.Drag = d.Drag;
        rb.AngularDrag = d.AngularDrag;
        rb.CollisionDetection = CollisionDetectionMode.Discrete;
        // The sweep is given the body's length, so it follows the design when that is changed.
        root.AddComponent<SpeedSweep>().length = d.Body.Z;
        root.AddComponent<AirDrag>().dragArea = DragArea(d);
        // Inertia of the loaded vehicle (rider and cargo included), not of the bare body box:
        // small rides would otherwise spin at a touch.
        Vector3 box = new(MathF.Max(d.Body.X, 0.6f), d.Clearance + d.Body.Y + 0.6f, MathF.Max(d.Body.Z, 0.9f));
        // Solid box formula, m/12 times the sum of the squares of the two sides across each axis.
        // The default design gives a box of 1.8 x 1.8 x 4.2 m and 1300 kg, so pitch and yaw get
        // (3.24 + 17.64) x 108.3, about 2262 kg·m², and roll 6.48 x 108.3, about 702.
        rb.InertiaTensor = new Vector3(box.Y * box.Y + box.Z * box.Z, box.X * box.X + box.Z * box.Z, box.X * box.X + box.Y * box.Y) * (d.Mass / 12f);

        var col = root.AddComponent<BoxCollider>();
        // Half the height is added because the collider is placed by its centre while Clearance
        // measures to its bottom: 0.3 + 0.45 puts the default box at 0.75 m.
        col.Center = new Vector3(0f, d.Clearance + d.Body.Y * 0.5f, d.BodyOffsetZ);
        col.Size = d.Body;
        // A solid slab 6 cm thick whose lower face is level with the bottom of the body box, since
        // its centre is raised by half its thickness. It has its own tag, so a contact there can
        // be told from one on the rest of the body.
        var under = Child(root, "Underside", new Vector3(0f, d.Clearance + 0.03f, d.BodyOffsetZ));
        under.Layer = VehicleLayers.Vehicle;
        under.Tag = "Underside";
        under.AddComponent<BoxCollider>().Size = new Vector3(d.Body.X * 0.9f, 0.06f, d.Body.Z * 0.9f);

        var hub = root.AddComponent<VehicleParent>();
        hub.id = d.Id;
        hub.Cull = d.Cull;
        hub.brakeIsReverse = true;
        hub.accelAxisIsBrake = d.AccelAxisIsBrake;
        hub.holdEbrakePark = d.HoldEbrakePark;
        hub.centerOfMassOffset = new Vector3(0f, d.CenterOfMassHeight, d.BodyOffsetZ * 0.5f);
        hub.cameraDistanceChange = d.CameraDistanceChange;
        hub.cameraHeightChange = d.CameraHeightChange;
        // Must be set before the running gear is built: the choice between wheels and hover units
        // below, the kind of motor and the tyre screech are all decided by this flag.
        hub.hover = d.Kind == VehicleKind.Hover;

        var look = new VehicleLook();
        // The design's delegate fills the look with shapes, panels and lamp positions. Whatever
        // reads the look, from the body mesh here to BuildLights, has to come after this call.
        d.Look(look, d);
        var bodyGo = Child(root, "Body", Vector3.Zero);
        var bodyMesh = look.BodyMesh(d.Name + "Body");
        // Refining splits the mesh so dents have vertices to move. The edge limit is the larger of
        // 0.3 m and a fifteenth of the length: a 4.2 m body keeps 0.3 (4.2 / 15 is 0.28), a 6 m
        // one gets 0.4. Trailers skip it because they get no damage component.
        Render(bodyGo, d.Kind == VehicleKind.Trailer ? bodyMesh : DentableMesh.Refine(bodyMesh, MathF.Max(DentEdge, d.Body.Z / 15f)), paint);
        var glassMesh = look.GlassMesh(d.Name + "Glass");
        // A design without windows yields a null mesh and no "Glass" child, and BuildDamage then
        // leaves out the shatter part.
        if (glassMesh != null)
        {
            var pane = Child(root, "Glass", Vector3.Zero);
            Render(pane, glassMesh, glass).CastShadows = false;
            // Shown once the glass breaks.
            var cracks = Render(Child(pane, "GlassCracks", Vector3.Zero), CrackPattern.Of(glassMesh, d.Id, d.Name + "GlassCracks"), crackLines);
            cracks.CastShadows = false;
            // Only the renderer is switched off. The object stays in place so that BuildDamage can
            // find it by name and hand it to the shatter part.
            cracks.Enabled = false;
        }

        foreach (var panel in look.Panels) BuildPanel(root, panel);
        // The 0.1 m is added to the full size, so the trigger stands 5 cm proud of the solid box
        // on each side.
        Trigger(root, "CarTrigger", "Car", col.Center, d.Body + new Vector3(0.1f, 0.1f, 0.1f));

        // Running gear comes before the engine, because BuildEngine takes its outputs from
        // hub.hoverWheels or pendingDriven.
        if (hub.hover) BuildHover(d, root, hub);
        else BuildWheels(d, root, hub);

        if (d.Kind != VehicleKind.Trailer)
        {
            BuildEngine(d, root, hub);
            BuildDriver(d, root, hub);
            BuildEffects(d, root, hub);
            // Has to follow BuildEngine and the panels, since it searches the finished tree for
            // motors, transmissions and detachable parts.
            BuildDamage(d, root, hub);
            if (d.HasLights) BuildLights(d, root, look);
            // Placed after the body, tyres and driver figure, because the zone is measured from
            // what is visible by then.
            BuildDoorZone(root);
        }
        else
        {
            BuildHitch(d, root);
        }

        // A towed template must come earlier in the build order than the vehicle that pulls it. If
        // it is missing, a warning is logged and the vehicle is still built, without a tow.
        if (d.Tows != null)
        {
            if (built.TryGetValue(d.Tows, out var tow)) hub.towVehicle = tow;
            else Log.Warning($"Vehicle {d.Name} tows {d.Tows}, which is not built yet; it drives alone.");
        }

        // The rigid parts draw as one mesh per material; the wheels turn on their struts, so they stay apart.
        MergeParts(root, root.GetComponentsInChildren<Suspension>(true).ConvertAll(s => s.Transform));
        root.MakeTemplate();
        return root;
    }

    /// <summary>Marks a vehicle's parts for drawing merged, all but the <paramref name="turning"/> ones and what hangs under them.</summary>
    internal static void MergeParts(GameObject root, List<Transform> turning) => root.AddComponent<RenderGroup>().Separate = turning.ToArray();

    /// <summary>
    /// Lays out the corners for the kind of vehicle, derives one spring and damper from an equal
    /// share of the mass, and builds a strut with its wheel at each corner. The wheels then go to
    /// the hub in groups, the steered struts to a steering control, and the driven wheels to
    /// BuildEngine through pendingDriven.
    /// </summary>
    void BuildWheels(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        bool bike = d.Kind == VehicleKind.TwoWheeler;
        bool trailer = d.Kind == VehicleKind.Trailer;
        float zf = d.WheelBase * 0.5f + d.AxleOffsetZ, zr = -d.WheelBase * 0.5f + d.AxleOffsetZ;
        float half = d.Track * 0.5f;
        var corners = new List<(string name, float x, float z, bool front)>();
        if (bike)
        {
            corners.Add(("F", 0f, zf, true));
            corners.Add(("R", 0f, zr, false));
        }
        else if (trailer)
        {
            // A trailer has just the rear axle position, so its front lists stay empty; the
            // grouping and steering code further down relies on that.
            corners.Add(("L", -half, zr, false));
            corners.Add(("R", half, zr, false));
        }
        else
        {
            corners.Add(("FL", -half, zf, true));
            corners.Add(("FR", half, zf, true));
            corners.Add(("RL", -half, zr, false));
            corners.Add(("RR", half, zr, false));
        }

        int n = corners.Count;
        float cornerMass = d.Mass / n;
        // Stiffness for a given bounce frequency, k = m(2πf)². With the default 325 kg per corner
        // and 1.6 Hz that is about 32,800 N/m.
        float k = cornerMass * MathF.Pow(2f * MathF.PI * d.SpringHz, 2f);
        // Keep the static sag within the travel so a loaded strut still has room to work.
        k = MathF.Max(k, cornerMass * G / (0.6f * d.Travel));
        // How far the spring is compressed at rest. The floor on k above keeps it to at most 0.6
        // of the travel. The defaults give 3188 / 32,800, about 0.097 m of 0.25; at 1 Hz the floor
        // would take over and hold the sag at 0.15 m.
        float sag = cornerMass * G / k;
        // The critical damping of this spring and mass, 2√(km), times the ratio. The defaults come
        // to about 3270 N·s/m.
        float damper = 2f * d.DampingRatio * MathF.Sqrt(k * cornerMass);

        var wheels = new List<Wheel>();
        var front = new List<Wheel>();
        var rear = new List<Wheel>();
        var steered = new List<Suspension>();
        var frontStruts = new List<Suspension>();
        var rearStruts = new List<Suspension>();
        var driven = new List<IDriven>();
        foreach (var (name, x, z, isFront) in corners)
        {
            // The separate rear radius applies to corners that are not front ones, and 0 falls
            // back to the common radius. This has to agree with the radius TopGearPull picks for
            // the driven wheels.
            float r = !isFront && d.RearTyreRadius > 0f ? d.RearTyreRadius : d.TyreRadius;
            float strut = d.Travel - sag;
            // The strut's origin sits above the wheel's centre by the extension left at rest, so
            // the tyre just touches y = 0 in the modelled pose. With the defaults that is 0.34 +
            // 0.153, about 0.49 m up.
            var sGo = Child(root, "Suspension " + name, new Vector3(x, r + strut, z));
            var s = sGo.AddComponent<Suspension>();
            s.suspensionDistance = d.Travel;
            s.springForce = k;
            s.damperForce = damper;
            s.steerEnabled = isFront && !trailer;
            // A bike drives its rear wheel whatever its Drive says, and a trailer drives none. For
            // the rest, the last comparison is true on the front corners for Front and on the rear
            // corners for Rear.
            s.driveEnabled = !trailer && (bike ? !isFront : d.Drive == DriveLayout.All || (d.Drive == DriveLayout.Front) == isFront);
            s.ebrakeEnabled = !isFront;
            s.verticalCast = bike;
            // Shifts braking toward the front. The two factors average 1, so with equal wheel
            // counts front and rear the total stays what BrakeG asks for.
            s.brakeFactor = isFront ? 1.15f : 0.85f;

            var wGo = Child(sGo, "Wheel " + name, Vector3.Zero);
            // Wheels live on the layer that wheel casts ignore, so a cast does not hit the wheel's
            // own trigger.
            wGo.Layer = VehicleLayers.Triggers;
            wGo.Tag = "Wheel";
            var w = wGo.AddComponent<Wheel>();
            w.tireRadius = r;
            w.rimRadius = r * 0.7f;
            w.tireWidth = d.TyreWidth;
            w.mass = MathF.Max(2f, r * 50f);
            w.forwardFriction = d.Grip;
            w.sidewaysFriction = d.SideGrip;
            w.corneringStiffness = d.Cornering;
            w.slidingGrip = d.SlidingGrip;
            w.ebrakeGrip = d.EbrakeGrip;
            // Each wheel gets an equal part of the force that slows the whole mass at BrakeG: 1 x
            // 9.81 x 1300 / 4 is about 3190 N. The handbrake force below is worked out the same
            // way.
            w.brakeForce = d.BrakeG * G * d.Mass / n;
            w.ebrakeForce = d.HandbrakeLock * G * d.Mass / n;
            w.ebrakeBrakeShare = d.HandbrakeFront;
            w.rollingResistance = d.RollingResistance;
            w.tractionLimit = d.TractionLimit;
            w.frictionLift = bike ? 0.8f : 0.5f;
            // Strut and wheel refer to each other, so both links must be set together.
            w.suspensionParent = s;
            s.wheel = w;
            var trig = wGo.AddComponent<SphereCollider>();
            trig.IsTrigger = true;
            // A little inside the tyre: shots still find it, and it never rests on the ground (an
            // overlap the physics would test every step).
            trig.Radius = r * 0.8f;
            // The wheel object sits at the strut's origin, so the sphere is lowered by the rest
            // extension to surround the tyre where it stands.
            trig.Center = new Vector3(0f, -strut, 0f);
            var tyre = Child(wGo, "Tyre", Vector3.Zero);
            Render(tyre, VehicleLook.TyreMesh(r, d.TyreWidth, new Color(0.7f, 0.7f, 0.72f)), paint);
            w.rim = tyre.Transform;
            wGo.AddComponent<TyreMarkCreate>().wheel = w;

            wheels.Add(w);
            (isFront ? front : rear).Add(w);
            if (s.steerEnabled) steered.Add(s);
            (isFront ? frontStruts : rearStruts).Add(s);
            if (s.driveEnabled) driven.Add(w);
        }
        hub.wheels = wheels.ToArray();
        hub.suspensionCenterOfMass = false;
        // Front and rear wheels are checked as separate groups. A trailer has no front wheels and
        // gets a single group instead of an empty one beside it.
        hub.wheelGroups = front.Count > 0
            ? new[] { new WheelCheckGroup { wheels = front.ToArray() }, new WheelCheckGroup { wheels = rear.ToArray() } }
            : new[] { new WheelCheckGroup { wheels = rear.ToArray() } };

        if (steered.Count > 0)
        {
            var steer = Child(root, "Steering", Vector3.Zero).AddComponent<SteeringControl>();
            steer.steeredWheels = steered.ToArray();
            steer.maxSteerAngle = d.SteerAngle;
            steer.steerRate = d.SteerRate;
            steer.ackermann = d.Ackermann;
            // The share of steering lock by speed in m/s, from full at standstill to
            // HighSpeedSteer at 40. With the default 0.3, half way at 20 m/s leaves 0.65, or about
            // 23° of the 35° lock.
            steer.steerCurve = AnimationCurve.Linear(0f, 1f, 40f, d.HighSpeedSteer);
            if (bike) steer.maxLateralAccel = 7f;
            // Four wheels alone are not enough: a balanced four-wheeled ride, such as a board,
            // keeps just its front struts in the steered list and gets no preset switcher.
            if (corners.Count == 4 && d.Balance == BalanceKind.None)
            {
                // Four-wheelers switch between front steering, skid steering and crab steering
                // (the rear struts steer only in the last, so they are listed but off).
                steer.steeredWheels = frontStruts.Concat(rearStruts).ToArray();
                var presets = steer.GameObject.AddComponent<SteeringPresetSwitcher>();
                presets.steering = steer;
                presets.frontWheels = frontStruts.ToArray();
                presets.rearWheels = rearStruts.ToArray();
            }
        }
        // Overwritten for each wheeled vehicle, even with an empty array, so drives from the
        // previous one cannot leak into the next.
        pendingDriven = driven.ToArray();

        if (d.Balance != BalanceKind.None)
        {
            // Off until someone rides: a parked ride stands on its own.
            var balance = root.AddComponent<VehicleBalance>();
            balance.Enabled = false;
            if (d.Balance == BalanceKind.Level)
            {
                balance.leanSteer = 0f;
                balance.maxLean = 5f;
                balance.balanceStrength = 40f;
            }
        }
    }

    /// <summary>
    /// Carries the driven wheels from BuildWheels to BuildEngine within one Build call. It is
    /// shared state, so one builder must not run two builds at once. The hover path neither writes
    /// nor reads it.
    /// </summary>
    IDriven[] pendingDriven = Array.Empty<IDriven>();

    /// <summary>
    /// Places four units at the corners of wheel base and track, at the height of the body's
    /// bottom. Hover vehicles get no struts or tyres, and steer through a HoverSteer in place of
    /// the wheeled steering control.
    /// </summary>
    void BuildHover(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        float zf = d.WheelBase * 0.5f, zr = -d.WheelBase * 0.5f, half = d.Track * 0.5f;
        var units = new List<HoverWheel>();
        foreach (var (name, x, z) in new[] { ("FL", -half, zf), ("FR", half, zf), ("RL", -half, zr), ("RR", half, zr) })
        {
            var go = Child(root, "Hover " + name, new Vector3(x, d.Clearance, z));
            var h = go.AddComponent<HoverWheel>();
            h.hoverDistance = d.Travel;
            h.bufferDistance = d.Travel * 0.8f;
            h.brakeForce = d.BrakeG * G * d.Mass / 4f;
            units.Add(h);
        }
        hub.hoverWheels = units.ToArray();
        // The indices follow the corner order in the loop above: 0 and 1 are the front pair, 2 and
        // 3 the rear pair. Reordering the corners means changing these too.
        hub.wheelGroups = new[]
        {
            new WheelCheckGroup { hoverWheels = new[] { units[0], units[1] } },
            new WheelCheckGroup { hoverWheels = new[] { units[2], units[3] } },
        };
        Child(root, "Steering", Vector3.Zero).AddComponent<HoverSteer>();
    }

    void BuildEngine(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        // Set 30 % of the body length ahead of its middle, 1.26 m with the default body. The
        // position matters beyond the sound, because BuildDamage registers this transform as a
        // part that can be hit.
        var engineGo = Child(root, "Engine", new Vector3(0f, d.Clearance + d.Body.Y * 0.5f, d.BodyOffsetZ + d.Body.Z * 0.3f));
        Motor motor;
        if (hub.hover)
        {
            var hm = engineGo.AddComponent<HoverMotor>();
            hm.wheels = hub.hoverWheels;
            // Force fades from full at rest to nothing at the top speed in m/s, so 108 km/h ends
            // the curve at 30. This is how a hover vehicle gets its top speed, since DragArea
            // leaves its drag plain. Without a top speed the motor keeps its own curve.
            if (d.TopSpeed > 0f) hm.forceCurve = AnimationCurve.EaseInOut(0f, 1f, d.TopSpeed / 3.6f, 0f);
            hm.reverseSpeed = d.ReverseSpeed / 3.6f;
            motor = hm;
        }
        else
        {
            var gm = engineGo.AddComponent<GasMotor>();
            gm.torqueCurve = TorqueCurve(d);
            gm.idleRPM = d.IdleRpm;
            // The design gives a share of peak torque and the motor is handed the product: 0.1 of
            // 320 would be 32.
            gm.engineBraking = d.EngineBraking * d.PeakTorque;
            var txGo = Child(engineGo, "Transmission", Vector3.Zero);
            Transmission tx;
            if (d.Gears != null)
            {
                var box = txGo.AddComponent<GearboxTransmission>();
                box.gears = new Gear[d.Gears.Length];
                for (int i = 0; i < d.Gears.Length; i++) box.gears[i] = new Gear(d.Gears[i]);
                box.finalDrive = d.FinalDrive;
                tx = box;
            }
            else
            {
                var cvt = txGo.AddComponent<ContinuousTransmission>();
                cvt.minRatio = d.MinRatio;
                cvt.maxRatio = d.MaxRatio;
                cvt.canReverse = true;
                tx = cvt;
            }
            // Valid only because BuildWheels ran earlier for this same vehicle.
            tx.outputDrives = pendingDriven;
            tx.maxReverseSpeed = d.ReverseSpeed / 3.6f;
            gm.transmission = tx;
            motor = gm;
        }
        motor.ignition = true;
        motor.power = d.Power;
        motor.canBoost = d.CanBoost;
        motor.minPitch = d.MinPitch;
        motor.maxPitch = d.MaxPitch;
        motor.pitchFactor = 1f;
        motor.airPitch = 1f;
        motor.damagePitchWiggle = 1f;
        hub.engine = motor;

        var clip = sounds.Engine(d.Sound);
        // EngineNote.None has no clip, so such a vehicle has a motor but no engine sound source.
        if (clip != null) AudioSource.AddSpatialLoop(engineGo, clip, playOnAwake: true, minDistance: 3f, maxDistance: 80f, volume: 0.3f);
        if (d.CanBoost)
        {
            var boostGo = Child(root, "BoostSound", new Vector3(0f, d.Clearance + 0.3f, d.BodyOffsetZ - d.Body.Z * 0.5f));
            motor.boostLoopSnd = AudioSource.AddSpatialLoop(boostGo, sounds.BoostLoop, playOnAwake: false);
            motor.boostStart = sounds.BoostStart;
            motor.boostEnd = sounds.BoostEnd;
            var flame = Child(root, "BoostFlame", new Vector3(0f, d.Clearance + 0.2f, d.BodyOffsetZ - d.Body.Z * 0.5f - 0.1f));
            // Half a turn about Y points the flame at -Z, out of the tail, as +Z is forward.
            flame.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
            var ps = flame.AddComponent<ParticleSystem>();
            ps.Main.Loop = true;
            ps.Main.PlayOnAwake = false;
            ps.Main.StartLifetime = new FloatRange(0.12f, 0.25f);
            ps.Main.StartSpeed = new FloatRange(4f, 7f);
            ps.Main.StartSize = new FloatRange(0.15f, 0.3f);
            ps.Main.StartColor = new ColorRange(new Color(1f, 0.55f, 0.1f), new Color(0.35f, 0.6f, 1f));
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            // A ceiling that normal running does not reach: 70 particles a second living at most
            // 0.25 s make about 18 at a time.
            ps.Main.MaxParticles = 80;
            ps.Emission.RateOverTime = 70f;
            ps.Shape.Angle = 8f;
            ps.Shape.Radius = 0.06f;
            ps.Material = effects;
            motor.boostParticles = new[] { ps };
        }
        // Built whether or not the vehicle can boost, and handed to the motor. At 24 particles a
        // second and up to 2.2 s of life about 53 are alive, well under the cap of 120.
        var smokeGo = Child(root, "DamageSmoke", new Vector3(0f, d.Clearance + d.Body.Y, d.BodyOffsetZ + d.Body.Z * 0.3f));
        smokeGo.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.Main.StartLifetime = new FloatRange(1.2f, 2.2f);
        smoke.Main.StartSpeed = new FloatRange(0.8f, 1.6f);
        smoke.Main.StartSize = new FloatRange(0.4f, 0.9f);
        smoke.Main.StartColor = new ColorRange(new Color(0.25f, 0.25f, 0.25f, 0.7f), new Color(0.45f, 0.45f, 0.45f, 0.5f));
        smoke.Main.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Main.MaxParticles = 120;
        smoke.Emission.RateOverTime = 24f;
        smoke.Shape.Angle = 15f;
        smoke.Shape.Radius = 0.2f;
        smoke.Material = effects;
        motor.smoke = smoke;
    }

    /// <summary>Engine torque (N·m) by rpm in thousands: rising to its peak at 70 % of the rev range.</summary>
    static AnimationCurve TorqueCurve(VehicleDesign d)
    {
        // The curve's axis is in thousands of rpm, so callers must scale before evaluating, as
        // TopGearPull does. The default design gives keys at 0, 1.95, 4.55 and 6.5 with 192, 272,
        // 320 and 240 N·m.
        float max = d.MaxRpm / 1000f;
        float peak = d.PeakTorque;
        return new AnimationCurve(
            new Keyframe(0f, peak * 0.6f),
            new Keyframe(max * 0.3f, peak * 0.85f),
            new Keyframe(max * 0.7f, peak),
            new Keyframe(max, peak * 0.75f));
    }

    /// <summary>
    /// Drag area (m²) for the design's top speed: the air takes what the engine's best gear
    /// still pulls there, less the rolling resistance. Without a top speed, a plain body's drag.
    /// </summary>
    static float DragArea(VehicleDesign d)
    {
        // The height runs from the ground to the top of the body box, gap included: 1.8 x 1.2 is
        // 2.16 m² by default, which makes the plain drag area about 0.76.
        float frontal = d.Body.X * (d.Clearance + d.Body.Y);
        float plain = 0.35f * frontal;
        if (d.TopSpeed <= 0f || d.Kind == VehicleKind.Hover) return plain;
        float v = d.TopSpeed / 3.6f;
        float pull = TopGearPull(d, v);
        // What is left for the air once rolling resistance is paid, by default 0.015 x 1300 x
        // 9.81, about 191 N. Nothing is left if the pull is too weak, or if no gear can turn that
        // fast, in which case the pull is 0.
        float air = pull - d.RollingResistance * d.Mass * G;
        if (air <= 0f)
        {
            Log.Warning($"Vehicle {d.Name} cannot reach its top speed of {d.TopSpeed:0} km/h; its body drag is kept.");
            return plain;
        }
        // The drag force on an area of 1 m² at this speed gives the scale, so the quotient is the
        // area whose drag equals the spare pull. This relies on the force growing in proportion to
        // the area.
        return air / AirDrag.Force(1f, v);
    }

    // The drive force (N) at the wheels at a speed in the gear (or continuous ratio) that pulls hardest there below the rev limit.
    static float TopGearPull(VehicleDesign d, float speed)
    {
        // Takes the driven tyres' radius. All-wheel drive counts as rear here, so a separate rear
        // radius is used for it too.
        float r = d.Drive != DriveLayout.Front && d.RearTyreRadius > 0f ? d.RearTyreRadius : d.TyreRadius;
        // Metres per second become wheel turns per minute: 50 m/s on a 0.34 m tyre is about 1404
        // rpm.
        float wheelRpm = speed / r * 60f / (2f * MathF.PI);
        var curve = TorqueCurve(d);
        var ratios = new List<float>();
        if (d.Gears != null)
            foreach (float g in d.Gears) { if (g > 0f) ratios.Add(g * d.FinalDrive); }
        else
            for (int i = 0; i <= 20; i++) ratios.Add(Mathf.Lerp(d.MinRatio, d.MaxRatio, i / 20f));
        float best = 0f;
        foreach (float ratio in ratios)
        {
            float rpm = wheelRpm * ratio;
            // Ratios that would rev past 95 % of the limit are left out. At 1404 wheel rpm the
            // default gears 0.92 and 1.15 give about 4780 and 5975 rpm and count, while 1.5 gives
            // about 7790 against a limit of 6175 and does not.
            if (rpm > d.MaxRpm * 0.95f) continue;
            // Torque times overall ratio over tyre radius is the force at the road. The largest
            // wins, and 0 is returned when every ratio was skipped.
            best = MathF.Max(best, curve.Evaluate(rpm * 0.001f) * d.Power * ratio / r);
        }
        return best;
    }

    /// <summary>
    /// Adds the player's input, the stunt detector and the driving aids, all disabled, then the
    /// driver figure and the first-person anchor. The anchor starts at the seat plus eye height and
    /// is fitted against the root, so the body must exist already.
    /// </summary>
    void BuildDriver(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        var input = root.AddComponent<MobileInputGet>();
        input.Enabled = false;
        // Stunt mode switches the detector on; the chase camera reads its drifts.
        root.AddComponent<StuntDetect>().Enabled = false;
        BuildAids(d, root);
        var man = DriverFigure.Build(root.Transform, d.Seat, d.DriverStands, paint);
        input.man = man;
        var fpv = Child(root, "FirstPersonView", FirstPersonEye.Fit(root, d.Seat + new Vector3(0f, DriverFigure.EyeHeight(d.DriverStands), 0.12f)));
        input.firstPresonViewTarget = fpv.Transform;
        // The last wheel is the rear one because BuildWheels adds a bike's corners front first.
        if (d.Kind == VehicleKind.TwoWheeler && hub.wheels.Length > 1) input.backWheel = hub.wheels[^1];
        if (d.LeanAnimation)
        {
            // Finds the body by the name Build gave it, so renaming that child would break this
            // lookup and the ones in BuildDamage.
            var chair = hub.Transform.Find("Body")!.GameObject.AddComponent<Animator>();
            var controller = new AnimatorController("Chair");
            controller.AddBool("Lean");
            chair.Controller = controller;
            input.pewChair = chair;
        }
    }

    /// <summary>
    /// The driving aids, off until the player gets in: drift help, downforce, rolling back from
    /// the side or roof, stiff rotation right after take-off, and air control that rights the
    /// vehicle for landing (stunt mode turns the righting off so flips stay possible).
    /// </summary>
    static void BuildAids(VehicleDesign d, GameObject root)
    {
        var assist = root.AddComponent<VehicleAssist>();
        assist.Enabled = false;
        // Drift help and straightening are for cars only. Two-wheelers and hover vehicles get
        // zeros even though the design's DriftHelp defaults to 1.
        bool wheeled = d.Kind == VehicleKind.Car;
        assist.driftSpinAssist = wheeled ? d.DriftHelp : 0f;
        assist.driftSpinSpeed = 1.6f;
        assist.driftPush = wheeled ? 0.25f * d.DriftHelp : 0f;
        assist.straightenAssist = wheeled;
        assist.downforce = d.Downforce;
        assist.autoRollOver = d.Kind != VehicleKind.Trailer;
        assist.steerRollOver = true;
        // Grows with the body's width but never drops below 1 m, so narrow rides still check far
        // enough.
        assist.rollCheckDistance = MathF.Max(1f, d.Body.X);
        assist.rollOverForce = 6f;
        assist.rollSpeedThreshold = 3f;
        assist.angularDragOnJump = true;

        var flip = root.AddComponent<FlipControl>();
        flip.Enabled = false;
        flip.flipPower = d.FlipPower;
        flip.stopFlip = true;
        flip.disableDuringCrash = true;
        flip.rotationCorrection = new Vector3(3f, 1.5f, 3f);
        flip.diveFactor = 1f;
    }

    /// <summary>Longest body edge, m: fine enough that a dent shows where the hit was (long bodies get coarser ones).</summary>
    const float DentEdge = 0.3f;

    /// <summary>
    /// Denting and breaking: the body dents, the glass cracks, the engine near a hit loses health,
    /// struts bend and wheels jam or come off. Contacts as low as the tyres' lower half (the road)
    /// never damage.
    /// </summary>
    void BuildDamage(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        var damage = root.AddComponent<VehicleDamage>();
        damage.strength = d.Strength;
        // Scales with ground clearance: the default 0.3 m puts the limit at 0.18 m.
        damage.collisionIgnoreHeight = d.Clearance * 0.6f;
        var meshes = new List<MeshRenderer>();
        var body = root.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
        if (body != null) meshes.Add(body);
        var glassRenderer = root.Transform.Find("Glass")?.GameObject.GetComponent<MeshRenderer>();
        if (glassRenderer != null)
        {
            meshes.Add(glassRenderer);
            var shatter = glassRenderer.AddComponent<ShatterPart>();
            shatter.breakForce = 8f;
            shatter.brokenMaterial = crackedGlass;
            // The cracks dent with the panes they lie on.
            var cracks = glassRenderer.Transform.Find("GlassCracks")?.GameObject.GetComponent<MeshRenderer>();
            if (cracks != null)
            {
                shatter.cracks = cracks;
                meshes.Add(cracks);
            }
            shatter.shards = GlassShards(root);
        }
        damage.deformMeshes = meshes.ToArray();
        var parts = new List<Transform>();
        // Engines and gearboxes lose health to hits near them (at strength 1 they would not).
        foreach (var m in root.GetComponentsInChildren<Motor>())
        {
            m.strength = 0.5f;
            parts.Add(m.Transform);
        }
        foreach (var t in root.GetComponentsInChildren<Transmission>())
        {
            t.strength = 0.5f;
            // The check keeps an object from being listed twice should a motor and its
            // transmission share it. BuildEngine puts them on separate objects, so both are
            // listed.
            if (!parts.Contains(t.Transform)) parts.Add(t.Transform);
        }
        damage.damageParts = parts.ToArray();
        var shoved = new List<Transform>();
        foreach (var w in hub.wheels)
        {
            if (w == null || w.Transform.Parent == null) continue;
            w.detachForce = WheelDetachForce;
            var strut = w.Transform.Parent.GameObject.GetComponent<Suspension>();
            if (strut != null) strut.jamForce = WheelJamForce;
            // The strut is listed rather than the wheel, so the wheel, as its child, moves along
            // with it. Hover units have no strut and are listed themselves.
            shoved.Add(w.Transform.Parent);
        }
        foreach (var h in hub.hoverWheels)
        {
            if (h == null) continue;
            h.detachForce = WheelDetachForce;
            shoved.Add(h.Transform);
        }
        foreach (var panel in root.GetComponentsInChildren<DetachablePart>()) shoved.Add(panel.Transform);
        damage.displaceParts = shoved.ToArray();
    }

    /// <summary>
    /// Hover units use the same detach value as wheels, while the jam value goes to struts alone.
    /// </summary>
    const float WheelDetachForce = 6f, WheelJamForce = 2f;

    /// <summary>A short burst of glass crumbs, thrown on along the hit and falling to the road.</summary>
    ParticleSystem GlassShards(GameObject root) => Burst(Child(root, "GlassShards", Vector3.Zero), 0.1f,
        new FloatRange(0.6f, 1.3f), new FloatRange(1.5f, 5f), new FloatRange(0.03f, 0.08f),
        new ColorRange(new Color(0.85f, 0.95f, 1f, 0.95f), new Color(0.55f, 0.75f, 0.85f, 0.8f)), 48, 48, 55f, 0.35f);

    /// <summary>A one-shot burst of particles that fall under gravity in the world (sparks, shards).</summary>
    ParticleSystem Burst(GameObject go, float duration, FloatRange life, FloatRange speed, FloatRange size, ColorRange colour,
        int max, int count, float angle, float radius)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = duration;
        ps.Main.StartLifetime = life;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = colour;
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = max;
        // No steady emission: the particles come from the single burst at time 0 set below. The
        // cap therefore has to be at least the burst count, as with 48 of 48 for the shards and 24
        // of 60 for the sparks.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Shape.Angle = angle;
        ps.Shape.Radius = radius;
        ps.Material = effects;
        return ps;
    }

    /// <summary>A loose panel: its own painted part that the damage shoves, hangs on its hinge and tears off.</summary>
    void BuildPanel(GameObject root, LoosePanel p)
    {
        // The object sits at the panel's centre and its box is built around that origin, which
        // lets the panel move apart from the body mesh.
        var go = Child(root, p.Name, p.Centre);
        var m = new MeshCombiner();
        m.Append(MeshBuilder.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, p.Size, p.Colour);
        Render(go, m.ToMesh(root.Name + p.Name), paint);
        var part = go.AddComponent<DetachablePart>();
        part.hingePoint = p.Hinge;
        part.hingeAxis = p.Axis;
        part.minAngle = p.Min;
        part.maxAngle = p.Max;
        part.looseAngle = p.Sprung;
        part.sag = p.Sag;
        part.looseForce = p.LooseForce;
        part.breakForce = p.BreakForce;
        part.looseMass = p.Mass;
        part.size = p.Size;
        // Off (no step cost) until a hit knocks it loose.
        part.Enabled = false;
    }

    void BuildEffects(VehicleDesign d, GameObject root, VehicleParent hub)
    {
        var crash = Child(root, "CrashSound", new Vector3(0f, d.Clearance + d.Body.Y * 0.5f, d.BodyOffsetZ));
        var src = crash.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 1f;
        src.MaxDistance = 120f;
        hub.crashSnd = src;
        // Each template gets its own array, so replacing an entry on one vehicle leaves the others
        // alone. The clips inside are still shared.
        hub.crashClips = (AudioClip[])sounds.Crashes.Clone();

        var ps = Burst(Child(root, "Sparks", Vector3.Zero), 0.2f, new FloatRange(0.2f, 0.5f), new FloatRange(3f, 9f),
            new FloatRange(0.04f, 0.09f), new ColorRange(new Color(1f, 0.9f, 0.4f), new Color(1f, 0.5f, 0.1f)), 60, 24, 40f, 0.1f);
        hub.sparks = ps;

        // Hover vehicles have no tyres to squeal, so the crash sound and sparks are all they need
        // from here.
        if (hub.hover) return;
        var screechGo = Child(root, "Screech", new Vector3(0f, 0.3f, d.AxleOffsetZ));
        screechGo.AddComponent<TireScreech>().snd = AudioSource.AddSpatialLoop(screechGo, sounds.Screech, playOnAwake: false);
    }

    void BuildLights(VehicleDesign d, GameObject root, VehicleLook look)
    {
        var lightsGo = Child(root, "Lights", Vector3.Zero);
        var lights = lightsGo.AddComponent<VehicleLights>();
        var heads = new List<Light>();
        foreach (var p in look.HeadLamps)
        {
            var lg = Child(lightsGo, "HeadLight", p);
            var l = lg.AddComponent<Light>();
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.95f, 0.8f);
            l.Intensity = 1.5f;
            l.Range = 30f;
            l.SpotAngle = 55f;
            heads.Add(l);
        }
        lights.headlights = heads.ToArray();
        lights.headlightsOn = false;
        // Without tail lamps the field on the lights component is left unset and no material is
        // made.
        if (look.TailLamps.Count == 0) return;
        var m = new MeshCombiner();
        var lamp = MeshBuilder.Box(new Vector3(0.25f, 0.1f, 0.04f));
        // Tail lamps are only positions in the look, unlike headlamps, which also add a box to the
        // body. Their boxes are made here as one separate mesh, already at full size and hence
        // unscaled.
        foreach (var p in look.TailLamps) m.Append(lamp, p, Quaternion.Identity, Vector3.One, Color.White);
        var tail = Child(lightsGo, "TailLamps", Vector3.Zero);
        // A material per design rather than the shared paint, so changing the lamps' glow does not
        // touch painted parts.
        var tailMat = new Material(d.Name + "TailLamps", new Color(0.6f, 0.03f, 0.03f)) { EmissionColor = new Color(0.5f, 0.02f, 0.02f) };
        lights.tailLamps = Render(tail, m.ToMesh(d.Name + "TailLamps"), tailMat);
    }

    /// <summary>How far from the vehicle, on every side, the player can get in.</summary>
    public const float DoorReach = 2f;

    /// <summary>
    /// The "CDoor" zone: the box of everything visible (body, wheels, rider) grown by
    /// <see cref="DoorReach"/> on every side, so the player can get in from behind, in front or either
    /// flank; from a little above the ground (never resting on the road) to above a standing head.
    /// </summary>
    static void BuildDoorZone(GameObject root)
    {
        var b = VehicleBounds.Local(root.Transform);
        // The zone starts at least 0.25 m up and reaches at least 2.2 m. Bounds from 0 to 1.2 m
        // give 0.25 to 2.2, a box 1.95 m high centred at 1.225.
        float bottom = MathF.Max(b.Min.Y, 0f) + 0.25f, top = MathF.Max(b.Max.Y + 0.5f, 2.2f);
        var size = new Vector3(b.Size.X + 2f * DoorReach, top - bottom, b.Size.Z + 2f * DoorReach);
        Trigger(root, "DoorZone", "CDoor", new Vector3(b.Center.X, (bottom + top) * 0.5f, b.Center.Z), size);
    }

    /// <summary>
    /// Joins the trailer by a point 0.85 m ahead of its nose to a fixed point 2.95 m behind the
    /// towing vehicle's origin, both 0.5 m up. With a 4.2 m trailer body the two origins end up 5.9
    /// m apart. The second point does not follow the towing design, so a longer vehicle needs that
    /// number changed.
    /// </summary>
    static void BuildHitch(VehicleDesign d, GameObject root)
    {
        var joint = root.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, d.Body.Z * 0.5f + 0.85f);
        joint.ConnectedAnchor = new Vector3(0f, 0.5f, -2.95f);
        // Keeps the joint from working out its own anchor and replacing the one set above.
        joint.AutoConfigureConnectedAnchor = false;
        joint.Swing1Limit = 80f;
        joint.Swing2Limit = 30f;
        joint.LowTwistLimit = -30f;
        joint.HighTwistLimit = 30f;
    }

    /// <summary>
    /// Creates an object placed in its parent's space. Layer and tag are not taken from the parent,
    /// so callers that need them must set them.
    /// </summary>
    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Assigns the shared mesh and material, so parts drawn with the same ones can be batched. The
    /// renderer is returned for callers that adjust shadows or visibility.
    /// </summary>
    internal static MeshRenderer Render(GameObject go, Mesh mesh, Material material)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = mesh;
        mr.SharedMaterial = material;
        return mr;
    }

    /// <summary>
    /// Adds a box that detects but does not collide, on the layer wheel casts skip, so wheels do
    /// not treat the zone as ground. The tag tells the zones apart.
    /// </summary>
    static void Trigger(GameObject root, string name, string tag, Vector3 centre, Vector3 size)
    {
        var go = Child(root, name, centre);
        go.Tag = tag;
        go.Layer = VehicleLayers.Triggers;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }
}
