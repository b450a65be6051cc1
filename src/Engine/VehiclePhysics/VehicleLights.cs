/*
 * Start sets both lamp groups, then Update polls the hub's pedals and rewrites the tail glow only
 * when the braking state changes; the head lamps follow SetHeadlights, not later writes to
 * headlightsOn.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.VehiclePhysics;

/// <summary>Head lamps on a switch, and tail lamps that glow brighter while braking.</summary>
public sealed class VehicleLights : Component
{
    public IVehicleHub? vp;
    public Light[] headlights = System.Array.Empty<Light>();
    public Renderer? tailLamps;
    public bool headlightsOn = true;
    public Color tailColor = new(0.5f, 0.02f, 0.02f);
    public Color brakeColor = new(1f, 0.05f, 0.02f);
    [NonSerialized] Material? tailMaterial;
    bool braking;
    bool applied;

    public override void Start()
    {
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        if (tailLamps != null) tailMaterial = tailLamps.Material;
        SetHeadlights(headlightsOn);
        Apply();
    }

    public void SetHeadlights(bool on)
    {
        headlightsOn = on;
        foreach (var l in headlights)
            if (l != null) l.Enabled = on;
    }

    public override void Update()
    {
        if (vp == null) return;
        // While the brake pedal drives the vehicle backwards, the accelerator is what slows it, so
        // the pedals swap roles here as they do in Wheel.FixedUpdate.
        bool reverseDrive = vp.BrakeIsReverse && vp.Reversing;
        bool now = reverseDrive ? vp.AccelInput > 0f : vp.BrakeInput > 0f;
        if (now == braking && applied) return;
        braking = now;
        Apply();
    }

    void Apply()
    {
        // Set even without a tail material, so Update can still return early.
        applied = true;
        if (tailMaterial == null) return;
        tailMaterial.EmissionColor = braking ? brakeColor : tailColor;
    }
}
