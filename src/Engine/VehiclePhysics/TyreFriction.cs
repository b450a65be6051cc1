using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>
/// The tyre force model. Forces are limited by a friction ellipse; below the limit they are
/// the force that would remove part of the contact's slip in one step, which is what keeps a
/// slow or parked vehicle from creeping or jittering: at rest every step cancels the drift
/// instead of springing against it.
/// </summary>
public static class TyreFriction
{
    /// <summary>Share of the contact's slip velocity removed per step below the grip limit.</summary>
    public const float SlipCancel = 0.5f;

    public struct Input
    {
        /// <summary>Contact velocity along the tyre's rolling direction and across it (m/s).</summary>
        public float forwardSpeed, sideSpeed;
        /// <summary>Normal load in newtons.</summary>
        public float load;
        /// <summary>Mass the contact carries (vehicle mass over grounded wheels).</summary>
        public float massShare;
        public float dt;
        /// <summary>Signed drive force along the rolling direction.</summary>
        public float driveForce;
        /// <summary>Brake force magnitude; it stops the contact but never reverses it.</summary>
        public float brakeForce;
        public float forwardGrip, sideGrip;
        /// <summary>Lateral force per unit of slip ratio and load at speed.</summary>
        public float corneringStiffness;
        /// <summary>Fraction of grip kept while sliding.</summary>
        public float slidingGrip;
        /// <summary>Share of the grip the drive may take once the sideways force is served (0 = no limit).</summary>
        public float tractionLimit;
    }

    public struct Output
    {
        public float forwardForce, sideForce;
        /// <summary>How far past the grip limit the demand is (0 = gripping).</summary>
        public float overGrip;
        /// <summary>The drive force after the traction limit.</summary>
        public float drive;
    }

    public static Output Solve(in Input i)
    {
        Output o = default;
        o.drive = i.driveForce;
        if (i.load <= 0f || i.dt <= 0f) return o;
        float cancel = i.massShare / i.dt * SlipCancel;

        float k = MathF.Min(cancel, i.corneringStiffness * i.load / MathF.Max(MathF.Abs(i.forwardSpeed), 2f));
        float fy = -i.sideSpeed * k;

        float maxX = MathF.Max(1e-3f, i.forwardGrip * i.load);
        float maxY = MathF.Max(1e-3f, i.sideGrip * i.load);

        float drive = i.driveForce;
        if (i.tractionLimit > 0f)
        {
            // Traction control: the drive takes only what the cornering force leaves of the ellipse.
            float side = MathF.Min(1f, MathF.Abs(fy) / maxY);
            float room = maxX * MathF.Sqrt(1f - side * side) * i.tractionLimit;
            drive = Mathf.Clamp(drive, -room, room);
        }
        o.drive = drive;
        float stop = MathF.Abs(i.forwardSpeed) * cancel;
        float brake = MathF.Min(i.brakeForce, stop) * -Mathf.Sign(i.forwardSpeed);
        float fx = drive + brake;
        float ux = fx / maxX, uy = fy / maxY;
        float s = MathF.Sqrt(ux * ux + uy * uy);
        if (s > 1f)
        {
            float scale = Mathf.Lerp(1f, i.slidingGrip, s - 1f) / s;
            fx *= scale;
            fy *= scale;
            o.overGrip = s - 1f;
        }
        o.forwardForce = fx;
        o.sideForce = fy;
        return o;
    }
}
