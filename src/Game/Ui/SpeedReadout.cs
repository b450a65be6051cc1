using Engine.Core;
using Engine.UI;
using Game.World;

namespace Game.Ui;

/// <summary>The car HUD's speedometer: the driven vehicle's speed in whole km/h, rewritten only when the number changes.</summary>
public sealed class SpeedReadout : Component
{
    const int MaxShown = 999;
    static string[]? numbers;

    public Text? label;
    int shown = -1;

    public override void Awake() => label ??= GetComponent<Text>();

    public override void OnEnable() => shown = -1;

    public override void Update()
    {
        if (label == null) return;
        var car = GameManager.Instance?.carToDrive;
        var hub = car != null ? car.Vehicle : null;
        int kmh = hub != null ? (int)MathF.Round(hub.velMag * 3.6f) : 0;
        kmh = Math.Clamp(kmh, 0, MaxShown);
        if (kmh == shown) return;
        shown = kmh;
        label.Value = Number(kmh);
    }

    // The few hundred labels are made once, so the readout never builds a string while driving.
    static string Number(int n)
    {
        numbers ??= new string[MaxShown + 1];
        return numbers[n] ??= n.ToString();
    }
}
