using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>
/// Visibility proxy of a parked drivable car: follows the car every 0.1 s and keeps it on only
/// while it is within the drivable distance and either seen, close to the player or driven.
/// </summary>
public sealed class CarCuller : Component
{
    /// <summary>A cart this close to the player stays on even off screen.</summary>
    public const float CartKeepDistance = 25f;
    /// <summary>Any car this close stays on even off screen: its door zone must be there for a
    /// player who backs up to it, and a car does not vanish from right behind the player.</summary>
    public const float WakeDistance = 10f;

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
        Apply();
    }

    public override void OnBecameVisible()
    {
        isVisible = true;
        Apply();
    }

    public override void OnBecameInvisible()
    {
        isVisible = false;
        Apply();
    }

    void Apply()
    {
        if (car == null) return;
        float d = CarDistance;
        var gm = GameManager.Instance;
        bool driven = gm != null && gm.carToDrive != null && gm.carToDrive.Transform == car;
        bool near = d <= WakeDistance || (IsCart && d <= CartKeepDistance);
        bool on = driven || (d <= DrivablesDist && (isVisible || near));
        if (car.GameObject.ActiveSelf != on) car.GameObject.SetActive(on);
    }
}
