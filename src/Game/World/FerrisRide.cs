using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Ui;

namespace Game.World;

/// <summary>
/// The ferris wheel's boarding zone: stepping onto the platform starts a ride in the seats'
/// camera; one full turn, or the action or exit button, ends it and sets the player down
/// beside the platform.
/// </summary>
public sealed class FerrisRide : Component
{
    /// <summary>Seconds a ride lasts: one turn of the wheel.</summary>
    public float rideSeconds = 72f;
    /// <summary>Where the player stands after the ride, outside the zone so it does not start again.</summary>
    public Transform? exitPoint;
    /// <summary>The wheel whose lowest seat the ride camera moves into on boarding; without one it stays where it hangs.</summary>
    public FerrisWheel? wheel;

    float rideLeft;
    float boardAgainAt;
    public bool Riding { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (Riding || !other.CompareTag("Player") || GameManager.Instance == null || GameManager.Instance.InTheCar) return;
        if (Time.TimeSinceStart < boardAgainAt) return;
        if (exitPoint == null)
        {
            Log.Warning($"{Name}: the ferris ride has no exit point, so it would never let the player off; not boarding.");
            return;
        }
        Riding = true;
        rideLeft = rideSeconds;
        // Nothing rides along on a joint to the switched-off grab anchor.
        GameManager.Instance.player?.Drop();
        TakeLowestSeat(GameManager.Instance.ferrisWheelCam);
        GameManager.Instance.RideFerrisWheel(true);
        UIManager.Instance?.ShowOtherMessage(KeyTag.Fill("摩天轮  [F] 下来  GET OFF", "EnterExit"));
        Log.Info("Ferris wheel ride started");
    }

    // The player boards the gondola at the platform, wherever the wheel has turned it.
    void TakeLowestSeat(GameObject? cam)
    {
        if (cam == null || wheel == null) return;
        Transform? lowest = null;
        foreach (var seat in wheel.seats)
            if (seat != null && (lowest == null || seat.Position.Y < lowest.Position.Y)) lowest = seat;
        if (lowest != null && cam.Transform.Parent != lowest) cam.Transform.SetParent(lowest, false);
    }

    public override void Update()
    {
        if (!Riding) return;
        rideLeft -= Time.DeltaTime;
        if (rideLeft <= 0f || Ui.ControlBindings.Down("Action") || Ui.ControlBindings.Down("EnterExit"))
            EndRide();
    }

    public void EndRide()
    {
        if (!Riding) return;
        Riding = false;
        boardAgainAt = Time.TimeSinceStart + 1f;
        Log.Info("Ferris wheel ride ended");
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (gm.player != null && exitPoint != null)
        {
            gm.player.Transform.Position = exitPoint.Position;
            gm.player.Transform.Rotation = exitPoint.Rotation;
        }
        gm.RideFerrisWheel(false);
    }
}
