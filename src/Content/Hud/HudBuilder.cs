/*
 * Assembles the whole HUD as a tree of objects under one canvas and hands back the UIManager that
 * drives it. Build makes the canvas and its components, then calls one private builder for each
 * group or screen; each builder stores what it made in fields of the shared UIManager or
 * HudAnimator, which is how later code reaches those objects. The order of those calls matters
 * twice over: later siblings are drawn over earlier ones, and some steps read fields that earlier
 * steps set. Buttons get method references or small closures over the UIManager, so their work
 * happens at press time. The helpers at the end fix anchors, pivots and colours so that the
 * builders mostly give positions and sizes. WeaponIcon is called after Build and finds its
 * container by object name.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Fx;
using Game.Ui;
using Game.World;

namespace Content.Hud;

/// <summary>
/// Builds the city's HUD canvas (reference 1280x720, scaled with the screen) and its
/// <see cref="UIManager"/>: the on-foot controls (joystick, look area, fire, jump, aim, the
/// context buttons), the empty car-controls panel the vehicles fill, the drive button, the top
/// readouts (health bar, money, wanted level, ammunition, frame rate), the message lines, the
/// map, tutorial, pause and game-over screens and the hurt and photo flashes.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD";
    public const int SortOrder = 10;

    /// <summary>Texts of the game-over line, one drawn at random.</summary>
    public static readonly string[] GameOverMessages = { "你挂了  WASTED", "游戏结束  GAME OVER", "下次好运  BETTER LUCK NEXT TIME" };
    /// <summary>Texts of the kill message, one drawn at random.</summary>
    public static readonly string[] ActionMessages = { "干得漂亮!", "一击必杀!", "NICE!", "BOOM!", "KO!" };

    /// <summary>The message line under the top buttons; while the phone is up it rises between them and the handset's top.</summary>
    static readonly Vector2 ActionLineAt = new(0f, -128f), ActionLineWithPhoneAt = new(0f, -74f);

    /// <summary>
    /// Each call creates a new canvas and a new UIManager without looking for an existing one. The
    /// returned manager is what WeaponIcon needs, and its CarControls panel is still empty at this
    /// point.
    /// </summary>
    public static UIManager Build()
    {
        // Held until the method returns, so activation stays deferred over the whole wiring.
        // Components are added first and receive their references on later lines, for example
        // shape.phone, which is set well after HudShape is added.
        using var _ = Runtime.Current.DeferActivation();
        var canvas = UiKit.Canvas(CanvasName, SortOrder);
        // The layout is made for 1280x720: every screen shape shows all of it, none overlapping.
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.Expand = true;
        var root = canvas.Transform;
        canvas.GameObject.AddComponent<HudInputMode>();
        // Created before any button, because the builders below bind handlers to this very
        // instance and fill its fields.
        var ui = canvas.GameObject.AddComponent<UIManager>();
        var anim = canvas.GameObject.AddComponent<HudAnimator>();
        ui.animator = anim;
        // The texts are added to the manager's own lists, so both arrays must be complete before
        // Build runs; a message put into an array later would not reach this HUD.
        ui.gameOverMsgs.AddRange(GameOverMessages);
        ui.actionMsgs.AddRange(ActionMessages);

        // The foot controls, the car controls and the drive button all hang under this one
        // rectangle, so the CanvasGroup handed to the animator fades or blocks them together.
        var controls = UiKit.Fill("Controls", root);
        anim.controls = controls.GameObject.AddComponent<CanvasGroup>();
        BuildFootControls(ui, controls.Transform);
        // A full-size panel that starts hidden and empty. It is a sibling of the foot controls, so
        // either set can be switched on without the other.
        ui.CarControls = UiKit.Fill("CarControls", controls.Transform).GameObject;
        ui.CarControls.SetActive(false);
        // Parented beside the foot panel, not inside it, so hiding the foot controls does not hide
        // this button. Its y of -10 is 80 below the other context buttons at 70; with a height of
        // 66 that leaves a gap of 14, so it can be shown together with one of them.
        ui.driveButton = ContextButton("DriveButton", controls.Transform, new Vector2(-230f, -10f), "上车  DRIVE  [F]", UiKit.Accent, ui.EnterExitCar);

        // Must come before the minimap is built: this call sets ui.Hud, which the minimap then
        // uses as its parent through a null-forgiving access.
        var topButtons = BuildReadouts(ui, anim, root);
        var shape = canvas.GameObject.AddComponent<HudShape>();
        shape.scaler = scaler;
        shape.topButtons = topButtons;
        // Part of the readouts, so selfie mode hides it with them.
        BuildMiniMap(ui, ui.Hud!.Transform);
        // From here on the screens are added back to front. The map lies over the readouts, the
        // phone over the map, the pause menu over the phone, and the saved note over the pause
        // menu. Moving a call changes what covers what.
        BuildMap(ui, root);
        BuildTutorial(ui, root);
        BuildStuntHelp(ui, root);
        PhoneBuilder.Build(ui, anim, root);
        // The phone panel is not assigned anywhere in this class, so it can only be read once
        // PhoneBuilder has been given the animator.
        shape.phone = anim.phonePanel;
        shape.animator = anim;
        BuildPause(ui, anim, root);
        BuildSavedNote(anim, root);
        BuildGameOver(ui, anim, root);

        // The two flashes come last so that they cover every screen. Both start at alpha 0 and are
        // therefore invisible until their colour is changed; the vignette picture is white and
        // takes its red from the tint.
        var hurt = UiKit.Image(UiKit.Fill("HurtFlash", root), HudArt.Danger.WithAlpha(0f), HudArt.Vignette);
        anim.hurtOverlay = hurt;
        var flash = UiKit.Image(UiKit.Fill("PhotoFlash", root), Color.White.WithAlpha(0f));
        anim.flashOverlay = flash;
        return ui;
    }

    /// <summary>The aim mark in the middle of the view: four ticks with a dark edge, so it reads on sky and on walls.</summary>
    static Crosshair BuildCrosshair(Transform parent)
    {
        var mark = UiKit.Rect("Crosshair", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var crosshair = mark.GameObject.AddComponent<Crosshair>();
        // Ticks and bars are parallel arrays: index i is the same tick in both, once as the
        // rectangle to move and once as the image to colour.
        crosshair.ticks = new RectTransform[4];
        crosshair.bars = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            // Even ticks are upright (3 wide), odd ones lie flat (3 high), so 0 and 2 form one
            // pair and 1 and 3 the other. All four start on the centre; spreading them apart is
            // left to the Crosshair component.
            var size = i % 2 == 0 ? new Vector2(3f, Crosshair.TickLength) : new Vector2(Crosshair.TickLength, 3f);
            var tick = UiKit.Rect("Tick" + i, mark.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            tick.Pivot = new Vector2(0.5f, 0.5f);
            var edge = UiKit.Fill("Edge", tick.Transform);
            // Negative minimum and positive maximum offsets push the edge 1 unit out on every
            // side, so a 3 unit wide tick gets a 5 unit wide dark backing. It is created before
            // the bar so that the bar is drawn on top.
            edge.OffsetMin = new Vector2(-1f, -1f);
            edge.OffsetMax = new Vector2(1f, 1f);
            UiKit.Image(edge, new Color(0f, 0f, 0f, 0.5f));
            crosshair.bars[i] = UiKit.Image(UiKit.Fill("Bar", tick.Transform), Crosshair.Rest);
            crosshair.ticks[i] = tick;
        }
        return crosshair;
    }

    static void BuildFootControls(UIManager ui, Transform parent)
    {
        var foot = UiKit.Fill("FPSControls", parent);
        ui.FPSControls = foot.GameObject;

        // The look area lies under the buttons: the right two thirds of the screen.
        var look = RectTransform.Create("LookArea", foot.Transform);
        // The anchors alone define the area: with a size delta of zero the rectangle follows them
        // exactly, from x of about 427 to 1280 at the reference width, and stretches with the
        // screen.
        look.AnchorMin = new Vector2(1f / 3f, 0f);
        look.AnchorMax = Vector2.One;
        look.SizeDelta = Vector2.Zero;
        // The image is fully transparent and exists only to be hit by pointers. As the first child
        // of the foot panel it lies beneath the buttons created after it, so a press on a button
        // does not turn the view.
        UiKit.Image(look, Color.Clear, raycastTarget: true);
        look.GameObject.AddComponent<LookArea>();

        var pad = UiKit.Rect("Joystick", foot.Transform, Vector2.Zero, new Vector2(70f, 60f), new Vector2(230f, 230f));
        UiKit.Image(pad, new Color(0f, 0f, 0f, 0.28f), HudArt.Disc, raycastTarget: true);
        UiKit.Image(UiKit.Fill("Rim", pad.Transform), new Color(1f, 1f, 1f, 0.55f), HudArt.Ring);
        var handle = UiKit.Rect("Handle", pad.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(handle, new Color(1f, 1f, 1f, 0.8f), HudArt.Disc);
        // TouchOnly sits on the pad, the parent of rim and handle, so whatever it does to the
        // pad's object carries over to the whole stick.
        pad.GameObject.AddComponent<TouchOnly>();
        var stick = pad.GameObject.AddComponent<OnScreenJoystick>();
        stick.Background = pad;
        stick.Handle = handle;
        stick.DeadZone = 0.08f;

        // Fire in the thumb's rest, the other actions on an arc around it with even gaps.
        var fire = RoundButton("FireButton", foot.Transform, new Vector2(-60f, 70f), 170f, "开火\nFIRE", HudArt.Danger.WithAlpha(0.85f), null);
        // Fire and jump pass null as their click action, so RoundButton gives them no Button
        // component. They must react to a finger going down and staying down, which these added
        // components handle, where a click would come only once.
        fire.AddComponent<TouchControls>();
        var jump = RoundButton("JumpButton", foot.Transform, new Vector2(-244f, 44f), 112f, "跳\nJUMP", HudArt.Button, null);
        jump.AddComponent<HeldButton>().buttonName = "Jump";
        var aim = RoundButton("AimButton", foot.Transform, new Vector2(-105f, 265f), 108f, "瞄准\nAIM", HudArt.Button, ui.Aim);

        var slow = RoundButton("SlowMoButton", foot.Transform, new Vector2(-238f, 206f), 92f, "慢动作\nSLOW", HudArt.Button, SlowMotion);
        ui.SlowMoBTN = slow.GetComponent<Image>();
        // Although the field is called a slider, it receives an Image. The remaining amount is
        // shown through FillAmount: 1 is the full ring, 0.25 a quarter of it, drawn around the rim
        // of the button.
        var meter = UiKit.Image(UiKit.Fill("SlowMoMeter", slow.Transform), UiKit.Accent, HudArt.Ring);
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Radial360;
        meter.FillAmount = 1f;
        ui.slowMoSlider = meter;
        // Only the four round buttons are marked here; the context buttons below are left out
        // because they also show the key to press.
        foreach (var widget in new[] { fire, jump, aim, slow }) widget.AddComponent<TouchOnly>();
        KeyHintsBuilder.Build("KeyHints", foot.Transform, KeyHintsBuilder.OnFoot);
        ui.crosshair = BuildCrosshair(foot.Transform);

        // These six buttons share one spot, (-230, 70), and start hidden. Showing two at once
        // would stack them, with the later one on top taking the press, so whoever activates one
        // has to hide the others.
        ui.grabBtn = ContextButton("GrabButton", foot.Transform, new Vector2(-230f, 70f), "抓取  GRAB  [F]", UiKit.Accent, ui.GrabStuff);
        ui.moneyButton = ContextButton("MoneyButton", foot.Transform, new Vector2(-230f, 70f), "捡钱  COLLECT  [F]", HudArt.Money, ui.CollectMoney);
        ui.weaponBuyButton = ContextButton("WeaponBuyButton", foot.Transform, new Vector2(-230f, 70f), "购买枪械  BUY GUN  [F]", UiKit.Accent, ui.BuyWeapon);
        ui.ammoButton = ContextButton("AmmoButton", foot.Transform, new Vector2(-230f, 70f), "购买弹药  AMMO  [F]", UiKit.Accent, ui.BuyAmmo);
        ui.doorBtn = ContextButton("DoorButton", foot.Transform, new Vector2(-230f, 70f), "开门  OPEN  [F]", UiKit.Accent, ui.OpenDoor);
        ui.garageBtn = ContextButton("PropertyButton", foot.Transform, new Vector2(-230f, 70f), "购买房产  BUY  [F]", UiKit.Accent, ui.BuyProperty);
    }

    /// <summary>
    /// The effects manager is looked up on each press, so it may be created after the HUD; while
    /// there is none, the press does nothing.
    /// </summary>
    static void SlowMotion() => FxManager.Instance?.SloMoButton();

    /// <summary>Builds the top readouts and returns the row of top buttons, which a tall window moves.</summary>
    static RectTransform BuildReadouts(UIManager ui, HudAnimator anim, Transform root)
    {
        var hud = UiKit.Fill("Hud", root);
        // Set before anything else is built, since WeaponIcon and the minimap both start from this
        // object.
        ui.Hud = hud.GameObject;
        var top = hud.Transform;
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var topCentre = new Vector2(0.5f, 1f);

        var bar = UiKit.Rect("HealthBar", top, topLeft, new Vector2(24f, -20f), new Vector2(320f, 36f));
        UiKit.Image(bar, HudArt.Panel, HudArt.Rounded(18));
        var fillArea = UiKit.Fill("Fill", bar.Transform);
        // The left inset of 48 leaves room for the caption. Of the 320 by 36 bar this keeps 320 -
        // 48 - 8 = 264 by 36 - 14 = 22, and the radius of 11 is half that height, which gives
        // fully round ends. Change the insets and the radius together.
        fillArea.OffsetMin = new Vector2(48f, 7f);
        fillArea.OffsetMax = new Vector2(-8f, -7f);
        UiKit.Image(fillArea, new Color(1f, 1f, 1f, 0.12f), HudArt.Rounded(11));
        var fill = UiKit.Image(UiKit.Fill("Value", fillArea.Transform), HudArt.Health, HudArt.Rounded(11));
        // A filled image is cropped, not squeezed, so the rounded left end keeps its shape: at
        // FillAmount 0.5 the first 132 of the 264 units are drawn.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        ui.healthBarImg = fill;
        var hp = UiKit.Rect("Caption", bar.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 30f));
        UiKit.Label(hp.Transform, "HP", 20, TextAnchor.MiddleLeft, UiKit.Ink).FontStyle = FontStyle.Bold;

        // The frame rate on a small dark pill: plain white text vanishes against the sky.
        var fpsPanel = UiKit.Rect("FpsPanel", top, topLeft, new Vector2(24f, -64f), new Vector2(96f, 26f));
        var fpsBack = UiKit.Image(fpsPanel, HudArt.Panel, HudArt.Rounded(13));
        ui.fps = UiKit.Label(fpsPanel.Transform, "", 17, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.85f), "FpsLabel");
        var fpsNumber = ui.fps.GetComponent<RectTransform>()!;
        // Pulls the right edge of the text in by 12, matching the 12 the caption keeps from the
        // left end of the pill.
        fpsNumber.OffsetMax = new Vector2(-12f, 0f);
        // The caption belongs to the number, so the setting that hides one hides both.
        var fpsCaption = UiKit.Rect("FpsCaption", fpsNumber.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 26f));
        UiKit.Label(fpsCaption.Transform, "FPS", 15, TextAnchor.MiddleLeft, UiKit.Accent).FontStyle = FontStyle.Bold;
        var fpsShow = fpsPanel.GameObject.AddComponent<TextBackdrop>();
        fpsShow.panel = fpsBack;
        fpsShow.text = ui.fps;

        // The right-hand column is stacked by hand: each y is the one above minus its height and a
        // gap. -18 - 48 - 8 gives -74 for the wanted panel, -74 - 40 - 6 gives -120 for the
        // ammunition and -120 - 40 - 6 gives -166 for the weapon. Making one panel taller means
        // moving those below it.
        var money = UiKit.Rect("MoneyPanel", top, topRight, new Vector2(-24f, -18f), new Vector2(230f, 48f));
        UiKit.Image(money, HudArt.Panel, HudArt.Rounded());
        ui.moneyText = UiKit.Label(money.Transform, "0$", 32, TextAnchor.MiddleCenter, HudArt.Money, "MoneyText");
        ui.moneyText.FontStyle = FontStyle.Bold;

        var wanted = UiKit.Rect("WantedPanel", top, topRight, new Vector2(-24f, -74f), new Vector2(230f, 40f));
        UiKit.Image(wanted, HudArt.Panel, HudArt.Rounded());
        var caption = UiKit.Rect("Caption", wanted.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(120f, 32f));
        UiKit.Label(caption.Transform, "通缉 WANTED", 18, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.7f));
        var level = UiKit.Rect("Level", wanted.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(80f, 32f));
        ui.wantedText = UiKit.Label(level.Transform, "0/5", 26, TextAnchor.MiddleRight, UiKit.Accent, "WantedText");
        ui.wantedText.FontStyle = FontStyle.Bold;

        // The weapon readouts mean nothing in a vehicle: the world controller hides them with the on-foot controls.
        var weaponReadouts = UiKit.Fill(WeaponReadoutsName, top);
        ui.weaponReadouts = weaponReadouts.GameObject;
        var ammo = UiKit.Rect("AmmoPanel", weaponReadouts.Transform, topRight, new Vector2(-24f, -120f), new Vector2(230f, 40f));
        var ammoBack = UiKit.Image(ammo, HudArt.Panel, HudArt.Rounded());
        ui.bulletCountText = UiKit.Label(ammo.Transform, "", 24, TextAnchor.MiddleCenter, UiKit.Ink, "AmmoText");
        var ammoShow = ammo.GameObject.AddComponent<TextBackdrop>();
        ammoShow.panel = ammoBack;
        ammoShow.text = ui.bulletCountText;

        // The weapon in hand between the previous and next buttons, under the ammunition.
        var weapons = UiKit.Rect(WeaponPanelName, weaponReadouts.Transform, topRight, new Vector2(-24f, -166f), new Vector2(230f, 44f));
        UiKit.Image(weapons, HudArt.Panel, HudArt.Rounded());
        // An empty container under a fixed name; WeaponIcon adds one label per weapon to it later.
        UiKit.Fill(WeaponIconsName, weapons.Transform);
        // The two arrows are as high as the panel and take 44 units at either end, which leaves
        // 230 - 88 = 142 units between them for the weapon's name.
        SmallButton("PrevWeaponButton", weapons.Transform, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(44f, 44f), "<", SwitchWeapon(ui, false));
        SmallButton("NextWeaponButton", weapons.Transform, new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(44f, 44f), ">", SwitchWeapon(ui, true));

        // The row grows leftwards from the money panel, and x counts from the right screen edge.
        // Each button starts past the previous one's width and a gap: 268 + 60 + 8 = 336, then 336
        // + 110 + 8 = 454, then 454 + 120 + 12 = 586 for the boost button. That one ends at 756,
        // where a further button would have to begin.
        var buttons = UiKit.Fill("TopButtons", top);
        SmallButton("PauseButton", buttons.Transform, topRight, new Vector2(-268f, -18f), new Vector2(60f, 48f), "II", ui.PauseGame);
        SmallButton("MapButton", buttons.Transform, topRight, new Vector2(-336f, -18f), new Vector2(110f, 48f), "地图 MAP", OpenMap(ui));
        SmallButton("PhoneButton", buttons.Transform, topRight, new Vector2(-454f, -18f), new Vector2(120f, 48f), "手机 PHONE", PhoneToggle(ui));

        var line = UiKit.Rect("ActionLine", top, topCentre, ActionLineAt, new Vector2(640f, 64f));
        // The animator gets the same constant the line was placed with, so returning home after
        // the phone closes lands exactly where the line started.
        anim.actionLineHome = ActionLineAt;
        anim.actionLineWithPhone = ActionLineWithPhoneAt;
        // A soft band keeps the bright random colours readable against the sky.
        UiKit.Image(line, new Color(0f, 0f, 0f, 0.4f), HudArt.Rounded(30));
        anim.actionLine = line.GameObject.AddComponent<CanvasGroup>();
        // The line lies over the look area, so it must let touches through or dragging there would
        // stop turning the view.
        anim.actionLine.BlocksRaycasts = false;
        ui.actionText = UiKit.Label(line.Transform, "", 44, TextAnchor.MiddleCenter, UiKit.Ink, "ActionText");
        ui.actionText.FontStyle = FontStyle.Bold;

        // Below the row of top buttons, above the action line.
        ui.stuntScoreText = Label(top, "StuntScore", topCentre, new Vector2(0f, -76f), new Vector2(500f, 44f), "", 32, TextAnchor.MiddleCenter, UiKit.Accent);
        ui.stuntTxt = Label(top, "StuntText", topCentre, new Vector2(0f, -270f), new Vector2(1000f, 52f), "", 36, TextAnchor.MiddleCenter, UiKit.Accent);
        ui.moneyAddedText = Label(top, "MoneyAdded", topRight, new Vector2(-24f, -164f), new Vector2(230f, 40f), "", 28, TextAnchor.MiddleCenter, HudArt.Money);
        // Under the aim mark in the middle of the view, not across it.
        var slowText = Label(top, "SlowMoText", topCentre, new Vector2(0f, -412f), new Vector2(600f, 44f), "慢动作  SLOW MOTION", 30, TextAnchor.MiddleCenter, UiKit.Accent);
        ui.slowMoTxt = slowText.GameObject;
        // The text is complete from the start and only its object is switched on and off, unlike
        // the neighbouring labels, which start empty and are filled.
        ui.slowMoTxt.SetActive(false);
        // The boost video: watch one to unlock boosting for the rest of the visit.
        ui.videoButton = Button("VideoButton", buttons.Transform, topRight, new Vector2(-586f, -18f), new Vector2(170f, 48f), "▶ 氮气 BOOST",
            HudArt.Money, Color.FromBytes(20, 30, 10), ui.ShowVideoAD, 20).GameObject;
        return buttons;
    }

    /// <summary>
    /// Builds the click handler and does not open anything itself; the call with true runs at each
    /// press. CloseMap is the same call with false.
    /// </summary>
    static Action OpenMap(UIManager ui) => () => ui.OpenMap(true);

    /// <summary>
    /// BuildReadouts names the objects with these constants and WeaponIcon searches for them, so
    /// both sides stay in step when a name changes.
    /// </summary>
    const string WeaponReadoutsName = "WeaponReadouts", WeaponPanelName = "WeaponPanel", WeaponIconsName = "Icons";

    static Action SwitchWeapon(UIManager ui, bool next) => () => ui.ChangeWeapon(next);

    /// <summary>The HUD's icon of one weapon: its name, shown while that weapon is in hand.</summary>
    public static GameObject WeaponIcon(UIManager ui, string label)
    {
        // Needs a manager whose readouts have been built. The search goes down one direct child at
        // a time, so putting another object between these levels makes a Find return null and the
        // call throw.
        var icons = ui.Hud!.Transform.Find(WeaponReadoutsName)!.Find(WeaponPanelName)!.Find(WeaponIconsName)!;
        var text = UiKit.Label(icons, label, 20, TextAnchor.MiddleCenter, UiKit.Ink, label);
        text.FontStyle = FontStyle.Bold;
        // Every icon fills the same container, so each starts hidden and the caller must keep just
        // the one in hand active; two active names would be drawn over each other.
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// The phone's state is read when the button is pressed, not when the HUD is built, so the
    /// toggle stays right even if the phone was opened or closed by another route.
    /// </summary>
    static Action PhoneToggle(UIManager ui) => () => ui.ShowMobile(!ui.IsPhoneOpen);

    static void BuildMap(UIManager ui, Transform root)
    {
        var holder = UiKit.Fill("MapScreen", root);
        var map = UiKit.Fill("Map", holder.Transform);
        // The manager toggles this inner object; the MapScreen holder around it stays active.
        ui.Map = map.GameObject;
        UiKit.Image(map, new Color(0.02f, 0.03f, 0.06f, 0.94f), raycastTarget: true);

        // A title bar with the buttons, the zoom bar on the left, the map window filling the rest.
        var title = UiKit.Rect("MapTitle", map.Transform, new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(400f, 56f));
        UiKit.Label(title.Transform, "地图  MAP", 30, TextAnchor.MiddleLeft, UiKit.Accent).FontStyle = FontStyle.Bold;
        Button("CloseMap", map.Transform, new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(150f, 56f), "关闭 CLOSE",
            UiKit.Accent, Color.FromBytes(30, 20, 5), CloseMap(ui), 24);
        Button("LocatePlayer", map.Transform, new Vector2(1f, 1f), new Vector2(-196f, -24f), new Vector2(170f, 56f), "定位 LOCATE",
            UiKit.AccentDark, UiKit.Ink, ui.LocatePlayerOnMap, 24);

        // A rounded frame, and inside it, inset past its round corners, the square clipping window.
        var frame = UiKit.Fill("MapFrame", map.Transform);
        frame.OffsetMin = new Vector2(110f, 30f);
        // The title bar reaches down 24 + 56 = 80, so a top inset of 96 clears it by 16. With 30
        // at the bottom, the middle of the frame lies (30 - 96) / 2 = -33 from the middle of the
        // screen, which is the y given to the zoom bar below.
        frame.OffsetMax = new Vector2(-30f, -96f);
        UiKit.Image(frame, UiKit.AccentDark, HudArt.Rounded(12));
        var window = Inset("MapWindow", frame.Transform, 6f);
        UiKit.Image(window, new Color(0.16f, 0.2f, 0.26f));
        // The picture is far larger than the window once zoomed: it shows, and takes taps, only inside.
        window.GameObject.AddComponent<RectMask2D>();
        var picture = UiKit.Rect("MapImage", window.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));
        picture.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(picture, new Color(0.16f, 0.2f, 0.26f), raycastTarget: true);
        // The marks are children of this picture, so moving or scaling it carries them along and
        // they need no correction of their own when the map is dragged.
        ui.mapImage = picture;
        // The player: an arrow pointing the way they face (the mark turns by their yaw), on a dark disc.
        var me = UiKit.Rect("PlayerMark", picture.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5f, 5f));
        // The mark is only 5 units wide because it grows with the picture: at a scale of 8 it
        // covers 40. The centred pivot makes it turn and grow about the player's position.
        me.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(me, new Color(0f, 0f, 0f, 0.75f), HudArt.Disc);
        var heading = Inset("Heading", me.Transform, 0.7f);
        // The arrow picture points along +x; the mark's unturned direction is map north (+z, up).
        heading.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        UiKit.Image(heading, UiKit.Accent, Content.CarHud.CarHudArt.Arrow);
        // The outer mark is handed over, not the arrow inside. Setting the mark's rotation from
        // the yaw therefore leaves the arrow's own 90 degree correction untouched.
        ui.mapPlayerPos = me;
        var mark = UiKit.Rect("Marker", picture.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5f, 5f));
        mark.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(mark, HudArt.Danger, HudArt.Disc);
        ui.marker = mark.GameObject;
        // Hidden until a waypoint is set; without this a mark would sit in the middle of the map
        // from the start.
        ui.marker.SetActive(false);
        // Where Enter or pad A sets the waypoint without a pointer: a ring, which the player's arrow sits
        // inside when the map opens.
        var cross = UiKit.Rect("Cross", window.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        // The ring belongs to the window, not to the picture, so it stays in the centre while the
        // map slides beneath it.
        cross.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(cross, new Color(1f, 1f, 1f, 0.7f), HudArt.Ring);

        // Centred on the window's height, midway between the screen edge and the window.
        // The low end is set when the map opens: the zoom at which the whole city fits the window.
        var zoom = UprightSlider("Zoom", map.Transform, new Vector2(0f, 0.5f), new Vector2(52f, -33f), new Vector2(36f, 340f),
            HudArt.Button, UiKit.Accent, 1f, 16f, fill: null);
        // Set after the slider has its range of 1 to 16, so the starting value falls inside it.
        zoom.Value = 8f;
        ui.mapZSlider = zoom;
        var plus = UiKit.Rect("ZoomIn", zoom.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(36f, 36f));
        // With the pivot on its upper edge and y at 40, the 36 high sign spans from 4 to 40 above
        // the track. The minus mirrors this below the track with its pivot on the lower edge.
        plus.Pivot = new Vector2(0.5f, 1f);
        UiKit.Label(plus.Transform, "+", 30, TextAnchor.MiddleCenter, UiKit.Ink);
        var minus = UiKit.Rect("ZoomOut", zoom.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(36f, 36f));
        minus.Pivot = new Vector2(0.5f, 0f);
        UiKit.Label(minus.Transform, "-", 34, TextAnchor.MiddleCenter, UiKit.Ink);
        ui.Map.SetActive(false);
    }

    /// <summary>A zoom bar: a rounded upright track with a round knob, low at the bottom, and an optional fill under the knob.</summary>
    public static Slider UprightSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color track, Color knob, float min, float max, Color? fill)
    {
        var bar = UiKit.Rect(name, parent, anchor, position, size);
        // Half the width as radius gives the track semicircular ends: 36 wide gives 18. The cast
        // drops fractions, so a width of 35 gives 17.
        var rounded = HudArt.Rounded((int)(size.X / 2f));
        UiKit.Image(bar, track, rounded, raycastTarget: true);
        // Stays null when no fill colour is given, and the slider then has only its knob. When
        // there is a fill, it is created before the knob so that the knob is drawn over it.
        RectTransform? fillArea = null;
        if (fill is Color f)
        {
            fillArea = UiKit.Fill("Fill", bar.Transform);
            UiKit.Image(fillArea, f, rounded);
        }
        var handle = UiKit.Rect("Knob", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(handle, knob, HudArt.Disc);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        // Only the range is set here; the caller picks the starting value afterwards, as the map
        // does.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fillArea;
        slider.HandleRect = handle;
        return slider;
    }

    // Under the map screen in drawing order, so the open map covers it.
    static void BuildMiniMap(UIManager ui, Transform root)
    {
        // The minimap: a rounded frame and, inset so the square clip stays inside its round corners, the masked picture.
        var frame = UiKit.Rect("MiniMapFrame", root, new Vector2(0f, 1f), new Vector2(24f, -100f), new Vector2(170f, 170f));
        UiKit.Image(frame, HudArt.Panel, HudArt.Rounded(14));
        var mini = Inset("MiniMap", frame.Transform, 5f);
        UiKit.Image(mini, new Color(0.16f, 0.2f, 0.26f, 0.9f));
        mini.GameObject.AddComponent<RectMask2D>();
        // A rectangle of no size at the centre of the window, used purely as a turning point. The
        // picture slides inside it while the anchor rotates, so the map always turns about the
        // middle, where the player's dot is, and not about the picture's own centre.
        var spin = UiKit.Rect("MiniMapRotation", mini.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        spin.Pivot = new Vector2(0.5f, 0.5f);
        ui.miniMapRotAnchor = spin;
        var miniPicture = UiKit.Rect("MiniMapImage", spin.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
        miniPicture.Pivot = new Vector2(0.5f, 0.5f);
        ui.miniMap = miniPicture;
        // The player's dot with a dark edge so it reads on light roads.
        var dot = UiKit.Rect("You", mini.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        // Attached to the window and not to the rotating anchor, so the dot stays in the middle
        // however the map moves.
        dot.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(dot, new Color(0f, 0f, 0f, 0.7f), HudArt.Disc);
        var core = Inset("Core", dot.Transform, 3f);
        UiKit.Image(core, UiKit.Accent, HudArt.Disc);
    }

    static Action CloseMap(UIManager ui) => () => ui.OpenMap(false);

    static void BuildTutorial(UIManager ui, Transform root)
    {
        var panel = UiKit.Fill("Tutorial", root);
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);
        var card = Card("Card", panel.Transform, new Vector2(880f, 440f));
        string[] pages =
        {
            "左侧摇杆移动，右侧滑动转动视角，按跳跃跳起。\nMove with the left stick, drag on the right to look, JUMP to jump.\n\nKeys: WASD walk, Shift sprint, mouse look, Space jump.\nPad: left stick walk, right stick look, A jump.",
            "按开火射击，按瞄准瞄准，左右箭头换武器，慢动作让时间变慢。\nFIRE shoots, AIM aims, < and > change the weapon, SLOW slows time.\n\nKeys: left mouse fire, right mouse aim, wheel or 1-6 weapons, Tab slow motion.\nPad: RT fire, LT aim, RB next weapon.",
            "对准物体按抓取可以拿起并扔出；捡钱、买枪、买弹药也在右边按钮上。\nLook at loose things and people and press GRAB to carry and throw them;\ncash, guns and rounds in view show their button on the right.\n\nF (pad X): the button shown.",
            "走近车门按上车。油门、刹车和方向按钮驾驶，特技模式得分换金币。\nWalk to a car door and press DRIVE to get in. Pedals and arrows drive;\nstunt mode scores flips and drifts for coins.\n\nKeys: F get in and out, W/S gas and brake, A/D steer, Space handbrake,\nShift boost, C view, T stunt mode.\nPad: Y get in and out, RT/LT gas and brake, left stick steer, B handbrake.",
            "地图上点一下设置导航点，手机叫车和输入秘籍，暂停菜单可以保存。\nTap the map to set a waypoint; order cars and enter cheats on the phone;\nsave from the pause menu or at a save beacon.\n\nM map, P phone, Esc pause (pad: Back, d-pad up, Start).",
        };
        for (int i = 0; i < pages.Length; i++)
        {
            var page = UiKit.Fill("Page", card.Transform);
            // The bottom inset of 100 keeps the text clear of the buttons, which reach up to 24 +
            // 56 = 80.
            page.OffsetMin = new Vector2(40f, 100f);
            page.OffsetMax = new Vector2(-40f, -40f);
            UiKit.Label(page.Transform, pages[i], 21, TextAnchor.MiddleCenter, UiKit.Ink);
            // The number is a child of its page, so it appears and disappears with it. The
            // positive offsets move it out past the page's corner into the card's 40 unit margin.
            var number = UiKit.Rect("PageNumber", page.Transform, Vector2.One, new Vector2(20f, 28f), new Vector2(80f, 24f));
            UiKit.Label(number.Transform, $"{i + 1} / {pages.Length}", 18, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.5f));
            // True only for the first page, as the list is still empty then; from the second pass
            // on it holds at least one page and the rest start hidden. This relies on tutPages
            // being empty when the method begins.
            page.GameObject.SetActive(ui.tutPages.Count == 0);
            ui.tutPages.Add(page.GameObject);
        }
        Button("Previous", card.Transform, new Vector2(0f, 0f), new Vector2(30f, 24f), new Vector2(160f, 56f), "< 上一页", UiKit.AccentDark, UiKit.Ink, Turn(ui, -1), 24);
        Button("Next", card.Transform, new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(160f, 56f), "下一页 >", UiKit.AccentDark, UiKit.Ink, Turn(ui, 1), 24);
        Button("CloseTutorial", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), "知道了 OK", UiKit.Accent, Color.FromBytes(30, 20, 5), CloseTutorial(ui), 24);
        ui.Tutorial = panel.GameObject;
        ui.Tutorial.SetActive(false);
    }

    /// <summary>
    /// The step of -1 or 1 is passed on unchecked, so the ends of the page list are a matter for
    /// NavTutorial.
    /// </summary>
    static Action Turn(UIManager ui, int step) => () => ui.NavTutorial(step);

    static Action CloseTutorial(UIManager ui) => () => ui.ShowTutorial(false);

    static void BuildStuntHelp(UIManager ui, Transform root)
    {
        var panel = UiKit.Fill("StuntHelp", root);
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);
        var card = Card("Card", panel.Transform, new Vector2(680f, 320f));
        var body = UiKit.Fill("Body", card.Transform);
        body.OffsetMin = new Vector2(40f, 90f);
        body.OffsetMax = new Vector2(-40f, -30f);
        UiKit.Label(body.Transform, "特技模式：倾斜设备转向，空翻和漂移得分换金币。\nStunt mode: tilt to steer; flips, jumps and drifts score coins.", 26, TextAnchor.MiddleCenter, UiKit.Ink);
        Button("CloseStuntHelp", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), "开始 GO", UiKit.Accent, Color.FromBytes(30, 20, 5), ui.HideStuntHelp, 26);
        ui.stuntHelp = panel.GameObject;
        ui.stuntHelp.SetActive(false);
    }

    static void BuildPause(UIManager ui, HudAnimator anim, Transform root)
    {
        var panel = UiKit.Fill("PauseMenu", root);
        UiKit.Image(panel, new Color(0.01f, 0.02f, 0.05f, 0.7f), raycastTarget: true);
        var card = Card("Card", panel.Transform, new Vector2(460f, 440f));
        var title = UiKit.Rect("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(400f, 56f));
        UiKit.Label(title.Transform, "暂停  PAUSED", 40, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        var dark = Color.FromBytes(30, 20, 5);
        // The five buttons step down by 66, a height of 58 and a gap of 8: -92, -158, -224, -290,
        // -356. The last ends at 414 of the card's 440, so another button needs a taller card.
        Button("ResumeButton", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(360f, 58f), "继续游戏  RESUME", UiKit.Accent, dark, ui.ResumeGame, 28);
        Button("SaveButton", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -158f), new Vector2(360f, 58f), "保存进度  SAVE", UiKit.AccentDark, UiKit.Ink, ui.SaveGame, 26);
        Button("TutorialButton", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -224f), new Vector2(360f, 58f), "教学  HOW TO PLAY", UiKit.AccentDark, UiKit.Ink, OpenTutorial(ui), 26);
        // A lambda, because controlsPage is only assigned at the end of this method: the field is
        // read on each press, and while it is null the press does nothing.
        Button("ControlsButton", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(360f, 58f), "按键  CONTROLS", UiKit.AccentDark, UiKit.Ink, () => ui.controlsPage?.Open(), 26);
        Button("MenuButton", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -356f), new Vector2(360f, 58f), "返回主界面  MENU", UiKit.AccentDark, UiKit.Ink, ui.GoToMenu, 26);
        anim.pausePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        ui.controlsPage = ControlsPageBuilder.BuildOverPause(panel.GameObject);
    }

    /// <summary>The note "ShowMsg" reveals after saving: over the pause screen, where the save button is pressed,
    /// just above its card, in the money green with a bright rim so it is seen.</summary>
    static void BuildSavedNote(HudAnimator anim, Transform root)
    {
        // At the reference height the pause card, 440 high and centred, begins (720 - 440) / 2 =
        // 140 below the top. The note ends at 74 + 60 = 134, so 6 units remain between them.
        var saved = UiKit.Rect("SavedMessage", root, new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(480f, 60f));
        UiKit.Image(saved, HudArt.Money, HudArt.Rounded(30));
        // The dark face covers all but 3 units of the green picture, which leaves the rim. Its
        // radius is 30 - 3 = 27, so the rim keeps an even width around the corners.
        var face = Inset("Face", saved.Transform, 3f);
        UiKit.Image(face, UiKit.Shade, HudArt.Rounded(27));
        UiKit.Label(face.Transform, "✔  进度已保存  GAME SAVED", 28, TextAnchor.MiddleCenter, HudArt.Money).FontStyle = FontStyle.Bold;
        anim.messagePanel = saved.GameObject.AddComponent<CanvasGroup>();
        anim.messagePanel.BlocksRaycasts = false;
    }

    static Action OpenTutorial(UIManager ui) => () => ui.ShowTutorial(true);

    static void BuildGameOver(UIManager ui, HudAnimator anim, Transform root)
    {
        var panel = UiKit.Fill("GameOver", root);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Unlike the other screens, this one stays active and is hidden by alpha. An invisible
        // panel over the whole screen would still catch touches, so blocking is off as well.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        UiKit.Image(panel, new Color(0.15f, 0f, 0f, 0.45f));
        // Wider than the 1280 reference, so the band runs 60 units past each side there and shows
        // no ends.
        var band = UiKit.Rect("Band", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 150f));
        band.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(band, new Color(0f, 0f, 0f, 0.65f));
        // The first message serves as the starting text, so GameOverMessages must hold at least
        // one entry or building the HUD throws here.
        ui.gameOverTxt = UiKit.Label(band.Transform, GameOverMessages[0], 64, TextAnchor.MiddleCenter, HudArt.Danger, "GameOverText");
        ui.gameOverTxt.FontStyle = FontStyle.Bold;
        anim.gameOverPanel = group;
    }

    // Pieces.

    /// <summary>A rectangle covering its parent but this far in from every edge.</summary>
    static RectTransform Inset(string name, Transform parent, float by)
    {
        var rt = UiKit.Fill(name, parent);
        rt.OffsetMin = new Vector2(by, by);
        // The upper offset is measured from the parent's top right corner, hence the minus: an
        // inset of 6 turns a parent 100 wide into 88.
        rt.OffsetMax = new Vector2(-by, -by);
        return rt;
    }

    static RectTransform Card(string name, Transform parent, Vector2 size)
    {
        var card = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.Pivot = new Vector2(0.5f, 0.5f);
        // The card catches pointers, so a tap between its buttons stops at the card.
        UiKit.Image(card, UiKit.Shade, HudArt.Rounded(22), raycastTarget: true);
        return card;
    }

    static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, TextAnchor align, Color color)
    {
        // The rectangle carries the given name and the text inside it that name plus "Label"; a
        // search by name finds the rectangle, while the returned Text is the label.
        var rt = UiKit.Rect(name, parent, anchor, position, size);
        return UiKit.Label(rt.Transform, text, fontSize, align, color, name + "Label");
    }

    static GameObject RoundButton(string name, Transform parent, Vector2 position, float size, string label, Color fill, Action? onClick)
    {
        // Anchored to the bottom right corner, so positions have a negative x and a positive y.
        var rt = UiKit.Rect(name, parent, new Vector2(1f, 0f), position, new Vector2(size, size));
        var image = UiKit.Image(rt, fill, HudArt.Disc, raycastTarget: true);
        UiKit.Image(UiKit.Fill("Rim", rt.Transform), new Color(1f, 1f, 1f, 0.35f), HudArt.Ring);
        // The font follows the diameter at 17 percent, cut to a whole number: 170 gives 28 and 92
        // gives 15, so the two-line captions fit buttons of different sizes.
        UiKit.Label(rt.Transform, label, (int)(size * 0.17f), TextAnchor.MiddleCenter, UiKit.Ink);
        // Without an action the button is only a picture that can be hit, and the caller adds its
        // own component to handle the press.
        if (onClick != null)
        {
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(onClick);
        }
        return rt.GameObject;
    }

    static GameObject ContextButton(string name, Transform parent, Vector2 position, string label, Color fill, Action onClick)
    {
        var button = Button(name, parent, new Vector2(1f, 0.5f), position, new Vector2(250f, 66f), label, fill, Color.FromBytes(25, 20, 10), onClick, 24);
        // All context buttons carry the same action tag, matching the one key their captions name;
        // which action runs depends on which button is visible.
        KeyTag.On(button.GameObject, "EnterExit");
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>A kit button whose rounded picture is drawn at its own size.</summary>
    static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color fill, Color textColor, Action onClick, int fontSize)
    {
        var button = UiKit.Button(name, parent, anchor, position, size, label, fill, textColor, onClick, fontSize);
        // The radius is capped at half the height so that opposite corners cannot overlap: a
        // button 48 high gets at most 24. A target graphic that is not an Image keeps its look.
        if (button.TargetGraphic is Image image) image.Sprite = HudArt.Rounded((int)MathF.Min(UiKit.DefaultRadius, size.Y * 0.5f));
        return button;
    }

    static void SmallButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Action onClick) =>
        Button(name, parent, anchor, position, size, label, HudArt.Button, UiKit.Ink, onClick, 20);
}
