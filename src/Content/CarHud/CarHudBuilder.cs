/*
 * Creates the driving widgets as children of the HUD's car panel in a single pass that starts at
 * Build. Held widgets carry a DrivePedal that names a DriveControl and points back to the panel's
 * DriveControls, the steering pad points to that same component, and tapped widgets call a method
 * directly. Build needs a UIManager whose CarControls panel already exists, and it assigns HUD
 * fields only where they are null, so references set beforehand survive. The private helpers are
 * layered: the held and tapped discs share one disc builder, and the pedals, discs and steering
 * arrows share one key hint.
 */
using System.Numerics;
using Content.Hud;
using Content.Scenes;
using Engine.Core;
using Engine.UI;
using Game.Ui;

namespace Content.CarHud;

/// <summary>
/// Fills the HUD's car-controls panel: steering on the left thumb, throttle and brake pedals,
/// handbrake, boost and the drift (or, on bikes, jump) button on the right thumb, the camera
/// and look-back buttons at the right edge, the boost-video offer and a speedometer. The panel
/// carries the <see cref="DriveControls"/> that turns all of them, and the desktop's keys and
/// pad, into the drive input. Laid out on the 1280x720 reference canvas, which scales evenly.
/// </summary>
public static class CarHudBuilder
{
    static readonly Color Dark = Color.FromBytes(25, 20, 10);
    static readonly Color Hint = new(1f, 1f, 1f, 0.6f);
    static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), LeftMiddle = new(0f, 0.5f);

    /// <summary>Builds the controls into <c>ui.CarControls</c> and assigns the HUD's car buttons that are still unset.</summary>
    public static void Build(UIManager ui)
    {
        // A missing HUD or panel is logged and ends the build before anything has been created or
        // assigned.
        if (ui == null) { Log.Error("Car HUD: no HUD to build into."); return; }
        var panel = ui.CarControls;
        if (panel == null) { Log.Error("Car HUD: the HUD has no car-controls panel."); return; }

        // Held until Build returns, so the deferral spans the owner, control and face assignments
        // that follow each AddComponent.
        using var _ = Runtime.Current.DeferActivation();
        var root = panel.Transform;
        // An existing component is reused, but most widgets below are created on every call, so
        // Build belongs to one call per panel.
        var drive = panel.GetComponent<DriveControls>() ?? panel.AddComponent<DriveControls>();
        // This label belongs to a button the HUD already has; without that button exitLabel is
        // left as it was.
        if (ui.driveButton != null) drive.exitLabel = ui.driveButton.GetComponentInChildren<Text>(true);

        BuildSteering(drive, root);
        BuildPedals(drive, root);

        var nos = HeldDisc("BoostButton", root, BottomRight, new Vector2(-50f, 272f), 116f, "氮气\nNOS", UiKit.Accent.WithAlpha(0.9f), Dark, "Shift", DriveControl.Boost, drive);
        // The disc is built either way; when the HUD already has a boost button, its field keeps
        // pointing to that one.
        ui.nosButton ??= nos;
        // Drift and jump share the slot above the brake: the world controller shows one of them per vehicle.
        var drift = TapDisc("DriftButton", root, BottomRight, new Vector2(-205f, 212f), 104f, "漂移\nDRIFT", HudArt.Button, UiKit.Ink, drive.Drift);
        ui.driftBtn ??= drift;
        // Jump goes to the UIManager, whereas drift goes to DriveControls.
        var jump = TapDisc("CarJumpButton", root, BottomRight, new Vector2(-205f, 212f), 104f, "跳跃\nJUMP", HudArt.Button, UiKit.Ink, ui.MakeCarJump);
        ui.carJumpBtn ??= jump;
        // Both buttons lie at the same spot, so jump starts hidden and drift is the one on show
        // until the jump button is activated.
        jump.SetActive(false);
        // No HUD field refers to the handbrake; it acts only through its DrivePedal.
        var handbrake = HeldDisc("HandbrakeButton", root, BottomRight, new Vector2(-330f, 40f), 100f, "手刹\nE-BRAKE", HudArt.Button, UiKit.Ink, "Space", DriveControl.Handbrake, drive);
        // Keys and pads drive with hints instead; the widgets come back at a touch.
        foreach (var widget in new[] { nos, drift, jump, handbrake }) widget.AddComponent<TouchOnly>();
        KeyHintsBuilder.Build("KeyHints", root, KeyHintsBuilder.Driving);

        // The view pills down the left edge, between the minimap and the steering: the right-hand
        // column of readouts and the boost button leave no room for them there.
        BuildStuntToggle(ui, root);
        // The three pills sit at heights 60, 0 and -60 and are 50 tall, which leaves 10 units
        // between neighbours. They get no TouchOnly, unlike the discs above.
        Pill("CameraButton", root, LeftMiddle, new Vector2(24f, 0f), new Vector2(136f, 50f), "视角 VIEW [C]", ui.ChangeCamAngle, "Camera");
        var back = HeldPill("LookBackButton", root, LeftMiddle, new Vector2(24f, -60f), new Vector2(136f, 50f), "后视 BACK [B]", drive);
        ui.backViewCamBtn ??= back;

        // Here the check comes before building, so a HUD that already has a video button gets no
        // second one.
        if (ui.videoButton == null)
        {
            var video = UiKit.Button("BoostVideoButton", root, BottomLeft, new Vector2(40f, 214f), new Vector2(250f, 54f),
                "看视频 解锁氮气  FREE NOS", UiKit.Accent, Dark, ui.ShowVideoAD, 20);
            // Half of the 54 unit height, the same rule the pills use for their round ends.
            if (video.TargetGraphic is Image image) image.Sprite = HudArt.Rounded(27);
            ui.videoButton = video.GameObject;
        }

        BuildSpeedometer(root);
    }

    static void BuildSteering(DriveControls drive, Transform root)
    {
        // One touch area over both arrows so a thumb can slide from one to the other.
        var pad = UiKit.Rect("SteerPad", root, BottomLeft, new Vector2(36f, 36f), new Vector2(340f, 156f));
        // The invisible image is what catches the touch across the whole pad, including the gap
        // between the arrows; the arrow faces do not ask for raycasts themselves.
        UiKit.Image(pad, Color.Clear, raycastTarget: true);
        pad.GameObject.AddComponent<TouchOnly>();
        var steer = pad.GameObject.AddComponent<SteerPad>();
        steer.owner = drive;
        // The arrow picture points right, so the left button turns it by 180 degrees and the right
        // one leaves it alone.
        steer.leftFace = ArrowDisc("SteerLeft", pad.Transform, new Vector2(0f, 0.5f), 180f, "A");
        steer.rightFace = ArrowDisc("SteerRight", pad.Transform, new Vector2(1f, 0.5f), 0f, "D");
    }

    /// <summary>
    /// Returns the disc behind the arrow, not the arrow itself, since that is the face SteerPad is
    /// given.
    /// </summary>
    static Image ArrowDisc(string name, Transform parent, Vector2 anchor, float turn, string key)
    {
        var rt = UiKit.Rect(name, parent, anchor, Vector2.Zero, new Vector2(156f, 156f));
        var face = UiKit.Image(rt, HudArt.Button, HudArt.Disc);
        UiKit.Image(UiKit.Fill("Rim", rt.Transform), new Color(1f, 1f, 1f, 0.45f), HudArt.Ring);
        var arrow = UiKit.Rect("Arrow", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(76f, 76f));
        // Turning happens about the pivot, so it must be the centre; with any other pivot the left
        // arrow would swing out of place.
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        arrow.Transform.LocalRotation = Quaternion.Euler(0f, 0f, turn);
        UiKit.Image(arrow, UiKit.Ink, CarHudArt.Arrow);
        KeyHint(rt.Transform, key, new Vector2(0f, 18f));
        return face;
    }

    /// <summary>
    /// Both pedals are 132 wide and their positions lie 150 apart, leaving 18 units between them.
    /// They share a foot height of 36, and the throttle is the taller one.
    /// </summary>
    static void BuildPedals(DriveControls drive, Transform root)
    {
        Pedal("ThrottlePedal", root, new Vector2(-40f, 36f), new Vector2(132f, 214f), "油门\nGAS", HudArt.Health.WithAlpha(0.88f), "W", DriveControl.Throttle, drive);
        Pedal("BrakePedal", root, new Vector2(-190f, 36f), new Vector2(132f, 156f), "刹车\nBRAKE", HudArt.Danger.WithAlpha(0.88f), "S", DriveControl.Brake, drive);
    }

    static void Pedal(string name, Transform parent, Vector2 position, Vector2 size, string label, Color fill, string key, DriveControl control, DriveControls drive)
    {
        var rt = UiKit.Rect(name, parent, BottomRight, position, size);
        // The face has to accept raycasts, because it is the part of the pedal that receives the
        // press.
        var face = UiKit.Image(rt, fill, HudArt.Rounded(24), raycastTarget: true);
        // Tread lines near the foot of the pedal read as a pedal, not just another button.
        for (int i = 0; i < 3; i++)
        {
            var line = UiKit.Rect("Tread", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f + i * 16f), new Vector2(size.X - 44f, 6f));
            line.Pivot = new Vector2(0.5f, 0f);
            UiKit.Image(line, new Color(0f, 0f, 0f, 0.22f), HudArt.Rounded(3));
        }
        var text = UiKit.Rect("Label", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X, 70f));
        // With the pivot on the top edge, the -14 is a gap below the pedal's top whatever its
        // height, so the same code fits both pedals.
        text.Pivot = new Vector2(0.5f, 1f);
        UiKit.Label(text.Transform, label, 24, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        KeyHint(rt.Transform, key, new Vector2(0f, 8f));
        var pedal = rt.GameObject.AddComponent<DrivePedal>();
        pedal.control = control;
        pedal.owner = drive;
        pedal.face = face;
        pedal.pressedColor = Brighter(fill);
        // Pedals add this themselves, while the discs get it in Build's loop.
        rt.GameObject.AddComponent<TouchOnly>();
    }

    /// <summary>
    /// A disc that acts while it is held: it has a DrivePedal and no Button. The GameObject is
    /// returned so that Build can store it and mark it touch only.
    /// </summary>
    static GameObject HeldDisc(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string label,
        Color fill, Color textColor, string key, DriveControl control, DriveControls drive)
    {
        var rt = Disc(name, parent, anchor, position, size, label, fill, textColor, out var face);
        // The hint takes the label's colour at 60% instead of the default white, so it matches the
        // dark lettering on the boost disc.
        KeyHint(rt.Transform, key, new Vector2(0f, size * 0.08f), textColor.WithAlpha(0.6f));
        var pedal = rt.GameObject.AddComponent<DrivePedal>();
        pedal.control = control;
        pedal.owner = drive;
        pedal.face = face;
        pedal.pressedColor = Brighter(fill);
        return rt.GameObject;
    }

    /// <summary>
    /// A disc that acts once per click through a Button, and carries no key hint.
    /// </summary>
    static GameObject TapDisc(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string label,
        Color fill, Color textColor, Action onClick)
    {
        var rt = Disc(name, parent, anchor, position, size, label, fill, textColor, out var face);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        return rt.GameObject;
    }

    /// <summary>
    /// Hands the face image out separately because the held disc gives it to a DrivePedal and the
    /// tapped one to a Button.
    /// </summary>
    static RectTransform Disc(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string label,
        Color fill, Color textColor, out Image face)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, new Vector2(size, size));
        face = UiKit.Image(rt, fill, HudArt.Disc, raycastTarget: true);
        UiKit.Image(UiKit.Fill("Rim", rt.Transform), new Color(1f, 1f, 1f, 0.4f), HudArt.Ring);
        var text = UiKit.Fill("Label", rt.Transform);
        // Raises the lower edge of the label area, about 14 units on the 116 disc, so the text
        // centres above the key hint.
        text.OffsetMin = new Vector2(0f, size * 0.12f);
        // The font size follows the disc and the cast drops the fraction: 116 gives 20.88 and so
        // 20, 104 gives 18.
        UiKit.Label(text.Transform, label, (int)(size * 0.18f), TextAnchor.MiddleCenter, textColor).FontStyle = FontStyle.Bold;
        return rt;
    }

    static void Pill(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action onClick, string action)
    {
        var button = UiKit.Button(name, parent, anchor, position, size, label, HudArt.Button, UiKit.Ink, onClick, 19);
        // The corner value is half the height, 25 for a 50 tall pill. A target graphic that is not
        // an Image keeps the sprite it has.
        if (button.TargetGraphic is Image image) image.Sprite = HudArt.Rounded((int)(size.Y * 0.5f));
        KeyTag.On(button.GameObject, action);
    }

    /// <summary>
    /// Looks like a tapped pill but is built by hand, because looking back runs through a
    /// DrivePedal and not through a click listener.
    /// </summary>
    static GameObject HeldPill(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, DriveControls drive)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, size);
        var face = UiKit.Image(rt, HudArt.Button, HudArt.Rounded((int)(size.Y * 0.5f)), raycastTarget: true);
        KeyTag.On(rt.GameObject, "LookBack", UiKit.Label(rt.Transform, label, 19, TextAnchor.MiddleCenter, UiKit.Ink));
        var pedal = rt.GameObject.AddComponent<DrivePedal>();
        pedal.control = DriveControl.LookBack;
        pedal.owner = drive;
        pedal.face = face;
        // Pressing switches to the accent colour here, not to a brighter version of the fill as on
        // the pedals and held discs.
        pedal.pressedColor = UiKit.Accent.WithAlpha(0.9f);
        return rt.GameObject;
    }

    /// <summary>The stunt-mode toggle above the camera button: its badge shows whether stunt mode is on.</summary>
    static void BuildStuntToggle(UIManager ui, Transform root)
    {
        var size = new Vector2(176f, 50f);
        // The button's own label stays empty, as the text is added below in an area that leaves
        // room for the badge.
        var button = UiKit.Button("StuntButton", root, LeftMiddle, new Vector2(24f, 60f), size, "", HudArt.Button, UiKit.Ink, ui.ActivateStuntMode, 19);
        if (button.TargetGraphic is Image face) face.Sprite = HudArt.Rounded((int)(size.Y * 0.5f));
        var badge = UiKit.Rect("StuntBadge", button.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        // Both pictures must be set before the badge image is made, because that image starts with
        // whatever stuntOff holds.
        ui.stuntOn ??= CarHudArt.StuntOn;
        ui.stuntOff ??= CarHudArt.StuntOff;
        // The right side runs only when the field is null; if the HUD already has a stunt image,
        // the new badge rectangle gets no picture.
        ui.stuntImg ??= UiKit.Image(badge, Color.White, ui.stuntOff);
        var text = UiKit.Fill("StuntLabel", button.Transform);
        // Leaves 132 of the 176 units for the text, so it centres beside the badge and not across
        // the whole pill.
        text.OffsetMin = new Vector2(44f, 0f);
        KeyTag.On(button.GameObject, "Stunt", UiKit.Label(text.Transform, "特技 STUNT [T]", 19, TextAnchor.MiddleCenter, UiKit.Ink));
    }

    static void BuildSpeedometer(Transform root)
    {
        var rt = UiKit.Rect("Speedometer", root, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(168f, 84f));
        UiKit.Image(rt, HudArt.Panel, HudArt.Rounded(20));
        var number = UiKit.Rect("Speed", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(168f, 56f));
        // The number hangs 4 units below the panel's top edge, while the unit further down stands
        // 6 above its foot, so each keeps to its own edge.
        number.Pivot = new Vector2(0.5f, 1f);
        var label = UiKit.Label(number.Transform, "0", 44, TextAnchor.MiddleCenter, UiKit.Ink, "SpeedText");
        label.FontStyle = FontStyle.Bold;
        // The readout sits on the label's own object and is given that label; the "0" is only the
        // starting text.
        label.GameObject.AddComponent<SpeedReadout>().label = label;
        var unit = UiKit.Rect("Unit", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(168f, 24f));
        unit.Pivot = new Vector2(0.5f, 0f);
        UiKit.Label(unit.Transform, "km/h", 17, TextAnchor.MiddleCenter, Hint);
    }

    /// <summary>The desktop key of a control, small at the bottom of it.</summary>
    static void KeyHint(Transform parent, string key, Vector2 position, Color? color = null)
    {
        var rt = UiKit.Rect("KeyHint", parent, new Vector2(0.5f, 0f), position, new Vector2(90f, 22f));
        // The pivot at the foot makes the given height the gap between the bottom of the control
        // and the bottom of the hint.
        rt.Pivot = new Vector2(0.5f, 0f);
        UiKit.Label(rt.Transform, "[" + key + "]", 16, TextAnchor.MiddleCenter, color ?? Hint);
    }

    /// <summary>
    /// Derives a pressed colour from a fill. The added 0.08 lifts even a black channel, and the cap
    /// holds the result at 1: 0.2 becomes 0.33, while 0.8 would be 1.08 and becomes 1. Alpha is
    /// raised to at least 0.95, so a pedal at 0.88 turns more solid when pressed.
    /// </summary>
    static Color Brighter(Color c) => new(MathF.Min(1f, c.R * 1.25f + 0.08f), MathF.Min(1f, c.G * 1.25f + 0.08f), MathF.Min(1f, c.B * 1.25f + 0.08f), MathF.Max(c.A, 0.95f));
}
