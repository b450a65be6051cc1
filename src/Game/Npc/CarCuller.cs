using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>
/// Visibility proxy of a parked drivable car: follows the car every 0.1 s and switches it off
/// when far or out of sight, on when near and seen.
/// </summary>
public sealed class CarCuller : Component
{
    /// <summary>A cart this close to the player stays on even off screen.</summary>
    public const float CartKeepDistance = 25f;

    public Transform? car;
    public bool isVisible;
    /// <summary>A cart stays on near the player even off screen.</summary>
    public bool IsCart;

    public override void Start()
    {
        InvokeRepeating(SetPos, 0.1f, 0.1f);
        car?.GameObject.SetActive(false);
    }

    float CarDistance => car == null ? float.PositiveInfinity : GameManager.Instance?.DistanceFromPlayer(car.Position) ?? float.PositiveInfinity;

    static int DrivablesDist => AIManager.Instance?.drivablesDist ?? 100;

    public void SetPos()
    {
        if (car == null) return;
        Transform.SetPositionAndRotation(car.Position, car.Rotation);
        if (CarDistance > DrivablesDist) car.GameObject.SetActive(false);
        else if (isVisible) car.GameObject.SetActive(true);
    }

    public override void OnBecameVisible()
    {
        if (car != null && CarDistance <= DrivablesDist) car.GameObject.SetActive(true);
        isVisible = true;
    }

    public override void OnBecameInvisible()
    {
        if (car == null) return;
        if (IsCart && CarDistance <= CartKeepDistance) return;
        var gm = GameManager.Instance;
        bool driven = gm != null && gm.carToDrive != null && gm.carToDrive.Transform == car;
        if (!driven) car.GameObject.SetActive(false);
        isVisible = false;
    }
}
