using System.Numerics;
using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Host;

/// <summary>
/// The desktop host's screens, drawn with the engine's UI above every game canvas: the
/// rewarded-video countdown (watch to the end for the reward, close early for none; the game
/// is paused meanwhile), toasts that fade after a few seconds, the quit dialog and the text
/// pages. It survives scene loads and runs on real time.
/// </summary>
public sealed class HostOverlay : Component
{
    public const float VideoSeconds = 5f;
    public const float ToastSeconds = 2.5f;
    const float ToastFade = 0.4f;
    const int MaxToasts = 4;
    const int SortOrder = 1000;

    sealed class Toast
    {
        public required RectTransform Rect;
        public required CanvasGroup Group;
        public float Left;
    }

    readonly List<Toast> toasts = new();
    Transform top = null!;
    GameObject videoPanel = null!, dialog = null!, page = null!;
    Text videoCountdown = null!, pageTitle = null!, pageBody = null!;
    Image videoBar = null!;

    Action<bool>? videoDone;
    float videoLeft;
    int shownSecond = -1;
    float savedTimeScale = 1f;
    CursorLockMode savedLock;
    bool savedCursorVisible;

    /// <summary>True while a rewarded video plays.</summary>
    public bool VideoPlaying => videoDone != null;

    public int ToastCount => toasts.Count;
    public bool QuitDialogShown => dialog.ActiveSelf;
    public bool PageShown => page.ActiveSelf;

    /// <summary>A page or the quit dialog is up, or one was closed by a key this frame: the keys are the overlay's.</summary>
    public bool TakesKeys => page.ActiveSelf || dialog.ActiveSelf || keysUsedFrame == Time.FrameCount;

    int keysUsedFrame = -1;

    /// <summary>Builds the overlay as a persistent object.</summary>
    public static HostOverlay Create()
    {
        HostOverlay overlay;
        using (Runtime.Current.DeferActivation())
        {
            var canvas = UiKit.Canvas("DesktopHostOverlay", SortOrder);
            DontDestroyOnLoad(canvas.GameObject);
            overlay = canvas.GameObject.AddComponent<HostOverlay>();
            overlay.Build(canvas.Transform);
        }
        var made = overlay;
        Game.Ui.MenuNavigator.Modal = () => made && made.TakesKeys;
        return overlay;
    }

    void Build(Transform canvas)
    {
        top = canvas;
        BuildVideo();
        BuildDialog();
        BuildPage();
    }

    void BuildVideo()
    {
        var panel = UiKit.Fill("RewardedVideo", top);
        UiKit.Image(panel, new Color(0.02f, 0.02f, 0.04f, 0.94f), raycastTarget: true);
        videoPanel = panel.GameObject;
        var t = panel.Transform;

        var title = UiKit.Rect("Title", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 80f));
        UiKit.Label(title.Transform, HostTexts.VideoTitle, 56, TextAnchor.MiddleCenter, UiKit.Accent).FontStyle = FontStyle.Bold;
        var count = UiKit.Rect("Countdown", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 60f));
        videoCountdown = UiKit.Label(count.Transform, "", 34, TextAnchor.MiddleCenter, UiKit.Ink);

        var track = UiKit.Rect("Progress", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(640f, 18f));
        UiKit.Image(track, UiKit.AccentDark, UiKit.Rounded);
        var fill = UiKit.Fill("Fill", track.Transform);
        videoBar = UiKit.Image(fill, UiKit.Accent);
        videoBar.Type = ImageType.Filled;
        videoBar.FillMethod = FillMethod.Horizontal;
        videoBar.FillAmount = 0f;

        UiKit.Button("Close", t, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(330f, 64f),
            HostTexts.VideoClose, UiKit.AccentDark, UiKit.Ink, CloseVideoEarly, 26);
        videoPanel.SetActive(false);
    }

    void BuildDialog()
    {
        var dim = UiKit.Fill("QuitDialog", top);
        UiKit.Image(dim, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        dialog = dim.GameObject;
        var box = UiKit.Rect("Box", dim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 280f));
        UiKit.Image(box, UiKit.Shade, UiKit.Rounded, raycastTarget: true);
        var q = UiKit.Rect("Question", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(560f, 90f));
        UiKit.Label(q.Transform, HostTexts.QuitQuestion, 38, TextAnchor.MiddleCenter, UiKit.Ink);
        UiKit.Button("Yes", box.Transform, new Vector2(0.5f, 0f), new Vector2(-130f, 40f), new Vector2(220f, 70f),
            HostTexts.QuitYes, UiKit.Accent, Color.FromBytes(30, 20, 5), ConfirmQuit, 32);
        UiKit.Button("No", box.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 40f), new Vector2(220f, 70f),
            HostTexts.QuitNo, UiKit.AccentDark, UiKit.Ink, HideDialog, 32);
        dialog.SetActive(false);
    }

    void BuildPage()
    {
        var panel = UiKit.Fill("Page", top);
        UiKit.Image(panel, new Color(0.05f, 0.06f, 0.09f, 0.97f), raycastTarget: true);
        page = panel.GameObject;
        var title = UiKit.Rect("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1000f, 80f));
        pageTitle = UiKit.Label(title.Transform, "", 52, TextAnchor.MiddleCenter, UiKit.Accent);
        pageTitle.FontStyle = FontStyle.Bold;
        var body = UiKit.Rect("Body", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1000f, 380f));
        pageBody = UiKit.Label(body.Transform, "", 30, TextAnchor.UpperCenter, UiKit.Ink);
        UiKit.Button("Back", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(260f, 70f),
            HostTexts.PageClose, UiKit.AccentDark, UiKit.Ink, HidePage, 32);
        page.SetActive(false);
    }

    // Rewarded video.

    /// <summary>Plays the countdown; <paramref name="done"/> gets true when it ran to the end, false when closed early.</summary>
    public void ShowVideo(Action<bool> done)
    {
        if (videoDone != null)
        {
            Log.Info("Desktop host: a rewarded video is already playing; it answers for the newer request too.");
            return;
        }
        videoDone = done;
        videoLeft = VideoSeconds;
        shownSecond = -1;
        videoBar.FillAmount = 0f;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        savedLock = Cursor.LockState;
        savedCursorVisible = Cursor.Visible;
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        videoPanel.SetActive(true);
        ToFront(videoPanel);
        ShowCountdown();
    }

    /// <summary>The close button: the video ends without a reward.</summary>
    public void CloseVideoEarly() => FinishVideo(false);

    void FinishVideo(bool rewarded)
    {
        var done = videoDone;
        if (done == null) return;
        videoDone = null;
        videoPanel.SetActive(false);
        Time.TimeScale = savedTimeScale;
        Cursor.LockState = savedLock;
        Cursor.Visible = savedCursorVisible;
        Log.Info(rewarded ? "Desktop host: the rewarded video was watched to the end." : "Desktop host: the rewarded video was closed early.");
        done(rewarded);
    }

    void ShowCountdown()
    {
        int second = Math.Max(0, (int)MathF.Ceiling(videoLeft));
        if (second == shownSecond) return;
        shownSecond = second;
        videoCountdown.Value = second > 0 ? string.Format(HostTexts.VideoCountdown, second) : HostTexts.VideoDone;
    }

    // Toasts.

    /// <summary>Shows a text near the bottom of the screen for a few seconds.</summary>
    public void ShowToast(string text)
    {
        if (toasts.Count >= MaxToasts) RemoveToast(0);
        var rt = UiKit.Rect("Toast", top, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1100f, 60f));
        UiKit.Image(rt, UiKit.Shade, UiKit.Rounded);
        var label = UiKit.Label(rt.Transform, text, 28, TextAnchor.MiddleCenter, UiKit.Ink);
        // A long text (a photo's path) shrinks to fit on its line.
        label.Wrap = false;
        label.BestFit = true;
        label.BestFitMinSize = 14;
        label.BestFitMaxSize = 28;
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        toasts.Add(new Toast { Rect = rt, Group = group, Left = ToastSeconds });
        LayoutToasts();
    }

    void RemoveToast(int index)
    {
        Destroy(toasts[index].Rect.GameObject);
        toasts.RemoveAt(index);
        LayoutToasts();
    }

    // The newest toast sits lowest; older ones move up.
    void LayoutToasts()
    {
        for (int i = 0; i < toasts.Count; i++)
            toasts[i].Rect.AnchoredPosition = new Vector2(0f, 90f + (toasts.Count - 1 - i) * 70f);
    }

    // Quit dialog and pages.

    public void ShowQuitDialog()
    {
        dialog.SetActive(true);
        ToFront(dialog);
    }

    /// <summary>The dialog's yes: the game ends through the platform.</summary>
    public void ConfirmQuit()
    {
        dialog.SetActive(false);
        Application.Quit();
    }

    public void HideDialog() => dialog.SetActive(false);

    public void ShowPage(string title, string body)
    {
        pageTitle.Value = title;
        pageBody.Value = body;
        page.SetActive(true);
        ToFront(page);
    }

    public void HidePage() => page.SetActive(false);

    // Escape (pad B) backs out of a page or the quit dialog; Enter (pad A) also closes a page. The dialog's
    // yes stays a click, so no key quits by accident.
    void Keys()
    {
        if (keysUsedFrame == Time.FrameCount || (!page.ActiveSelf && !dialog.ActiveSelf)) return;
        bool back = Engine.Input.Input.GetKeyDown(KeyCode.Escape) || Engine.Input.Input.GetKeyDown(KeyCode.JoystickButton1);
        bool ok = Engine.Input.Input.GetKeyDown(KeyCode.Return) || Engine.Input.Input.GetKeyDown(KeyCode.KeypadEnter) || Engine.Input.Input.GetKeyDown(KeyCode.JoystickButton0);
        if (dialog.ActiveSelf && back) HideDialog();
        else if (page.ActiveSelf && (back || ok)) HidePage();
        else return;
        keysUsedFrame = Time.FrameCount;
    }

    // Later siblings draw above earlier ones.
    static void ToFront(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent != null) go.Transform.SetSiblingIndex(parent.ChildCount - 1);
    }

    public override void Update()
    {
        Keys();
        float dt = Time.UnscaledDeltaTime;
        if (videoDone != null)
        {
            videoLeft -= dt;
            videoBar.FillAmount = Mathf.Clamp01(1f - videoLeft / VideoSeconds);
            ShowCountdown();
            if (videoLeft <= 0f) FinishVideo(true);
        }
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            var toast = toasts[i];
            toast.Left -= dt;
            if (toast.Left <= 0f) { RemoveToast(i); continue; }
            toast.Group.Alpha = Mathf.Clamp01(toast.Left / ToastFade);
        }
    }
}
