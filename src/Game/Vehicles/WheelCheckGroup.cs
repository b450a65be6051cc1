using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>A set of wheels and hover units whose ground-contact checks are switched on and off together.</summary>
[Serializable]
public sealed class WheelCheckGroup
{
    public Wheel[] wheels = Array.Empty<Wheel>();
    public HoverWheel[] hoverWheels = Array.Empty<HoverWheel>();

    public void Activate() => SetChecks(true);

    public void Deactivate() => SetChecks(false);

    void SetChecks(bool on)
    {
        foreach (var w in wheels)
            if (w != null) w.getContact = on;
        foreach (var h in hoverWheels)
            if (h != null) h.getContact = on;
    }
}
