using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>The population manager's traffic: the route loop of the simple cars and the spawned cars it culls by distance.</summary>
public sealed partial class AIManager
{
    public Transform[] carTargets = Array.Empty<Transform>();
    public List<Transform> aiCars = new();
    /// <summary>What must not stand where a switched-off car comes back on (vehicles); nothing by default.</summary>
    public LayerMask aiCarClearMask;

    public Transform? GetNextCarTarget(int index) =>
        index >= 0 && index < carTargets.Length ? carTargets[index] : null;

    /// <summary>Spawned traffic beyond <see cref="aiCarDist"/> of the player is switched off, nearer traffic on.</summary>
    public void OptimizeCars()
    {
        var player = GameManager.Instance?.player;
        if (player == null) return;
        var centre = player.Transform.Position;
        float limit = (float)aiCarDist * aiCarDist;
        for (int i = aiCars.Count - 1; i >= 0; i--)
        {
            var car = aiCars[i];
            if (car == null) { aiCars.RemoveAt(i); continue; }
            bool near = System.Numerics.Vector3.DistanceSquared(car.Position, centre) <= limit;
            if (car.GameObject.ActiveSelf == near) continue;
            // Cars switched off where they crossed the ring wait there; one coming back on into another
            // would be thrown out of it, so it waits until the spot is clear.
            if (near && aiCarClearMask.Value != 0 && Engine.Physics.Physics.CheckSphere(car.Position + System.Numerics.Vector3.UnitY, 2.5f, aiCarClearMask, Engine.Physics.QueryTriggerInteraction.Ignore)) continue;
            car.GameObject.SetActive(near);
        }
    }
}
