/*
 * Assembles the menu scene in one call to Build, which creates the camera, the posed characters
 * and the canvas with its three controlling components, then the screens that hang on them. MenuUI
 * must exist before the buttons, because their click handlers are bound to its methods as they are
 * made. One list of characters and one picture are shared by MenuUI, the menu's own figure and the
 * character screen, so a change of character shows in both places. The helpers return the objects
 * that keyboard navigation starts from, and Build ends by registering each screen as a navigator
 * layer with its way out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Publisher;
using Game.Ui;

namespace Content.Scenes;

/// <summary>
/// Scene 1, the main menu: one of three city skylines behind a posing city character, the
/// title, the main buttons (play, daily sign-in, settings, other games, exit), privacy and
/// logout, the three social buttons, the settings panel, the character selection and the
/// seven-day sign-in panel, all reachable with keyboard and gamepad.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Title = "CITY SANDBOX";
    public const string VehicleTestLabel = "车辆测试  VEHICLE TEST";

    /// <summary>The studio's pages behind the social buttons.</summary>
    public const string TwitterUrl = "https://twitter.com/citysandboxgame",
        InstagramUrl = "https://www.instagram.com/citysandboxgame",
        YoutubeUrl = "https://www.youtube.com/@citysandboxgame";

    /// <summary>
    /// Near-black text for the bright amber buttons; the darker fills take the light UiKit.Ink
    /// instead.
    /// </summary>
    static readonly Color ButtonText = Color.FromBytes(30, 20, 5);

    public static void Build()
    {
        // Comes first so that a menu started without the boot scene already has its loader,
        // progress manager and host receiver when the components below are added.
        PersistentObjects.Ensure();

        var cameraObject = new GameObject("MenuCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(8, 12, 36);
        camera.Depth = 1f;
        // Besides the characters, this call sets the scene's sun, ambient light and fog. Its
        // camera draws into the returned picture over a fully transparent background, which lets
        // the skyline show around the figure.
        var (peeps, peepPicture) = MenuPeeps.Build();

        // Sort order 0 keeps this canvas below the sign-in canvas, which uses
        // SignInPanelBuilder.SortOrder.
        var canvas = UiKit.Canvas("MenuCanvas", 0);
        var top = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<MenuUI>();
        var animator = canvas.GameObject.AddComponent<MenuAnimator>();
        var navigator = canvas.GameObject.AddComponent<MenuNavigator>();
        menu.animator = animator;
        menu.peeps = peeps;
        menu.twitterUrl = TwitterUrl;
        menu.instagramUrl = InstagramUrl;
        menu.youtubeUrl = YoutubeUrl;

        // The backdrops are stacked at full size and all left active here. They enter menu.backs
        // in index order, so entry i holds LoaderArt.Background(i).
        for (int i = 0; i < LoaderArt.BackgroundCount; i++)
        {
            var back = UiKit.Fill("Background" + i, top);
            UiKit.Image(back, Color.White, Sprite.Create(LoaderArt.Background(i)));
            menu.backs.Add(back.GameObject);
        }
        // Darkens the skyline by about a third so that the title and buttons stay readable on it.
        UiKit.Image(UiKit.Fill("Shade", top), new Color(0f, 0f, 0.05f, 0.3f));

        // A soft shadow on the ground under the character's feet, so it stands instead of floating.
        var ground = UiKit.Rect("CharacterGround", top, new Vector2(1f, 0f), new Vector2(-262f, 160f), new Vector2(190f, 24f));
        // The shadow spans x -452 to -262 from the right edge, centre -357, close to the centre of
        // the picture below at -360. Move both together. The radius of 12 is half the height of
        // 24, which gives fully round ends.
        UiKit.Image(ground, new Color(0f, 0f, 0f, 0.35f), UiKit.RoundedSprite(12));
        // Keeps the picture's 2:3 shape: 512x768 is shown at 420x630 here and at 340x510 on the
        // character screen. Another ratio would stretch the figure.
        var character = UiKit.Rect("MenuCharacter", top, new Vector2(1f, 0f), new Vector2(-150f, 70f), new Vector2(420f, 630f));
        character.GameObject.AddComponent<RawImage>().Texture = peepPicture;

        var main = UiKit.Fill("MainButtons", top);
        // One group over all the main buttons lets the animator treat them as a single unit.
        var mainGroup = main.GameObject.AddComponent<CanvasGroup>();
        animator.mainButtons = mainGroup;
        var start = BuildMain(main.Transform, menu);

        // The panel is built before its button, since the button's click handler and badge both
        // need the finished view.
        var signIn = SignInPanelBuilder.Build();
        // Above the character screen's back button, below its arrows.
        AdPanelBuilder.Build(new Vector2(12f, 104f));
        BuildSignInButton(main.Transform, signIn);

        // The settings panel needs a way to open the controls page, which is built only further
        // down. The lambda captures the variable, not its present null, so a click after the
        // assignment below finds the page.
        ControlsPage? controls = null;
        var settings = MenuSettingsBuilder.Build(top, menu, () => controls?.Open());
        // The animator gets the panel with both of its resting places; the builder has already put
        // it at Hidden.
        animator.settingsPanel = settings;
        animator.settingsShown = MenuSettingsBuilder.Shown;
        animator.settingsHidden = MenuSettingsBuilder.Hidden;

        var (characters, play) = BuildCharacterScreen(top, menu, peeps, peepPicture);
        menu.CharacterScreen = characters;
        controls = ControlsPageBuilder.Build(top);

        // Layers run from the base menu to the screens that open over it. The main layer has no
        // cancel action, as there is nothing to go back to, while the others close themselves
        // through the same methods their own buttons use where they have one.
        navigator.layers.Add(new MenuNavigator.Layer { root = main.GameObject, first = start });
        navigator.layers.Add(new MenuNavigator.Layer { root = settings.GameObject, cancel = () => menu.ShowSettings(false) });
        navigator.layers.Add(new MenuNavigator.Layer { root = characters, first = play, cancel = menu.HideCharacterScreen });
        navigator.layers.Add(new MenuNavigator.Layer { root = signIn.GroupView, cancel = signIn.Hide });
        navigator.layers.Add(ControlsLayer(controls));
    }

    /// <summary>The controls page as a navigator layer: Escape ends a wait for a key or closes the page.</summary>
    public static MenuNavigator.Layer ControlsLayer(ControlsPage page) =>
        new() { root = page.GameObject, cancel = page.Back, busy = () => page.Capturing };

    /// <summary>A menu button with hover, focus and press feedback.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color fill, Color text, Action onClick, int fontSize)
    {
        var button = UiKit.Button(name, parent, anchor, position, size, label, fill, text, onClick, fontSize);
        // These are tints over the fill colour. Resting at 0.9 leaves room for hover and focus to
        // brighten: a fill channel of 200 gives 180 at rest, 200 when highlighted and 140 when
        // pressed.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        button.GameObject.AddComponent<HoverScale>();
        return button;
    }

    /// <summary>Builds the main buttons; returns the play button, where keyboard navigation starts.</summary>
    static Button BuildMain(Transform main, MenuUI menu)
    {
        // UiKit.Rect uses the anchor as pivot too, so each position is the offset of the element's
        // top left corner from the screen's, with y negative going down.
        var left = new Vector2(0f, 1f);
        var title = UiKit.Rect("Title", main, left, new Vector2(70f, -50f), new Vector2(700f, 110f));
        UiKit.Label(title.Transform, Title, 80, TextAnchor.MiddleLeft, UiKit.Accent).FontStyle = FontStyle.Bold;
        var sub = UiKit.Rect("Subtitle", main, left, new Vector2(74f, -150f), new Vector2(700f, 44f));
        UiKit.Label(sub.Transform, "城市沙盒  ·  drive, fight, stunt", 28, TextAnchor.MiddleLeft, UiKit.Ink);

        var size = new Vector2(400f, 72f);
        // PLAY covers y -230 to -322 and SETTINGS starts at -430. The space between belongs to the
        // sign-in button, which BuildSignInButton adds later.
        var start = Button("StartButton", main, left, new Vector2(70f, -230f), new Vector2(400f, 92f), "开始游戏  PLAY", UiKit.Accent, ButtonText, menu.OpenCharSelectionMenu, 38);
        // From here the step is 86 units, a height of 72 plus a gap of 14. EXIT ends at -674,
        // inside the 720-unit reference height.
        Button("SettingsButton", main, left, new Vector2(70f, -430f), size, "设置  SETTINGS", UiKit.AccentDark, UiKit.Ink, () => menu.ShowSettings(true), 28);
        Button("MoreButton", main, left, new Vector2(70f, -516f), size, "更多游戏  MORE GAMES", UiKit.AccentDark, UiKit.Ink, menu.More, 28);
        Button("ExitButton", main, left, new Vector2(70f, -602f), size, "退出  EXIT", UiKit.AccentDark, UiKit.Ink, menu.Exit, 28);

        // Positions now give a button's bottom right corner, so the row grows leftwards: LOG OUT
        // ends at -30 and is 200 wide, its left edge is at -230, and PRIVACY at -246 leaves a gap
        // of 16. A wider button means moving those to its left.
        var bottomRight = new Vector2(1f, 0f);
        var quiet = new Color(0f, 0f, 0f, 0.55f);
        Button("LogoutButton", main, bottomRight, new Vector2(-30f, 20f), new Vector2(200f, 46f), "退出登录  LOG OUT", quiet, UiKit.Ink, menu.LogOut, 18);
        Button("PrivacyButton", main, bottomRight, new Vector2(-246f, 20f), new Vector2(200f, 46f), "隐私政策  PRIVACY", quiet, UiKit.Ink, menu.yinsi, 18);
        Button("VehicleTestButton", main, bottomRight, new Vector2(-462f, 20f), new Vector2(240f, 46f), VehicleTestLabel, quiet, UiKit.Ink, menu.VehicleTest, 18);

        // The same leftward layout along the top, with buttons 130 wide and gaps of 12.
        var topRight = new Vector2(1f, 1f);
        Button("YouTubeButton", main, topRight, new Vector2(-30f, -30f), new Vector2(130f, 48f), "YouTube", Color.FromBytes(200, 40, 40), UiKit.Ink, menu.OpenYT, 20);
        Button("InstagramButton", main, topRight, new Vector2(-172f, -30f), new Vector2(130f, 48f), "Instagram", Color.FromBytes(170, 50, 140), UiKit.Ink, menu.OpenInstagram, 20);
        Button("TwitterButton", main, topRight, new Vector2(-314f, -30f), new Vector2(130f, 48f), "Twitter", Color.FromBytes(40, 130, 210), UiKit.Ink, menu.OpenTwitter, 20);
        return start;
    }

    /// <summary>
    /// Fills the gap left in the main column: y -344 to -416, which keeps 14 units above SETTINGS.
    /// </summary>
    static void BuildSignInButton(Transform main, SignViewInfo signIn)
    {
        var button = Button("SignInButton", main, new Vector2(0f, 1f), new Vector2(70f, -344f), new Vector2(400f, 72f), "每日签到  DAILY SIGN-IN",
            Color.FromBytes(70, 150, 90), UiKit.Ink, signIn.Show, 28);
        // A red "!" at the corner while a day waits to be signed.
        var dot = UiKit.Rect("SignInBadge", button.Transform, new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(32f, 32f));
        // A radius of 16 on a square of 32 makes a circle. Its offset lets it stick out 10 units
        // past the button's top right corner.
        UiKit.Image(dot, Color.FromBytes(230, 50, 50), UiKit.RoundedSprite(16));
        UiKit.Label(dot.Transform, "!", 22, TextAnchor.MiddleCenter, UiKit.Ink).FontStyle = FontStyle.Bold;
        // The component sits on the button and not on the dot, so switching the dot off leaves the
        // component itself active.
        var badge = button.GameObject.AddComponent<SignInBadge>();
        badge.view = signIn;
        badge.badge = dot.GameObject;
    }

    /// <summary>
    /// Returns the screen for the navigator and MenuUI, and its play button as the first one to
    /// focus.
    /// </summary>
    static (GameObject Screen, Button Play) BuildCharacterScreen(Transform top, MenuUI menu, List<GameObject> peeps, RenderTexture picture)
    {
        var screen = UiKit.Fill("CharacterScreen", top);
        // Catches the pointer over the whole screen, so clicks beside the buttons do not reach the
        // menu behind.
        UiKit.Image(screen, new Color(0.02f, 0.03f, 0.08f, 0.93f), raycastTarget: true);
        var carousel = screen.GameObject.AddComponent<PeepCarousel>();
        // The same list instance that MenuUI holds, not a copy; the arrows change which character
        // is active in the one shared picture.
        carousel.peeps = peeps;

        var title = UiKit.Rect("Title", screen.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 70f));
        UiKit.Label(title.Transform, "选择角色  CHOOSE YOUR CHARACTER", 44, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;

        var stage = UiKit.Rect("Stage", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(480f, 500f));
        UiKit.Image(stage, new Color(1f, 1f, 1f, 0.06f), UiKit.RoundedSprite(40));
        var figure = UiKit.Rect("Character", stage.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -10f), new Vector2(340f, 510f));
        figure.GameObject.AddComponent<RawImage>().Texture = picture;

        // The arrows' centres lie 330 units either side of the middle. With a half width of 45
        // they end at 285, clear of the stage, whose half width is 240.
        var mid = new Vector2(0.5f, 0.5f);
        Button("PreviousCharacter", screen.Transform, mid, new Vector2(-330f, 10f), new Vector2(90f, 90f), "<", UiKit.AccentDark, UiKit.Ink, carousel.Previous, 48);
        Button("NextCharacter", screen.Transform, mid, new Vector2(330f, 10f), new Vector2(90f, 90f), ">", UiKit.AccentDark, UiKit.Ink, carousel.Next, 48);

        // The pivot is the bottom centre here, so x is a button's middle: BACK spans -380 to -80
        // and PLAY -40 to 340.
        var bottom = new Vector2(0.5f, 0f);
        Button("BackButton", screen.Transform, bottom, new Vector2(-230f, 40f), new Vector2(300f, 80f), "返回  BACK", UiKit.AccentDark, UiKit.Ink, menu.GoMenu, 30);
        var play = Button("PlayButton", screen.Transform, bottom, new Vector2(150f, 40f), new Vector2(380f, 80f), "开始  PLAY", UiKit.Accent, ButtonText, menu.Play, 34);
        // Hidden only after everything is attached; it stays so until the menu opens it.
        screen.GameObject.SetActive(false);
        return (screen.GameObject, play);
    }
}
