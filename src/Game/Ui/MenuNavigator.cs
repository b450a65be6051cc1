using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// Keyboard and gamepad navigation of the menu's widgets. The open layer is the last of
/// <see cref="layers"/> whose root is shown; arrows, the d-pad or the stick move the focus to
/// the nearest widget in that direction, Enter / Space / pad A presses it, left and right
/// change a focused slider, and Escape / pad B runs the layer's cancel action. The focus shows
/// only after the first navigation key, so mouse players never see it.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>One screen of widgets and what backing out of it does.</summary>
    public sealed class Layer
    {
        public GameObject? root;
        /// <summary>Focused first; the widget nearest the top left when not set.</summary>
        public Selectable? first;
        public Action? cancel;
        /// <summary>While true the layer's own component takes the keys (the controls page waiting for a key to bind).</summary>
        public Func<bool>? busy;
    }

    /// <summary>From the bottom (the main menu) to the top; later shown layers take the keys.</summary>
    public List<Layer> layers = new();

    const float Threshold = 0.5f, RepeatDelay = 0.4f, RepeatEvery = 0.15f;

    Selectable? focused;
    Layer? focusLayer;
    Vector2 heldDirection;
    float repeatAt;
    readonly List<Selectable> candidates = new();

    /// <summary>The focused widget, if navigation keys were used.</summary>
    public Selectable? Focused => focused;

    /// <summary>True while a screen above every canvas (the host's pages and dialogs) has the keys; the menu beneath rests.</summary>
    public static Func<bool>? Modal;

    public override void Update()
    {
        if (Modal?.Invoke() == true) return;
        var layer = OpenLayer();
        if (layer != focusLayer) Focus(null, layer);
        if (layer == null) return;
        if (focused != null && !Usable(focused, layer)) Focus(null, layer);
        if (layer.busy?.Invoke() == true) return;

        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1))
        {
            layer.cancel?.Invoke();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0))
        {
            if (focused != null) Activate(focused);
            else Focus(First(layer), layer);
            return;
        }
        var move = Direction();
        if (move == Vector2.Zero) return;
        if (focused == null) { Focus(First(layer), layer); return; }
        if (focused is Slider slider && move.Y == 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 20f;
            slider.Value += step * move.X;
            return;
        }
        if (Nearest(layer, move) is { } next) Focus(next, layer);
    }

    Layer? OpenLayer()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].root is { } root && root.ActiveInHierarchy) return layers[i];
        return null;
    }

    void Focus(Selectable? widget, Layer? layer)
    {
        if (focused != null) focused.IsSelected = false;
        focused = widget;
        focusLayer = layer;
        if (widget != null) widget.IsSelected = true;
    }

    static bool Usable(Selectable s, Layer layer) =>
        s.IsActiveAndEnabled && s.IsInteractable() && s.GameObject.ActiveInHierarchy && layer.root != null && s.Transform.IsChildOf(layer.root.Transform);

    void Collect(Layer layer)
    {
        candidates.Clear();
        if (layer.root == null) return;
        foreach (var s in layer.root.GetComponentsInChildren<Selectable>())
            if (Usable(s, layer)) candidates.Add(s);
    }

    // The layer's own first widget, else the one nearest the top left: menus read from there.
    Selectable? First(Layer layer)
    {
        if (layer.first != null && Usable(layer.first, layer)) return layer.first;
        Collect(layer);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            var c = Centre(s);
            float score = -c.Y * 4f + c.X;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    Selectable? Nearest(Layer layer, Vector2 direction)
    {
        Collect(layer);
        var from = Centre(focused!);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == focused) continue;
            var d = Centre(s) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 Centre(Selectable s) => RectTransform.Of(s.GameObject).GetScreenRect().Center;

    static void Activate(Selectable widget)
    {
        switch (widget)
        {
            case Button b: b.Press(); break;
            case Toggle t:
                if (t.IsOn && t.Group != null && !t.Group.AllowSwitchOff) break;
                t.IsOn = !t.IsOn;
                break;
        }
    }

    // Screen directions (y up): a d-pad press, or the stick / arrow keys crossing the threshold, repeating while held.
    Vector2 Direction()
    {
        if (Input.GetKeyDown(KeyCode.JoystickButton10)) return Vector2.UnitY;
        if (Input.GetKeyDown(KeyCode.JoystickButton12)) return -Vector2.UnitY;
        if (Input.GetKeyDown(KeyCode.JoystickButton11)) return Vector2.UnitX;
        if (Input.GetKeyDown(KeyCode.JoystickButton13)) return -Vector2.UnitX;
        float x = Input.GetAxisRaw("Horizontal"), y = Input.GetAxisRaw("Vertical");
        Vector2 held = MathF.Abs(y) >= Threshold && MathF.Abs(y) >= MathF.Abs(x) ? new Vector2(0f, MathF.Sign(y))
            : MathF.Abs(x) >= Threshold ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero;
        float now = Time.UnscaledTimeSinceStart;
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (held == Vector2.Zero || now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatEvery;
        return held;
    }
}
