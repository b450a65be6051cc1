/*
 * Builds the phone as a tree of UI objects and wires its controls to one ITolu controller. Build
 * creates the controller first, because the listeners made afterwards refer to it, then the
 * handset with its status bar, home screen and app pages, and last the selfie controls, logo and
 * photo viewer under the canvas root. The parts that change while playing are handed over through
 * fields of UIManager, HudAnimator, ITolu and ShareImage. App pages, selfie controls, logo and
 * viewer are left inactive, so they appear only once something activates them. Sibling order
 * decides what covers what, so the order of the build calls matters.
 */
using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Phone;
using Game.Ui;

namespace Content.Hud;

/// <summary>
/// Builds the phone of the city's HUD: the handset that slides up from the bottom with its
/// clock and four apps (vehicles, coins, cheats, camera), the selfie camera's controls, the
/// logo stamped on photos and the photo viewer, and the phone's controller
/// (<see cref="ITolu"/> with its <see cref="ShareImage"/>) that every control calls.
/// </summary>
public static class PhoneBuilder
{
    /// <summary>The city's cheat codes, in effect order: low gravity, tiny player, giant player,
    /// fast running, heavy fists, giant people, tiny people, a free hypercar (docs/cheats.md).</summary>
    public static readonly string[] CheatCodes = { "moonwalk", "pocketsize", "skyscraper", "rushhour", "ironfist", "bigcity", "tinytown", "joyride" };

    public const string ControllerName = "Phone";
    /// <summary>The handset's size and where it rests up and away (bottom-centre anchored, right of the middle).</summary>
    public static readonly Vector2 Size = new(310f, 556f), ShownAt = new(196f, 12f), HiddenAt = new(196f, -900f);

    /// <summary>
    /// Tile is white at 8 percent opacity, so a vehicle tile shows as a slightly lighter patch of
    /// the page behind it.
    /// </summary>
    static readonly Color Bezel = Color.FromBytes(28, 30, 36), Wallpaper = Color.FromBytes(22, 34, 62), Tile = new(1f, 1f, 1f, 0.08f);
    /// <summary>
    /// The cars, coins and cheats colours each serve both the home icon and the page header, which
    /// ties an app's page to the icon that opens it.
    /// </summary>
    static readonly Color CarsColor = Color.FromBytes(255, 150, 40), CoinsColor = Color.FromBytes(60, 190, 100),
        CheatsColor = Color.FromBytes(150, 90, 230), CameraColor = Color.FromBytes(40, 150, 235), Gold = Color.FromBytes(255, 200, 60);
    static readonly Color DarkInk = Color.FromBytes(25, 20, 10);
    /// <summary>The caption of every way back out of a phone page.</summary>
    public const string BackLabel = "< 返回 BACK";

    /// <summary>
    /// Each value has its own drawing in VehicleGlyph, whose switch has no default: a value added
    /// here without a case there leaves its tile without a picture.
    /// </summary>
    enum Glyph { Car, Sports, Kart, Bike, Board, Quad, Hover, Chair }

    /// <summary>A vehicle on the phone: its button name, label, look, and the operation it calls.</summary>
    sealed record Offer(string Name, string Label, Glyph Glyph, Color Paint, int Price, Action<ITolu> Order);

    /// <summary>
    /// Array order is tile order, left to right and then down, three to a row. The operations take
    /// the phone as a parameter because this static table exists before any phone is built. Price
    /// only picks the badge in CarApp and is not passed to the operation; zero means the video
    /// badge.
    /// </summary>
    static readonly Offer[] Offers =
    {
        new("Supercar", "超跑\nSUPERCAR", Glyph.Sports, Color.FromBytes(235, 200, 40), 0, static p => p.Click_OrderLambo()),
        new("Hypercar", "超级跑车\nHYPERCAR", Glyph.Sports, Color.FromBytes(60, 110, 230), 0, static p => p.Click_OrderBuggati()),
        new("DriftCar", "漂移车\nDRIFT CAR", Glyph.Car, Color.FromBytes(230, 70, 60), 0, static p => p.Click_OrderDrifty()),
        new("RampCar", "坡道车\nRAMP CAR", Glyph.Car, Color.FromBytes(120, 130, 140), 0, static p => p.Click_OrderRampy()),
        new("HoverCoupe", "悬浮车\nHOVER", Glyph.Hover, Color.FromBytes(170, 180, 200), 0, static p => p.Click_OrderDelorean()),
        new("Kart", "卡丁车\nKART", Glyph.Kart, Color.FromBytes(80, 200, 90), 0, static p => p.Click_OrderKart()),
        new("Quad", "四轮摩托\nQUAD", Glyph.Quad, Color.FromBytes(220, 120, 40), 0, static p => p.Click_OrderQuad()),
        new("DirtBike", "越野摩托\nDIRT BIKE", Glyph.Bike, Color.FromBytes(240, 110, 30), 0, static p => p.Click_OrderSanchez()),
        new("Bicycle", "自行车\nBICYCLE", Glyph.Bike, Color.FromBytes(60, 180, 220), 0, static p => p.Click_OrderCycle()),
        new("Skateboard", "滑板\nSKATEBOARD", Glyph.Board, Color.FromBytes(200, 80, 160), 0, static p => p.Click_OrderSkateBoard()),
        new("FormulaCar", "方程式\nFORMULA", Glyph.Car, Color.FromBytes(220, 30, 40), ITolu.FormulaPrice, static p => p.GetFormulaCar_Coins()),
        new("OfficeChair", "办公椅\nCHAIR", Glyph.Chair, Color.FromBytes(90, 90, 100), ITolu.ChairPrice, static p => p.GetChair_Coins()),
    };

    /// <summary>Builds the phone into the HUD canvas; the handset itself hangs under the HUD's readouts so selfie mode hides it with them.</summary>
    public static ITolu Build(UIManager ui, HudAnimator anim, Transform root)
    {
        // The controller sits on its own object beside the visible parts, so hiding the handset or
        // a page does not deactivate it.
        var controller = new GameObject(ControllerName, root);
        var share = controller.AddComponent<ShareImage>();
        var phone = controller.AddComponent<ITolu>();

        // Without a HUD object the handset falls back to the canvas root; it still works there,
        // but is no longer hidden together with the readouts.
        var hud = ui.Hud != null ? ui.Hud.Transform : root;
        var handset = UiKit.Rect("Handset", hud, new Vector2(0.5f, 0f), ShownAt, Size);
        // Drawn under the other readouts, so a cheat's message line stays readable over the phone's top.
        handset.Transform.SetSiblingIndex(0);
        // The bezel takes raycasts, so a press on the handset between its buttons lands on the
        // phone and not on what lies behind it.
        UiKit.Image(handset, Bezel, HudArt.Rounded(38), raycastTarget: true);
        // The animator gets the panel and both of its resting places. They differ only in height,
        // 12 against -900, so the move between them is purely vertical.
        anim.phonePanel = handset;
        anim.phoneShown = ShownAt;
        anim.phoneHidden = HiddenAt;

        var screen = UiKit.Fill("Screen", handset.Transform);
        // A 9-unit bezel on each side leaves a screen of 292 by 538 units, which is where the
        // 292-unit widths of the glow and the page headers come from.
        screen.OffsetMin = new Vector2(9f, 9f);
        screen.OffsetMax = new Vector2(-9f, -9f);
        UiKit.Image(screen, Wallpaper, HudArt.Rounded(30));
        // A soft light band across the wallpaper.
        var glow = UiKit.Rect("Glow", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(292f, 200f));
        UiKit.Image(glow, new Color(0.45f, 0.6f, 1f, 0.12f), HudArt.Disc);

        // Home comes before the three app pages so that an opened page is drawn over the icons.
        // The pages are siblings of the home screen, which stays active underneath them.
        StatusBar(ui, screen.Transform);
        Home(phone, screen.Transform);
        phone.carApp = CarApp(phone, screen.Transform);
        phone.coinApp = CoinApp(phone, screen.Transform);
        phone.cheatApp = CheatApp(ui, phone, screen.Transform);
        // Parented to the handset and added after the screen, so the bar is drawn over an open app
        // page and can still be pressed there.
        HomeBar(phone, handset.Transform);

        // These three hang under the root and not under the HUD, so they can show while the HUD is
        // hidden. The viewer comes last and thus covers the selfie controls and the logo.
        SelfieControls(ui, phone, root);
        ui.logo = Logo(root);
        phone.viewPic = Viewer(phone, share, root);
        return phone;
    }

    // The handset.

    static void StatusBar(UIManager ui, Transform screen)
    {
        var bar = UiKit.Rect("StatusBar", screen, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(272f, 28f));
        var clock = UiKit.Rect("Clock", bar.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(150f, 26f));
        // The label starts empty and is published as ui.dateTxt; nothing in this class writes the
        // time into it.
        ui.dateTxt = UiKit.Label(clock.Transform, "", 17, TextAnchor.MiddleLeft, UiKit.Ink, "DateText");
        ui.dateTxt.FontStyle = FontStyle.Bold;
        // The camera notch between the clock and the signs.
        var notch = UiKit.Rect("Notch", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(54f, 16f));
        UiKit.Image(notch, Color.Black, HudArt.Rounded(8));
        for (int i = 0; i < 4; i++)
        {
            // The four bars are 5, 8, 11 and 14 units high. Placing each centre at h / 2 - 7 keeps
            // the lower ends level at -7: the first bar sits at -4.5, the last at 0.
            float h = 5f + i * 3f;
            var signal = UiKit.Rect("Signal" + i, bar.Transform, new Vector2(1f, 0.5f), new Vector2(-58f + i * 6f, h * 0.5f - 7f), new Vector2(4f, h));
            // The height formula above places the bar's centre, so the pivot has to be the centre
            // too; with another pivot the bars would lose their common base line.
            signal.Pivot = new Vector2(0.5f, 0.5f);
            UiKit.Image(signal, UiKit.Ink);
        }
        var battery = UiKit.Rect("Battery", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(26f, 13f));
        UiKit.Image(battery, new Color(1f, 1f, 1f, 0.45f), HudArt.Rounded(4));
        var charge = UiKit.Fill("Charge", battery.Transform);
        // The right inset is 6 units against 2 on the left, so the charge fills 18 of the
        // battery's 26 units. It is a fixed picture and is not tied to a value.
        charge.OffsetMin = new Vector2(2f, 2f);
        charge.OffsetMax = new Vector2(-6f, -2f);
        UiKit.Image(charge, HudArt.Health, HudArt.Rounded(2));
    }

    static void Home(ITolu phone, Transform screen)
    {
        var home = UiKit.Fill("Home", screen);
        var title = UiKit.Rect("Greeting", home.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(260f, 64f));
        UiKit.Label(title.Transform, "城市沙盒\nCITY SANDBOX", 20, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.85f)).FontStyle = FontStyle.Bold;
        // The icons form a two by two grid. Each passes true to open; the matching page's back
        // button calls the same method with false. The selfie icon has no page here, and its way
        // back is the button in SelfieControls.
        AppIcon(home.Transform, "App_Cars", new Vector2(-66f, 60f), CarsColor, "叫车 CARS", CarGlyph, () => phone.Click_OpenCarApp(true));
        AppIcon(home.Transform, "App_Coins", new Vector2(66f, 60f), CoinsColor, "金币 COINS", CoinGlyph, () => phone.Click_OpenCoinApp(true));
        AppIcon(home.Transform, "App_Cheats", new Vector2(-66f, -100f), CheatsColor, "秘籍 CHEATS", KeypadGlyph, () => phone.Click_OpenCheatsApp(true));
        AppIcon(home.Transform, "App_Camera", new Vector2(66f, -100f), CameraColor, "自拍 SELFIE", CameraGlyph, () => phone.OpenSelfieCamera(true));
    }

    /// <summary>
    /// Builds one home icon. The glyph arrives as a drawing function that is called with the tile's
    /// transform, so a new app needs only a function that adds shapes around the tile's middle.
    /// </summary>
    static void AppIcon(Transform parent, string name, Vector2 at, Color color, string label, Action<Transform> glyph, Action onClick)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(104f, 104f));
        var image = UiKit.Image(rt, color, HudArt.Rounded(26), raycastTarget: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // A lighter top half gives the tile some depth.
        var shine = UiKit.Rect("Shine", rt.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(104f, 52f));
        UiKit.Image(shine, new Color(1f, 1f, 1f, 0.12f), HudArt.Rounded(26));
        // Drawn after the shine, so the picture keeps its full colour while the tile behind it is
        // lightened.
        glyph(rt.Transform);
        var caption = UiKit.Rect("Caption", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -32f), new Vector2(136f, 26f));
        UiKit.Label(caption.Transform, label, 17, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
    }

    static void HomeBar(ITolu phone, Transform handset)
    {
        // The pressable area is an invisible image of 150 by 30 units, because the visible pill, 7
        // units high, would be hard to hit. The image must stay a raycast target, or the button
        // gets no presses.
        var hit = UiKit.Rect("PhoneHomeButton", handset, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(150f, 30f));
        var image = UiKit.Image(hit, Color.Clear, raycastTarget: true);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(phone.Click_Home);
        var pill = UiKit.Rect("Pill", hit.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 7f));
        UiKit.Image(pill, new Color(1f, 1f, 1f, 0.8f), HudArt.Rounded(3));
    }

    /// <summary>An app's page over the home screen: a header with its title and a back arrow.</summary>
    static RectTransform AppPage(Transform screen, string name, string title, Color color, Action back)
    {
        // The page's background takes raycasts, which keeps presses on an open page from reaching
        // the home icons that are still active beneath it.
        var page = UiKit.Fill(name, screen);
        // Lowering the top edge by 34 units keeps the status bar in view above the page, and
        // leaves the page 538 - 34 = 504 units high.
        page.OffsetMax = new Vector2(0f, -34f);
        UiKit.Image(page, Color.FromBytes(16, 20, 30), HudArt.Rounded(24), raycastTarget: true);
        var header = UiKit.Rect("Header", page.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(292f, 48f));
        UiKit.Image(header, color, HudArt.Rounded(22));
        // The title is moved 50 units right of the middle to clear the back button: its left edge
        // lies at 146 + 50 - 90 = 106, while the button takes the header's first 6 + 98 = 104
        // units.
        var text = UiKit.Rect("Title", header.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(180f, 40f));
        UiKit.Label(text.Transform, title, 21, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        // Both words, as every other label pairs them: a player who reads no Chinese still finds the way back.
        var backButton = UiKit.Button(name + "Back", header.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(98f, 38f), BackLabel,
            new Color(0f, 0f, 0f, 0.25f), UiKit.Ink, back, 15);
        // Relies on UiKit.Button putting its Image on the object it returns; the same holds for
        // the other buttons whose sprite is replaced in this class.
        backButton.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(18);
        // The page is handed back already inactive, and the callers go on filling it. What they
        // add stays unseen until the page is activated.
        page.GameObject.SetActive(false);
        return page;
    }

    static GameObject CarApp(ITolu phone, Transform screen)
    {
        var page = AppPage(screen, "CarApp", "叫车 VEHICLES", CarsColor, () => phone.Click_OpenCarApp(false));
        var note = UiKit.Rect("Note", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(280f, 22f));
        UiKit.Label(note.Transform, "▶ 看视频免费送达  Watch a video, it drops in", 13, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.7f));
        // Three columns take 3 * 88 + 2 * 5 = 274 of the page's 292 units. Four rows take 4 * 93 +
        // 3 * 5 = 387, so twelve offers fill the grid and a thirteenth would open a fifth row
        // nearer the home bar.
        const float w = 88f, h = 93f, gap = 5f;
        for (int i = 0; i < Offers.Length; i++)
        {
            var offer = Offers[i];
            // Offer 5, the kart, gets column 2 and row 1, hence x = (2 - 1) * 93 = 93 and y = -76
            // - 98 = -174.
            int col = i % 3, row = i / 3;
            var at = new Vector2((col - 1) * (w + gap), -76f - row * (h + gap));
            var tile = UiKit.Rect("Order_" + offer.Name, page.Transform, new Vector2(0.5f, 1f), at, new Vector2(w, h));
            var image = UiKit.Image(tile, Tile, HudArt.Rounded(14), raycastTarget: true);
            var button = tile.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            // The listener captures the offer declared inside the loop body, so each tile keeps
            // its own. Capturing i instead would leave the tiles sharing one counter that has run
            // past the end of the array.
            button.OnClick.AddListener(() => offer.Order(phone));
            VehicleGlyph(tile.Transform, offer.Glyph, offer.Paint);
            var label = UiKit.Rect("Label", tile.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(w - 6f, 32f));
            var text = UiKit.Label(label.Transform, offer.Label, 13, TextAnchor.MiddleCenter, UiKit.Ink);
            text.BestFit = true;
            // Readable at 12 units: 12 pixels in any window (HudShape grows the handset in tall ones).
            text.BestFitMinSize = 12;
            text.BestFitMaxSize = 13;
            // Labels have two lines, Chinese above English; the tighter spacing helps both fit
            // into the 32-unit box.
            text.LineSpacing = 0.9f;
            // One test drives both the badge's colour and its text, so a priced offer gets gold
            // with the amount and a free one gets orange with the video sign.
            bool coins = offer.Price > 0;
            var badge = UiKit.Rect("Price", tile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(w - 14f, 20f));
            UiKit.Image(badge, coins ? Gold : CarsColor, HudArt.Rounded(10));
            UiKit.Label(badge.Transform, coins ? offer.Price + "$" : "▶ 视频 AD", 12, TextAnchor.MiddleCenter, DarkInk).FontStyle = FontStyle.Bold;
        }
        return page.GameObject;
    }

    static GameObject CoinApp(ITolu phone, Transform screen)
    {
        var page = AppPage(screen, "CoinApp", "金币 COINS", CoinsColor, () => phone.Click_OpenCoinApp(false));
        var coin = UiKit.Rect("Coin", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(150f, 150f));
        UiKit.Image(coin, Gold, HudArt.Disc);
        UiKit.Image(UiKit.Fill("Rim", coin.Transform), Color.FromBytes(200, 140, 20), HudArt.Ring);
        UiKit.Label(coin.Transform, "$", 88, TextAnchor.MiddleCenter, Color.FromBytes(150, 95, 10)).FontStyle = FontStyle.Bold;
        var amount = UiKit.Rect("Amount", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(280f, 50f));
        // The figure is read from ITolu.FreeCoins, so the text on the page follows that constant
        // when it changes.
        UiKit.Label(amount.Transform, "+" + ITolu.FreeCoins + "$", 42, TextAnchor.MiddleCenter, HudArt.Money).FontStyle = FontStyle.Bold;
        var say = UiKit.Rect("Say", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -304f), new Vector2(270f, 48f));
        UiKit.Label(say.Transform, "看一段视频，免费领取金币\nWatch a short video for free coins", 15, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f));
        var watch = UiKit.Button("FreeCoinsButton", page.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(240f, 58f),
            "▶ 领取 GET COINS", Gold, DarkInk, phone.Click_GetFreeCoins, 21);
        watch.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(29);
        return page.GameObject;
    }

    static GameObject CheatApp(UIManager ui, ITolu phone, Transform screen)
    {
        var page = AppPage(screen, "CheatApp", "秘籍 CHEATS", CheatsColor, () => phone.Click_OpenCheatsApp(false));
        var say = UiKit.Rect("Say", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(270f, 50f));
        UiKit.Label(say.Transform, "输入秘籍，再输一次关闭\nType a code; type it again to undo", 15, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f));

        var box = UiKit.Rect("CheatField", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(260f, 54f));
        // This image is the field's raycast target and target graphic, although the edge and inner
        // fills are drawn over it.
        var back = UiKit.Image(box, Color.FromBytes(8, 10, 16), HudArt.Rounded(14), raycastTarget: true);
        UiKit.Image(UiKit.Fill("Edge", box.Transform), CheatsColor, HudArt.Rounded(14)).Type = ImageType.Sliced;
        // The inner fill is 2 units smaller on each side than the purple edge below it, and what
        // remains visible of the edge forms a 2-unit outline.
        var inner = UiKit.Fill("Inner", box.Transform);
        inner.OffsetMin = new Vector2(2f, 2f);
        inner.OffsetMax = new Vector2(-2f, -2f);
        UiKit.Image(inner, Color.FromBytes(8, 10, 16), HudArt.Rounded(12));
        var textArea = UiKit.Fill("TextArea", box.Transform);
        // The insets leave 260 - 32 = 228 by 54 - 8 = 46 units for text. The typed text and the
        // placeholder share this area, so the hint stands where typing begins.
        textArea.OffsetMin = new Vector2(16f, 4f);
        textArea.OffsetMax = new Vector2(-16f, -4f);
        var typed = UiKit.Label(textArea.Transform, "", 24, TextAnchor.MiddleLeft, UiKit.Ink, "Typed");
        // A code is a single word, and wrapping would push a long entry onto a second line that
        // the box has no height for.
        typed.Wrap = false;
        var hint = UiKit.Label(textArea.Transform, "输入秘籍 Enter a code", 18, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.35f), "Placeholder");
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.TextComponent = typed;
        field.Placeholder = hint;
        // The longest entries of CheatCodes, pocketsize and skyscraper, have 10 letters. A code of
        // more than 16 could not be typed in full.
        field.CharacterLimit = 16;
        // Submitting from the field and pressing the ENTER button run the same method. The
        // submitted text is dropped here because that method takes no argument; the field itself
        // is published as ui.cheatInput.
        field.OnSubmit.AddListener(_ => phone.ProcessEnteredCheat());
        ui.cheatInput = field;

        var enter = UiKit.Button("CheatEnter", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -202f), new Vector2(200f, 54f),
            "确定 ENTER", CheatsColor, UiKit.Ink, phone.ProcessEnteredCheat, 22);
        enter.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(27);
        var tip = UiKit.Rect("Tip", page.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(270f, 70f));
        UiKit.Label(tip.Transform, "提示：在月球上走路是什么感觉？\nHint: ever walked on the moon?", 14, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.5f));
        return page.GameObject;
    }

    // The selfie camera, the logo and the viewer.

    static void SelfieControls(UIManager ui, ITolu phone, Transform root)
    {
        var panel = UiKit.Fill("SelfieUi", root);
        // The whole panel is published as one object, so the shutter, flip, zoom and back controls
        // are shown and hidden together.
        ui.selfieUi = panel.GameObject;
        var t = panel.Transform;
        // A dark band along the bottom keeps the white controls readable over a bright sky.
        var band = UiKit.Rect("Band", t, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 170f));
        UiKit.Image(band, new Color(0f, 0f, 0f, 0.35f));

        var shutter = UiKit.Rect("ShutterButton", t, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(112f, 112f));
        var disc = UiKit.Image(shutter, UiKit.Ink, HudArt.Disc, raycastTarget: true);
        // The ring is 92 units across on a disc of 112, which leaves a plain white rim 10 units
        // wide around it.
        var inner = UiKit.Rect("Ring", shutter.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 92f));
        UiKit.Image(inner, new Color(0f, 0f, 0f, 0.55f), HudArt.Ring);
        var shoot = shutter.GameObject.AddComponent<Button>();
        shoot.TargetGraphic = disc;
        shoot.OnClick.AddListener(phone.CapturePhoto);

        var flip = UiKit.Rect("FlipButton", t, new Vector2(0.5f, 0f), new Vector2(190f, 46f), new Vector2(80f, 80f));
        var flipDisc = UiKit.Image(flip, new Color(1f, 1f, 1f, 0.25f), HudArt.Disc, raycastTarget: true);
        UiKit.Image(UiKit.Fill("Rim", flip.Transform), new Color(1f, 1f, 1f, 0.7f), HudArt.Ring);
        UiKit.Label(flip.Transform, "翻转\nFLIP", 15, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        var flipButton = flip.GameObject.AddComponent<Button>();
        flipButton.TargetGraphic = flipDisc;
        flipButton.OnClick.AddListener(phone.SwitchCameraMode);

        var close = UiKit.Button("SelfieBack", t, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(150f, 52f), BackLabel,
            new Color(0f, 0f, 0f, 0.45f), UiKit.Ink, () => phone.OpenSelfieCamera(false), 20);
        close.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(26);
        var title = UiKit.Rect("Title", t, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 52f));
        UiKit.Image(title, new Color(0f, 0f, 0f, 0.35f), HudArt.Rounded(26));
        UiKit.Label(title.Transform, "自拍 SELFIE", 24, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;

        // The zoom bar on the right: wide at the bottom, close up at the top.
        var slider = HudBuilder.UprightSlider("ZoomSlider", t, new Vector2(1f, 0.5f), new Vector2(-46f, 10f), new Vector2(34f, 300f),
            new Color(0f, 0f, 0f, 0.4f), UiKit.Ink, 0f, 1f, fill: new Color(1f, 1f, 1f, 0.3f));
        // Set without notifying and before the listener is attached, so building the HUD does not
        // trigger a zoom change.
        slider.SetValueWithoutNotify(0f);
        // The new value is ignored here, as SetCamZoom takes no argument; the slider is published
        // as ui.camSLider, with a range of 0 to 1.
        slider.OnValueChanged.AddListener(_ => phone.SetCamZoom());
        ui.camSLider = slider;
        var plus = UiKit.Rect("ZoomIn", slider.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 38f), new Vector2(40f, 34f));
        UiKit.Label(plus.Transform, "+", 30, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        var minus = UiKit.Rect("ZoomOut", slider.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -38f), new Vector2(40f, 34f));
        UiKit.Label(minus.Transform, "-", 34, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        // Hidden only after its controls are in place. The references stored in UIManager stay
        // valid while the panel is inactive.
        panel.GameObject.SetActive(false);
    }

    /// <summary>The game's mark, stamped in the photo's corner while the shutter is open.</summary>
    static GameObject Logo(Transform root)
    {
        var logo = UiKit.Rect("Logo", root, new Vector2(1f, 0f), new Vector2(-28f, 26f), new Vector2(270f, 76f));
        UiKit.Image(logo, new Color(0f, 0f, 0f, 0.55f), HudArt.Rounded(20));
        var mark = UiKit.Rect("Mark", logo.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(54f, 54f));
        UiKit.Image(mark, UiKit.Accent, HudArt.Rounded(14));
        UiKit.Label(mark.Transform, "CS", 26, TextAnchor.MiddleCenter, DarkInk).FontStyle = FontStyle.Bold;
        // The name starts 10 units after the mark, which ends at 12 + 54 = 66, and its 186 units
        // end at 262, inside the 270 of the plate.
        var name = UiKit.Rect("Name", logo.Transform, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(186f, 64f));
        UiKit.Label(name.Transform, "CITY SANDBOX\n城市沙盒", 21, TextAnchor.MiddleLeft, UiKit.Ink).FontStyle = FontStyle.Bold;
        // Starts hidden and is returned for ui.logo, so whoever takes the photo has to activate it
        // and hide it again.
        logo.GameObject.SetActive(false);
        return logo.GameObject;
    }

    static GameObject Viewer(ITolu phone, ShareImage share, Transform root)
    {
        var panel = UiKit.Fill("PhotoViewer", root);
        // The backdrop fills its parent and takes raycasts, so while the viewer is open presses
        // beside its buttons do not reach the controls behind it.
        UiKit.Image(panel, new Color(0.02f, 0.03f, 0.05f, 0.92f), raycastTarget: true);
        var title = UiKit.Rect("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(600f, 50f));
        UiKit.Label(title.Transform, "照片 PHOTO", 30, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        var frame = UiKit.Rect("Frame", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(880f, 508f));
        UiKit.Image(frame, Color.White, HudArt.Rounded(10));
        // The picture area has a ratio of 864 to 486, which is 16 to 9; a photo of another shape
        // would be stretched to it. The white frame shows 8 units at the sides and 11 above and
        // below.
        var picture = UiKit.Rect("Picture", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(864f, 486f));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // The image has no texture yet. ShareImage gets the reference here, and through it a photo
        // can be put into the frame.
        share.image = raw;
        var dark = Color.FromBytes(30, 20, 5);
        // The two buttons are 230 units wide and centred 130 to either side of the middle, which
        // leaves a gap of 30 between them.
        var shareButton = UiKit.Button("ShareButton", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-130f, 22f), new Vector2(230f, 60f),
            "分享 SHARE", UiKit.Accent, dark, phone.SharePhoto, 24);
        shareButton.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(30);
        var closeButton = UiKit.Button("ViewerClose", panel.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 22f), new Vector2(230f, 60f),
            "关闭 CLOSE", UiKit.AccentDark, UiKit.Ink, () => phone.ShowShareScreen(false), 24);
        closeButton.GameObject.GetComponent<Image>()!.Sprite = HudArt.Rounded(30);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // Glyphs: small pictures made of the HUD's shapes.

    static Image Shape(Transform parent, string name, Vector2 centre, Vector2 size, Color color, Sprite? sprite)
    {
        // Positions count from the parent's middle, with y pointing up, and shapes added later
        // cover earlier ones. The glyph methods depend on both.
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), centre, size);
        return UiKit.Image(rt, color, sprite);
    }

    static void CarGlyph(Transform t)
    {
        Shape(t, "Roof", new Vector2(-2f, 12f), new Vector2(40f, 22f), UiKit.Ink, HudArt.Rounded(9));
        Shape(t, "Body", new Vector2(0f, -4f), new Vector2(70f, 22f), UiKit.Ink, HudArt.Rounded(9));
        // Painted in the icon's own colour, so the window looks like a hole cut through the white
        // roof. It must follow the roof, or the roof would cover it.
        Shape(t, "Window", new Vector2(-2f, 12f), new Vector2(30f, 12f), CarsColor, HudArt.Rounded(4));
        Shape(t, "WheelBack", new Vector2(-20f, -16f), new Vector2(20f, 20f), Bezel, HudArt.Disc);
        Shape(t, "WheelFront", new Vector2(20f, -16f), new Vector2(20f, 20f), Bezel, HudArt.Disc);
    }

    static void CoinGlyph(Transform t)
    {
        // The dollar sign hangs on the coin, while the rim is a sibling with the same centre and
        // size; moving the coin means changing both positions.
        var coin = Shape(t, "Coin", new Vector2(0f, 2f), new Vector2(64f, 64f), Gold, HudArt.Disc);
        Shape(t, "Rim", new Vector2(0f, 2f), new Vector2(64f, 64f), Color.FromBytes(200, 140, 20), HudArt.Ring);
        UiKit.Label(coin.Transform, "$", 40, TextAnchor.MiddleCenter, Color.FromBytes(150, 95, 10)).FontStyle = FontStyle.Bold;
    }

    static void KeypadGlyph(Transform t)
    {
        // Row 0 is the top one because y is subtracted: Key20 lands at (22, 24) and Key02 at (-22,
        // -20). The extra 2 units raise the whole pad slightly.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                Shape(t, $"Key{x}{y}", new Vector2((x - 1) * 22f, (1 - y) * 22f + 2f), new Vector2(15f, 15f), UiKit.Ink, HudArt.Rounded(4));
    }

    static void CameraGlyph(Transform t)
    {
        Shape(t, "Bump", new Vector2(-14f, 24f), new Vector2(22f, 12f), UiKit.Ink, HudArt.Rounded(4));
        Shape(t, "Body", new Vector2(0f, 2f), new Vector2(70f, 46f), UiKit.Ink, HudArt.Rounded(10));
        Shape(t, "Lens", new Vector2(0f, 2f), new Vector2(34f, 34f), Bezel, HudArt.Disc);
        // The glass repeats the icon's colour inside the dark lens, so the lens reads as a ring.
        // Body, lens and glass share the centre (0, 2) and must be drawn from largest to smallest.
        Shape(t, "Glass", new Vector2(0f, 2f), new Vector2(20f, 20f), CameraColor, HudArt.Disc);
        Shape(t, "Flash", new Vector2(25f, 18f), new Vector2(7f, 7f), Gold, HudArt.Disc);
    }

    /// <summary>
    /// Draws one vehicle in side view, facing right, from the offer's paint and a dark tyre colour.
    /// Parts overlap on purpose, so their order decides which edges stay visible.
    /// </summary>
    static void VehicleGlyph(Transform t, Glyph glyph, Color paint)
    {
        // The origin is raised 24 units above the tile's middle to leave the lower part for the
        // label and the badge. P adds it to each position, so the numbers in the cases are
        // relative to the vehicle.
        var at = new Vector2(0f, 24f);
        Vector2 P(float x, float y) => at + new Vector2(x, y);
        var tyre = Color.FromBytes(20, 20, 24);
        switch (glyph)
        {
            // Both cars share one drawing, with a smaller roof and a flatter body for the sports
            // look. Roof and body still overlap: the sports roof reaches down to -1 while its body
            // reaches up to 3.5.
            case Glyph.Car:
            case Glyph.Sports:
                bool low = glyph == Glyph.Sports;
                Shape(t, "Roof", P(-3f, low ? 5f : 7f), new Vector2(low ? 30f : 34f, low ? 12f : 16f), paint, HudArt.Rounded(6));
                Shape(t, "Body", P(0f, -3f), new Vector2(60f, low ? 13f : 15f), paint, HudArt.Rounded(6));
                Shape(t, "WheelBack", P(-17f, -10f), new Vector2(14f, 14f), tyre, HudArt.Disc);
                Shape(t, "WheelFront", P(17f, -10f), new Vector2(14f, 14f), tyre, HudArt.Disc);
                break;
            case Glyph.Kart:
                Shape(t, "Body", P(0f, -4f), new Vector2(50f, 9f), paint, HudArt.Rounded(4));
                Shape(t, "Seat", P(-6f, 4f), new Vector2(10f, 12f), paint, HudArt.Rounded(4));
                // The centres are level but the sizes differ, 14 against 12, which gives the kart
                // a slightly larger rear wheel.
                Shape(t, "WheelBack", P(-18f, -10f), new Vector2(14f, 14f), tyre, HudArt.Disc);
                Shape(t, "WheelFront", P(18f, -10f), new Vector2(12f, 12f), tyre, HudArt.Disc);
                break;
            case Glyph.Quad:
                Shape(t, "Body", P(0f, -1f), new Vector2(44f, 12f), paint, HudArt.Rounded(5));
                Shape(t, "Bars", P(12f, 8f), new Vector2(14f, 5f), tyre, HudArt.Rounded(2));
                Shape(t, "WheelBack", P(-16f, -9f), new Vector2(18f, 18f), tyre, HudArt.Disc);
                Shape(t, "WheelFront", P(16f, -9f), new Vector2(18f, 18f), tyre, HudArt.Disc);
                break;
            case Glyph.Bike:
                // The wheels use the ring sprite, so they look spoked and open, and they come
                // first so that the frame is drawn across them. Bicycle and dirt bike share this
                // picture and differ only in paint.
                Shape(t, "WheelBack", P(-16f, -7f), new Vector2(22f, 22f), tyre, HudArt.Ring);
                Shape(t, "WheelFront", P(16f, -7f), new Vector2(22f, 22f), tyre, HudArt.Ring);
                Shape(t, "Frame", P(0f, 0f), new Vector2(30f, 5f), paint, HudArt.Rounded(2));
                Shape(t, "Seat", P(-6f, 6f), new Vector2(12f, 4f), paint, HudArt.Rounded(2));
                Shape(t, "Bars", P(12f, 8f), new Vector2(4f, 14f), paint, HudArt.Rounded(2));
                break;
            case Glyph.Board:
                Shape(t, "Deck", P(0f, -2f), new Vector2(56f, 7f), paint, HudArt.Rounded(3));
                Shape(t, "WheelBack", P(-17f, -9f), new Vector2(9f, 9f), tyre, HudArt.Disc);
                Shape(t, "WheelFront", P(17f, -9f), new Vector2(9f, 9f), tyre, HudArt.Disc);
                break;
            case Glyph.Hover:
                // The disc is squashed to 56 by 10 units, giving a flat pale-blue ellipse where
                // the other vehicles have wheels. Drawn first, it stays behind the body.
                Shape(t, "Glow", P(0f, -12f), new Vector2(56f, 10f), new Color(0.4f, 0.8f, 1f, 0.7f), HudArt.Disc);
                Shape(t, "Roof", P(-3f, 6f), new Vector2(30f, 13f), paint, HudArt.Rounded(6));
                Shape(t, "Body", P(0f, -3f), new Vector2(60f, 12f), paint, HudArt.Rounded(6));
                break;
            case Glyph.Chair:
                Shape(t, "Back", P(-8f, 7f), new Vector2(8f, 22f), paint, HudArt.Rounded(3));
                Shape(t, "Seat", P(2f, -2f), new Vector2(26f, 7f), paint, HudArt.Rounded(3));
                // The only shape without a sprite: at 4 units wide the stem needs no rounded
                // corners. It spans -14 to -4, joining the foot to the seat.
                Shape(t, "Stem", P(2f, -9f), new Vector2(4f, 10f), tyre, null);
                Shape(t, "Foot", P(2f, -14f), new Vector2(26f, 4f), tyre, HudArt.Rounded(2));
                break;
        }
    }
}
