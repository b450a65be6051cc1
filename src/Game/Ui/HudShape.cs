using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// Fits the HUD to the window's shape. Landscape windows show the whole 1280x720 layout; a
/// window taller than wide shows a narrower one (<see cref="tallReference"/>) so the text stays
/// legible, with the row of top buttons dropped under the readouts it would otherwise cover.
/// </summary>
public sealed class HudShape : Component
{
    public CanvasScaler? scaler;
    public Vector2 wideReference = new(1280f, 720f), tallReference = new(1040f, 720f);
    /// <summary>The pause, map, phone and boost-video buttons, moved as one.</summary>
    public RectTransform? topButtons;
    /// <summary>How far the top buttons drop in a tall window: under the money, wanted, ammunition and weapon column.</summary>
    public float tallButtonsDrop = 206f;
    /// <summary>The phone's handset, grown in a tall window: there the layout draws 0.69 pixels a unit at 720x1280, and
    /// the handset takes back its landscape size so its smallest text (12 units) stays 12 pixels.</summary>
    public RectTransform? phone;
    /// <summary>Told how far the message line drops (with the top buttons) in a tall window.</summary>
    public HudAnimator? animator;
    public float tallPhoneScale = 1.45f;

    bool? tall;

    public bool IsTall => tall == true;

    public override void Awake() => Apply();

    public override void Update() => Apply();

    void Apply()
    {
        bool t = Screen.Height > Screen.Width;
        if (tall == t) return;
        tall = t;
        if (scaler != null) scaler.ReferenceResolution = t ? tallReference : wideReference;
        if (phone != null) phone.Transform.LocalScale = new Vector3(t ? tallPhoneScale : 1f);
        if (animator != null)
        {
            animator.actionLineDrop = t ? tallButtonsDrop : 0f;
            animator.PlaceActionLine();
        }
        if (topButtons != null)
        {
            var drop = new Vector2(0f, t ? -tallButtonsDrop : 0f);
            topButtons.OffsetMin = drop;
            topButtons.OffsetMax = drop;
        }
    }
}
