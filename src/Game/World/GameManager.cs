// Grown by its own subsystem; keep these members.
using Engine.Core;
using Game.Vehicles;

namespace Game.World;

/// <summary>The world controller: the vehicle the player may drive, the cull cube template, fences and the waypoint.</summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    /// <summary>The vehicle the player stands at or drives.</summary>
    public MobileInputGet? carToDrive;
    /// <summary>Visibility proxy template spawned for each drivable vehicle.</summary>
    public GameObject? cullerCube;
    /// <summary>Broken fences in breaking order; each returns 60 s after it broke.</summary>
    public List<GameObject> fences = new();
    public bool ShowMarker;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Hides the fence the part belongs to and brings it back in 60 s.</summary>
    public void BreakFence(Transform part)
    {
        var fence = part.Parent != null ? part.Parent.GameObject : part.GameObject;
        fences.Add(fence);
        fence.SetActive(false);
        Invoke(EnableLastFence, 60f);
    }

    public void EnableLastFence()
    {
        if (fences.Count == 0) return;
        var fence = fences[0];
        fences.RemoveAt(0);
        if (fence != null) fence.SetActive(true);
    }

    /// <summary>Switches the waypoint marker on or off.</summary>
    public void ActivateMarker(bool on) => ShowMarker = on;
}
