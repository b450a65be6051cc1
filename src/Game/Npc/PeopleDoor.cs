using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Fx;
using Game.World;

namespace Game.Npc;

/// <summary>
/// On a swinging door: a person walking up to it while it is shut opens it, as the player does, so
/// walkers and officers go in and out through the doorway instead of through the leaf. The door stays
/// open behind them; the player may shut it again.
/// </summary>
public sealed class PeopleDoor : Component
{
    /// <summary>Width of the leaf, along the hinge's right.</summary>
    public float width = 3f;

    /// <summary>A person this near the doorway's middle opens the door: early enough that the leaf, swinging into the room, is out of the way before they reach it.</summary>
    public const float OpenReach = 3.5f;
    /// <summary>The door's sound is heard this near; a door opened across the city is not.</summary>
    const float HeardWithin = 25f;
    const float CheckEvery = 0.2f;
    /// <summary>Checks to wait while the effects manager swings another door, so the player's own swing is not cut short; then this one opens anyway.</summary>
    const int MaxWaits = 4;

    Vector3 middle;
    int waited;

    public override void Start()
    {
        middle = Transform.Position + Transform.Right * (width * 0.5f);
        InvokeRepeating(OpenForPeople, CheckEvery, CheckEvery);
    }

    public bool IsShut => MathF.Abs(Mathf.DeltaAngle(0f, Transform.LocalEulerAngles.Y)) <= 1f;

    public void OpenForPeople()
    {
        var fx = FxManager.Instance;
        if (fx == null || !IsShut || !NavigationSystem.Current.AnyAgentWithin(middle, OpenReach)) return;
        if (!fx.DoorAtRest && fx.door != Transform && waited++ < MaxWaits) return;
        waited = 0;
        var gm = GameManager.Instance;
        bool heard = gm != null && gm.player != null && gm.DistanceFromPlayer(middle) <= HeardWithin;
        fx.OpenDoor(Transform, heard);
    }
}
