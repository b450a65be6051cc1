/*
 * Measures the laid-out HUD at several window shapes and fails when pieces leave the screen, cover
 * one another or carry text too small to read. Hud() builds the HUD, sets the screen size and runs
 * a frame; PhoneUp() goes on to raise the phone. The tests then fetch screen rectangles by object
 * name through At() and compare them in pixels. The screen size is shared static state, so Dispose
 * puts the default back after each test.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Ui;

/// <summary>The HUD at the window shapes players use: every piece on the screen, none over another.</summary>
public sealed class HudLayoutTests : IDisposable
{
    const float Dt = 1f / 60f;

    public void Dispose() => Screen.UpdateFromHost(Screen.DefaultWidth, Screen.DefaultHeight, false, 96f);

    static UIManager Hud(int w, int h)
    {
        var ui = HudFixture.WithCarControls();
        // The size is set after the HUD is built, and the frame that follows gives the layout a
        // chance to take it up before rectangles are read.
        Screen.UpdateFromHost(w, h, false, 96f);
        Runtime.Current.Frame(Dt);
        return ui;
    }

    static readonly string[] Readouts = ["HealthBar", "FpsPanel", "MiniMapFrame", "MoneyPanel", "WantedPanel", "AmmoPanel", "WeaponPanel", "PauseButton", "MapButton", "PhoneButton", "VideoButton"];
    static readonly string[] OnFoot = ["Joystick", "FireButton", "JumpButton", "AimButton", "SlowMoButton", "GrabButton", "DriveButton"];
    /// <summary>
    /// DriveButton is also in OnFoot. The two lists are checked separately, so a driving widget may
    /// share its place with an on-foot one.
    /// </summary>
    static readonly string[] Driving = ["SteerPad", "ThrottlePedal", "BrakePedal", "BoostButton", "DriftButton", "HandbrakeButton", "StuntButton", "CameraButton", "LookBackButton", "Speedometer", "DriveButton"];

    /// <summary>
    /// Inactive objects are searched too, so a panel can be measured without being opened. The
    /// first match wins: a name used more than once, such as Card or KeyHints, needs the panel's
    /// name in under. A missing name throws.
    /// </summary>
    static Rect At(UIManager ui, string name, string? under = null)
    {
        var root = under == null ? ui.GameObject : ui.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == under).GameObject;
        return root.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name).GetScreenRect();
    }

    static void NoneOverlapAndAllOnScreen(UIManager ui, string[] names, int w, int h, string? under = null)
    {
        // Only KeyHints is looked up inside the given panel; the other names are searched from the
        // HUD's root, because the readouts lie outside that panel.
        var rects = names.Select(n => (n, r: At(ui, n, n is "KeyHints" ? under : null))).ToList();
        foreach (var (n, r) in rects)
            Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"{n} {r.XMin},{r.YMin}..{r.XMax},{r.YMax} runs off the {w}x{h} screen");
        // Each pair is compared once. Readouts with OnFoot makes 18 names and so 153 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].n} and {rects[j].n} overlap at {w}x{h}");
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 1024, 768 }, { 720, 1280 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnFootAndDrivingNothingOverlapsAndNothingIsCut(int w, int h)
    {
        var ui = Hud(w, h);
        NoneOverlapAndAllOnScreen(ui, [.. Readouts, .. OnFoot], w, h);
        NoneOverlapAndAllOnScreen(ui, [.. Readouts, .. Driving], w, h);
        // The hints take the touch widgets' place, so they only need to keep off what stays visible.
        NoneOverlapAndAllOnScreen(ui, [.. Readouts, "GrabButton", "DriveButton", "KeyHints"], w, h, "FPSControls");
        NoneOverlapAndAllOnScreen(ui, [.. Readouts, "StuntButton", "CameraButton", "LookBackButton", "Speedometer", "DriveButton", "KeyHints"], w, h, "CarControls");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheScreensCardsFitAndTheirTextStaysLegible(int w, int h)
    {
        var ui = Hud(w, h);
        foreach (var panel in new[] { "Tutorial", "PauseMenu", "StuntHelp" })
        {
            var card = At(ui, "Card", panel);
            Assert.True(card.XMin >= 0f && card.XMax <= w && card.YMin >= 0f && card.YMax <= h, $"the {panel} card runs off the {w}x{h} screen");
        }
        float scale = ui.GetComponent<Canvas>()!.ScaleFactor;
        // The phone's handset is a picture of a phone, drawn at its own small scale.
        var handset = ui.GetComponentsInChildren<RectTransform>(true).FirstOrDefault(r => r.Name == "Handset")?.GameObject;
        // Font sizes are in canvas units, so the smallest is multiplied by the canvas scale to get
        // pixels: 20 units at a scale of 0.5 would just pass with 10.
        int smallest = ui.GetComponentsInChildren<Text>(true).Where(t => handset == null || !t.Transform.IsChildOf(handset.Transform)).Min(t => t.FontSize);
        Assert.True(smallest * scale >= 10f, $"{smallest} units at {scale} is {smallest * scale} pixels");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_saved_note_sits_clear_of_the_pause_card_and_its_buttons(int w, int h)
    {
        var ui = Hud(w, h);
        var note = At(ui, "SavedMessage");
        Assert.False(note.Overlaps(At(ui, "Card", "PauseMenu")), $"the saved note covers the pause card at {w}x{h}");
    }

    static UIManager PhoneUp(int w, int h)
    {
        var ui = Hud(w, h);
        ui.ShowMobile(true);
        // The phone is measured after 0.6 seconds of running, not in the frame that raises it.
        Runtime.Current.RunFor(0.6f);
        return ui;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void With_the_phone_up_a_cheats_message_covers_neither_the_phone_nor_the_readouts(int w, int h)
    {
        var ui = PhoneUp(w, h);
        ui.ShowOtherMessage(Game.World.GameManager.CheatOn);
        Runtime.Current.RunFor(0.6f);
        var handset = At(ui, "Handset");
        var line = At(ui, "ActionLine");
        Assert.True(handset.YMax <= h && handset.XMin >= 0f && handset.XMax <= w, $"the phone runs off the {w}x{h} screen");
        Assert.False(line.Overlaps(handset), $"the message line covers the phone at {w}x{h}");
        foreach (var name in Readouts)
            Assert.False(line.Overlaps(At(ui, name)), $"the message line covers {name} at {w}x{h}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void Every_text_on_the_phone_is_at_least_twelve_pixels(int w, int h)
    {
        var ui = PhoneUp(w, h);
        float scale = ui.GetComponent<Canvas>()!.ScaleFactor;
        var phone = ui.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == "Handset");
        float phoneScale = phone.Transform.LocalScale.X;
        foreach (var t in phone.GetComponentsInChildren<Text>(true))
        {
            // Best-fit text may shrink, so its minimum size is the worst case. The handset's own
            // scale counts as well: 20 units at canvas scale 1 and phone scale 0.6 give 12 pixels.
            // The limit of 11.9 leaves room for rounding.
            float px = (t.BestFit ? t.BestFitMinSize : t.FontSize) * scale * phoneScale;
            Assert.True(px >= 11.9f, $"{t.GameObject.Name} under {t.Transform.Parent?.GameObject.Name} is {px:0.0} pixels at {w}x{h}");
        }
    }
}
