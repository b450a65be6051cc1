using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using Game.Vehicles;
using Game.World;

namespace Game.Economy;

/// <summary>
/// A parking spot that remembers which vehicle stands in it and, after a save, puts a copy of
/// that vehicle back at the next start. The trigger keeps <see cref="parkedCarId"/> current;
/// only <see cref="SaveParkedCar"/> makes it last.
/// </summary>
public sealed class Garage : Component
{
    /// <summary>Stored when the vehicle drove out: not 0, so it is not mistaken for "never saved", and no template.</summary>
    public const int DrivenOut = 399;

    public int garageId;
    public int parkedCarId;

    public string Key => MyPlayerPrefs.GarageKey(garageId);

    public override void Start()
    {
        int v = Preferences.GetInt(Key, 0);
        if (v == 0 || v == DrivenOut) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (v < 0 || v >= gm.garageCars.Count || gm.garageCars[v] is not { } template)
        {
            Log.Warning($"Garage {garageId}: stored vehicle {v} is no vehicle template; the garage stays empty.");
            return;
        }
        var copy = Instantiate(template, Transform.Position, Transform.Rotation);
        copy.SetActive(true);
        Log.Info($"Garage {garageId}: {template.Name} put back");
        // The copy stands in the zone from its first step, so the trigger names it; until then it is known already.
        parkedCarId = v;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Car")) return;
        var hub = other.Transform.Parent != null ? other.Transform.Parent.GameObject.GetComponent<VehicleParent>() : null;
        if (hub != null) parkedCarId = hub.id;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Car")) parkedCarId = DrivenOut;
    }

    public void SaveParkedCar() => Preferences.SetInt(Key, parkedCarId);
}
