using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Direction constants and vector helpers on System.Numerics types, in the left-handed
/// convention of the engine: +X right, +Y up, +Z forward.
/// </summary>
public static class VectorMath
{
    extension(Vector3)
    {
        public static Vector3 Forward => new(0f, 0f, 1f);
        public static Vector3 Back => new(0f, 0f, -1f);
        public static Vector3 Up => new(0f, 1f, 0f);
        public static Vector3 Down => new(0f, -1f, 0f);
        public static Vector3 Right => new(1f, 0f, 0f);
        public static Vector3 Left => new(-1f, 0f, 0f);

        /// <summary>Interpolates with t clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            Vector3 d = target - current;
            float len = d.Length();
            if (len <= maxDelta || len < 1e-9f) return target;
            return current + d / len * maxDelta;
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
        {
            float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
            var r = new Vector3(
                Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
                Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
                Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
            velocity = new Vector3(vx, vy, vz);
            return r;
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
            Vector3.SmoothDamp(current, target, ref velocity, smoothTime, Time.DeltaTime);

        /// <summary>Projection of v on the line of onNormal.</summary>
        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            if (sq < 1e-12f) return Vector3.Zero;
            return onNormal * (Vector3.Dot(v, onNormal) / sq);
        }

        /// <summary>v with its part along the plane's normal removed.</summary>
        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Vector3.Project(v, planeNormal);

        /// <summary>Unsigned angle in degrees between two vectors.</summary>
        public static float Angle(Vector3 a, Vector3 b)
        {
            float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
            if (d < 1e-15f) return 0f;
            return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary>Angle in degrees from a to b, positive when turning clockwise about axis seen from its tip.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float a = Vector3.Angle(from, to);
            // Left-handed: the cross product follows the left-hand rule, so the sign reads the same as the engine's rotations.
            float s = Vector3.Dot(axis, Vector3.Cross(from, to));
            return s < 0f ? -a : a;
        }

        public static Vector3 ClampMagnitude(Vector3 v, float max)
        {
            float sq = v.LengthSquared();
            if (sq > max * max && sq > 0f) return v / MathF.Sqrt(sq) * max;
            return v;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

        /// <summary>Spherical interpolation of directions (and lengths) with t clamped to 0..1.</summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
        {
            t = Mathf.Clamp01(t);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-9f || lb < 1e-9f) return Vector3.Lerp(a, b, t);
            Vector3 na = a / la, nb = b / lb;
            float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
            float theta = MathF.Acos(dot) * t;
            Vector3 rel = nb - na * dot;
            if (rel.LengthSquared() < 1e-12f)
            {
                if (dot > 0f) return Vector3.Lerp(a, b, t);
                // Opposite directions: turn about the vertical when there is one, so a heading swings round the side, not over the top.
                rel = Vector3.Cross(MathF.Abs(na.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, na);
            }
            rel = Vector3.Normalize(rel);
            return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * Mathf.LerpUnclamped(la, lb, t);
        }
    }

    extension(Vector3 v)
    {
        public float Magnitude => v.Length();
        public float SqrMagnitude => v.LengthSquared();
        public Vector3 Normalized => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
        public Vector3 WithX(float x) => new(x, v.Y, v.Z);
        public Vector3 WithY(float y) => new(v.X, y, v.Z);
        public Vector3 WithZ(float z) => new(v.X, v.Y, z);
        public Vector2 XZ => new(v.X, v.Z);
    }

    extension(Vector2)
    {
        public static Vector2 Up2 => new(0f, 1f);
        public static Vector2 Right2 => new(1f, 0f);

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
        {
            Vector2 d = target - current;
            float len = d.Length();
            if (len <= maxDelta || len < 1e-9f) return target;
            return current + d / len * maxDelta;
        }

        public static Vector2 ClampMagnitude(Vector2 v, float max)
        {
            float sq = v.LengthSquared();
            if (sq > max * max && sq > 0f) return v / MathF.Sqrt(sq) * max;
            return v;
        }
    }

    extension(Vector2 v)
    {
        public float Magnitude => v.Length();
        public Vector2 Normalized => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    extension(Quaternion)
    {
        /// <summary>Rotates a vector by the quaternion.</summary>
        public static Vector3 operator *(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

        /// <summary>Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
        public static Quaternion Euler(float x, float y, float z)
        {
            var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
            var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
            var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
            return qy * qx * qz;
        }

        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);

        /// <summary>Rotation of degrees about an axis (clockwise seen from the axis' tip looking down it, as in the left-handed engine).</summary>
        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        }

        /// <summary>Rotation whose forward (+Z) is the given direction and whose up is as close to up as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            Vector3 f = Vector3.Normalize(forward);
            Vector3 r = Vector3.Cross(up, f);
            if (r.LengthSquared() < 1e-12f)
            {
                // Forward is parallel to up: pick any perpendicular right.
                r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
            }
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            // Columns r, u, f form the rotation; System.Numerics matrices are row-vector, so they go in as rows.
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>The shortest rotation turning direction a into direction b.</summary>
        public static Quaternion FromToRotation(Vector3 a, Vector3 b)
        {
            if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return Quaternion.Identity;
            a = Vector3.Normalize(a);
            b = Vector3.Normalize(b);
            float d = Vector3.Dot(a, b);
            if (d > 0.999999f) return Quaternion.Identity;
            if (d < -0.999999f)
            {
                Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
        }

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle < 1e-6f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), matching <see cref="Quaternion.Euler(float, float, float)"/>.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                q = Quaternion.Normalize(q);
                // Matrix elements of R = Ry * Rx * Rz written for column vectors.
                float x = q.X, y = q.Y, z = q.Z, w = q.W;
                float m12 = 2f * (y * z - w * x); // row 1, col 2
                float sinPitch = -m12;
                float pitch, yaw, roll;
                if (MathF.Abs(sinPitch) > 0.99999f)
                {
                    pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
                    // Gimbal lock: fold roll into yaw.
                    float m20 = 2f * (x * z - w * y);
                    float m00 = 1f - 2f * (y * y + z * z);
                    yaw = MathF.Atan2(-m20, m00);
                    roll = 0f;
                }
                else
                {
                    pitch = MathF.Asin(sinPitch);
                    float m02 = 2f * (x * z + w * y);
                    float m22 = 1f - 2f * (x * x + y * y);
                    float m10 = 2f * (x * y + w * z);
                    float m11 = 1f - 2f * (x * x + z * z);
                    yaw = MathF.Atan2(m02, m22);
                    roll = MathF.Atan2(m10, m11);
                }
                return new Vector3(Wrap360(pitch * Mathf.Rad2Deg), Wrap360(yaw * Mathf.Rad2Deg), Wrap360(roll * Mathf.Rad2Deg));
            }
        }

        public Quaternion Inverse => Quaternion.Inverse(q);
    }

    static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 359.9999f) deg = 0f;
        return deg;
    }
}
