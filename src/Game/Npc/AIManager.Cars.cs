using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>The population manager's traffic: the route loop of the simple cars and the spawned cars it culls by distance.</summary>
public sealed partial class AIManager
{
    public Transform[] carTargets = Array.Empty<Transform>();
    public List<Transform> aiCars = new();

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
            if (car.GameObject.ActiveSelf != near) car.GameObject.SetActive(near);
        }
    }
}
