using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Fx;
using Game.World;

namespace Game.Npc;

/// <summary>
/// On a swinging door: a person walking up to it while it is shut opens it, as the player does, so
/// walkers and officers go in and out through the doorway instead of through the leaf. A door opened
/// for people swings shut again once nobody (the player included) has been near it for a while; one
/// the player opened is left as the player left it.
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

    /// <summary>Checks with nobody near before a door opened for people shuts again.</summary>
    const int ShutAfterChecks = 10;

    Vector3 middle;
    int waited, quiet;
    bool openedForPeople;

    public override void Start()
    {
        middle = Transform.Position + Transform.Right * (width * 0.5f);
        InvokeRepeating(OpenForPeople, CheckEvery, CheckEvery);
    }

    public bool IsShut => MathF.Abs(Mathf.DeltaAngle(0f, Transform.LocalEulerAngles.Y)) <= 1f;

    public bool IsOpen => MathF.Abs(Mathf.DeltaAngle(OpenYaw, Transform.LocalEulerAngles.Y)) <= 1f;

    const float OpenYaw = 150f;

    public void OpenForPeople()
    {
        var fx = FxManager.Instance;
        if (fx == null) return;
        var gm = GameManager.Instance;
        bool someone = NavigationSystem.Current.AnyAgentWithin(middle, OpenReach);
        if (IsShut) openedForPeople = false;
        if (openedForPeople && IsOpen)
        {
            bool playerNear = gm != null && gm.player != null && gm.DistanceFromPlayer(middle) <= OpenReach;
            quiet = someone || playerNear ? 0 : quiet + 1;
            if (quiet >= ShutAfterChecks && fx.DoorAtRest) Swing(fx, gm);
            return;
        }
        if (!IsShut || !someone) return;
        if (!fx.DoorAtRest && fx.door != Transform && waited++ < MaxWaits) return;
        waited = 0;
        quiet = 0;
        Swing(fx, gm);
        openedForPeople = true;
    }

    /// <summary>Opens a shut door or shuts an open one through the effects manager, heard only nearby.</summary>
    void Swing(FxManager fx, GameManager? gm)
    {
        bool heard = gm != null && gm.player != null && gm.DistanceFromPlayer(middle) <= HeardWithin;
        fx.OpenDoor(Transform, heard);
    }
}
