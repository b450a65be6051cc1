/*
 * Checks the interactive widgets, namely slider, input field, toggle group and on-screen joystick,
 * mostly by driving them with simulated input. Each test builds the widget by hand, including the
 * child objects it controls, then taps, drags or types and steps frames so the input is processed.
 * The results are read from the widget's value, its change events and the screen position of its
 * parts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Xunit;
using InputState = Engine.Input.Input;

namespace Engine.Tests.UI;

public class WidgetTests : UiTest
{
    static Slider MakeSlider(Transform parent, float min, float max, bool whole)
    {
        var rt = Box(parent, "Slider", Vector2.Zero, new Vector2(400f, 40f));
        rt.GameObject.AddComponent<Image>();
        var slider = rt.GameObject.AddComponent<Slider>();
        var area = RectTransform.Create("Handle Area", rt.Transform);
        area.Stretch();
        var handle = RectTransform.Create("Handle", area.Transform);
        // The handle's anchors stretch it over the area's height, so a zero height delta means
        // full height, and 20 is its fixed width. Both x anchors start at 0, the left end, and the
        // slider moves them to show its value.
        handle.SizeDelta = new Vector2(20f, 0f);
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        return slider;
    }

    [Theory]
    [InlineData(3.6f, 4f)]
    [InlineData(3.4f, 3f)]
    [InlineData(-7f, 0f)]
    [InlineData(99f, 10f)]
    public void A_whole_number_slider_rounds_and_clamps(float set, float expected)
    {
        var slider = MakeSlider(MakeCanvas().Transform, 0f, 10f, true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // The slider starts at 0, so -7 clamps to the value it already has and must raise no
        // event. The other cases raise exactly one, carrying the rounded or clamped value.
        Assert.Equal(expected == 0f ? Array.Empty<float>() : new[] { expected }, seen);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_finger_and_moves_the_handle()
    {
        var slider = MakeSlider(MakeCanvas().Transform, 0f, 20f, true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // From the left end (x -200) to three quarters along (x +100).
        ScriptedInput.Current.Drag(FromCentre(-200f, 0f), FromCentre(100f, 0f), 0.25f);
        Frames(30);
        Assert.Equal(15f, slider.Value);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 3);
        Assert.Equal(FromCentre(100f, 0f).X, slider.HandleRect.GetScreenRect().Center.X, 1);
        // Values only grow along the drag, in whole steps.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1]);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_tap_and_submits_on_return()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas.Transform, "Cheat", Vector2.Zero, new Vector2(300f, 50f));
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var label = RectTransform.Create("Text", rt.Transform).GameObject.AddComponent<Text>();
        // The label is a child of the field and drawn over it, so it is kept from being a pointer
        // target and the tap lands on the field's own image.
        label.RaycastTarget = false;
        field.TextComponent = label;
        field.CharacterLimit = 6;
        var changes = new List<string>();
        string? submitted = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(s => submitted = s);

        var script = ScriptedInput.Current;
        script.TypeText("ignored");   // nothing has focus yet
        Frames();
        Assert.Equal("", field.Text);

        script.TapWidget("Cheat");
        Frames(2);
        Assert.True(field.IsFocused);
        script.TypeText("money");
        Frames();
        script.PressKey(KeyCode.Backspace);
        Frames();
        // Backspace left "mone". The letters e and y bring it to six characters, and 1, 2 and 3
        // are dropped.
        script.TypeText("ey123");    // the limit keeps six characters
        Frames();
        Assert.Equal("moneey", field.Text);
        Assert.Equal("moneey", label.Value);
        Assert.Equal(6, field.CaretPosition);

        // The caret moves from 6 to 5, so the next backspace removes the second e and leaves
        // "money". At the end of the text it would have removed the y.
        script.PressKey(KeyCode.LeftArrow);
        Frames();
        script.PressKey(KeyCode.Backspace);
        Frames();
        Assert.Equal("money", field.Text);

        script.PressKey(KeyCode.Return);
        Frames();
        Assert.Equal("money", submitted);
        Assert.False(field.IsFocused);
        // The first change holds a single letter, so typing a word raises one event per character
        // rather than one for the whole string.
        Assert.Equal("m", changes[0]);
        Assert.Equal("money", changes[^1]);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_focus_away()
    {
        var canvas = MakeCanvas();
        var rt = Box(canvas.Transform, "Name", Vector2.Zero, new Vector2(300f, 50f));
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.ActivateInputField();
        Assert.True(field.IsFocused);
        // The field extends only 25 units above the centre, so this press lands on empty space and
        // still has to clear the focus.
        ScriptedInput.Current.Tap(FromCentre(0f, 300f));
        Frames(3);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x, bool on)
        {
            var img = Panel(canvas.Transform, name, new Vector2(x, 0f), new Vector2(80f, 80f));
            var t = img.GameObject.AddComponent<Toggle>();
            // The starting state is set quietly and before joining, so each toggle enters the
            // group with its state already in place.
            t.SetIsOnWithoutNotify(on);
            t.Group = group;
            return t;
        }
        var low = Make("Low", -200f, true);
        var high = Make("High", 200f, false);

        ScriptedInput.Current.Tap(FromCentre(200f, 0f));
        Frames(3);
        Assert.True(high.IsOn);
        Assert.False(low.IsOn);
        // The second tap hits a toggle that is already on. Alone it would switch off, but the
        // group would then have none on.
        ScriptedInput.Current.Tap(FromCentre(200f, 0f));
        Frames(3);
        Assert.True(high.IsOn); // the last one on stays on
    }

    [Theory]
    // drag offset from the centre (canvas units) -> expected axes
    [InlineData(100f, 0f, 1f, 0f)]     // to the rim: full right
    [InlineData(300f, 0f, 1f, 0f)]     // past the rim: clamped
    [InlineData(0f, -55f, 0f, -0.5f)]  // half-way down, past the 0.1 dead zone
    [InlineData(5f, 5f, 0f, 0f)]       // inside the dead zone
    public void The_joystick_writes_the_virtual_axes_from_a_drag(float dx, float dy, float h, float v)
    {
        var canvas = MakeCanvas();
        var bg = Panel(canvas.Transform, "Stick", new Vector2(-400f, -150f), new Vector2(200f, 200f));
        var stick = bg.GameObject.AddComponent<OnScreenJoystick>();
        var handle = Box(bg.Transform, "Knob", Vector2.Zero, new Vector2(60f, 60f));
        // The knob lies over the middle of the stick, so it must not catch the touch that is meant
        // for the background.
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;
        stick.Handle = handle;
        stick.DeadZone = 0.1f;

        var feed = InputState.Feed;
        var from = FromCentre(-400f, -150f);
        feed.SetTouch(0, from);
        // The press needs its own frame at the stick's centre, so that the next position counts as
        // a move of a held finger.
        Frames();
        feed.SetTouch(0, from + new Vector2(dx, dy));
        Frames();
        Assert.Equal(h, InputState.GetAxisRaw("Horizontal"), 2);
        // The stick's radius is 100, so 55 down is 0.55. Rescaling past the dead zone gives (0.55
        // - 0.1) / 0.9 = 0.5.
        Assert.Equal(v, InputState.GetAxisRaw("Vertical"), 2);
        // The knob follows the finger up to the rim and ignores the dead zone: an offset of (5, 5)
        // moves it 7.07 units though both axes read 0.
        float reach = MathF.Min(new Vector2(dx, dy).Length(), 100f);
        Assert.Equal(reach, Vector2.Distance(from, handle.GetScreenRect().Center), 1);

        feed.EndTouch(0);
        Frames(2);
        Assert.Equal(0f, InputState.GetAxisRaw("Horizontal"));
        // Letting go must bring the knob back to the centre as well as clear the axes.
        Assert.Equal(from, handle.GetScreenRect().Center);
    }
}
