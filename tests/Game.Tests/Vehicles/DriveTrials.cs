using System.Numerics;
using Engine.VehiclePhysics;
using Game.Vehicles;

namespace Game.Tests.Vehicles;

/// <summary>
/// The standard drives of one fleet vehicle on flat ground, each on a fresh copy of its real
/// template: acceleration, top speed, braking, reversing and the handbrake. The handling tests
/// hold them to each kind's band; bench/VehicleMeasureBench prints them for docs/vehicles.md.
/// </summary>
static class DriveTrials
{
    public const float Kmh = 1f / 3.6f;
    /// <summary>Longest full-throttle run a trial drives.</summary>
    public const float MaxRun = 60f;
    /// <summary>Gain over ten seconds (km/h) below which a vehicle has reached its top speed.</summary>
    public const float SettledGain = 2f;

    /// <summary>A copy of the template settled on its springs, with the balance the player's ride switches on.</summary>
    public static VehicleParent Ready(string name)
    {
        var world = new VehicleWorld(12000f);
        var v = world.Spawn(name, Vector3.Zero);
        var balance = v.GetComponent<VehicleBalance>();
        if (balance != null) balance.Enabled = true;
        VehicleWorld.Run(1f);
        return v;
    }

    /// <summary>Seconds of full throttle from rest to the speed; NaN when not reached within the run.</summary>
    public static float SecondsTo(VehicleParent v, float kmh, float limit = MaxRun)
    {
        float t = 0f;
        while (v.localVelocity.Z < kmh * Kmh)
        {
            if (t >= limit) return float.NaN;
            VehicleWorld.Run(0.02f, () => VehicleWorld.Drive(v, 1f));
            t += 0.02f;
        }
        return t;
    }

    /// <summary>
    /// Top speed in km/h under full throttle: the speed once ten seconds gain less than
    /// <see cref="SettledGain"/>, or after the longest run. <paramref name="stillGaining"/> is the gain over the last ten seconds.
    /// </summary>
    public static float TopSpeed(VehicleParent v, out float stillGaining)
    {
        var window = new Queue<float>();
        float t = 0f, speed = 0f;
        stillGaining = float.PositiveInfinity;
        while (t < MaxRun)
        {
            VehicleWorld.Run(0.5f, () => VehicleWorld.Drive(v, 1f));
            t += 0.5f;
            speed = v.localVelocity.Z / Kmh;
            window.Enqueue(speed);
            if (window.Count > 20)
            {
                stillGaining = speed - window.Dequeue();
                if (stillGaining < SettledGain) break;
            }
        }
        return speed;
    }

    /// <summary>Fastest reverse in km/h while the brake (which reverses once stopped) is held from rest.</summary>
    public static float ReverseTop(VehicleParent v, float seconds = 20f)
    {
        float best = 0f;
        VehicleWorld.Run(seconds, () =>
        {
            VehicleWorld.Drive(v, 0f, 1f);
            best = MathF.Max(best, -v.localVelocity.Z / Kmh);
        });
        return best;
    }

    /// <summary>Speed (km/h) lost over the seconds rolling with nothing pressed, from the speed reached under full throttle.</summary>
    public static float CoastLoss(VehicleParent v, float kmh, float seconds)
    {
        float from = Reach(v, kmh);
        VehicleWorld.Run(seconds, () => VehicleWorld.Drive(v, 0f));
        return from - v.localVelocity.Z / Kmh;
    }

    /// <summary>Brings the vehicle to the speed, or as near as it gets in the longest run, and returns what it reached in km/h.</summary>
    public static float Reach(VehicleParent v, float kmh)
    {
        SecondsTo(v, kmh);
        return v.localVelocity.Z / Kmh;
    }

    /// <summary>
    /// The tightest circle the vehicle holds at a speed (km/h, or its top speed when slower) on
    /// flat ground with the player's driving aids on: steering is tried from a quarter lock up
    /// to full lock for six seconds each, the throttle holding the speed. Returns the smallest
    /// radius (m) of a turn in which it stays upright and the steering that made it, and whether
    /// any steering rolled it.
    /// </summary>
    public static (float radius, float steer, bool rolled) TightestTurn(string name, float kmh)
    {
        float best = float.PositiveInfinity, bestSteer = 0f;
        bool rolled = false;
        foreach (float steer in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            var v = Ready(name);
            foreach (var aid in new Engine.Core.Component?[] { v.GetComponent<VehicleAssist>(), v.GetComponent<FlipControl>() })
                if (aid != null) aid.Enabled = true;
            float target = MathF.Min(kmh, Reach(v, kmh)) * Kmh;
            float upright = 1f, yaw = 0f, speed = 0f;
            int samples = 0;
            for (float t = 0f; t < 6f; t += 0.02f)
            {
                float throttle = v.localVelocity.Z < target ? 1f : 0f;
                VehicleWorld.Run(0.02f, () => VehicleWorld.Drive(v, throttle, 0f, steer));
                upright = MathF.Min(upright, v.upDot);
                if (t < 3f) continue;
                yaw += MathF.Abs(v.localAngularVel.Y);
                speed += v.velMag;
                samples++;
            }
            if (upright < 0.5f)
            {
                rolled = true;
                continue;
            }
            float radius = yaw > 1e-4f ? speed / yaw : float.PositiveInfinity;
            if (radius < best)
            {
                best = radius;
                bestSteer = steer;
            }
        }
        return (best, bestSteer, rolled);
    }

    /// <summary>
    /// Metres and seconds from the current speed to a stop (under 1 km/h) holding the given
    /// inputs with the throttle off; the brake is let go once stopped so it does not reverse.
    /// </summary>
    public static (float metres, float seconds) Stop(VehicleParent v, float brake, float ebrake, float steer = 0f, float limit = 20f)
    {
        Vector3 from = v.Transform.Position;
        float t = 0f;
        while (v.velMag > 1f * Kmh && t < limit)
        {
            VehicleWorld.Run(0.02f, () => VehicleWorld.Drive(v, 0f, brake, steer, ebrake));
            t += 0.02f;
        }
        Vector3 d = v.Transform.Position - from;
        return (new Vector2(d.X, d.Z).Length(), t);
    }
}
