/*
 * Checks how touches and the mouse are routed to UI objects: which target wins, when a press
 * becomes a click or a drag, and what blocks it. Input comes from ScriptedInput for whole
 * gestures, or straight from the input feed where a test must look at the state between press and
 * release. Either way nothing is delivered until frames run, so each test steps the runtime before
 * it asserts. Click callbacks and the two probe components record what arrived.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class PointerTests : UiTest
{
    [Fact]
    public void A_tap_goes_to_the_top_most_target_across_canvases_and_siblings()
    {
        var clicks = new List<string>();
        var low = MakeCanvas(sortOrder: 5, name: "Low");
        var high = MakeCanvas(sortOrder: 10, name: "High");
        // Made first but sorted above: sort order wins over creation order.
        MakeButton(low.Transform, "LowButton", Vector2.Zero, new Vector2(200f, 200f), () => clicks.Add("low"));
        // Across the screen centre line the low button covers x -100 to 100, the first high one
        // -50 to 150 and the second 0 to 200. The three taps are picked from these overlaps.
        MakeButton(high.Transform, "HighFirst", new Vector2(50f, 0f), new Vector2(200f, 200f), () => clicks.Add("high-first"));
        MakeButton(high.Transform, "HighSecond", new Vector2(100f, 0f), new Vector2(200f, 200f), () => clicks.Add("high-second"));

        var script = ScriptedInput.Current;
        script.Tap(FromCentre(-80f, 0f));   // only the low canvas's button reaches here
        // The frames let one tap finish its press and release before the next begins, so the order
        // in the list is the order of the taps.
        Frames(3);
        script.Tap(FromCentre(-20f, 0f));   // low and the first high button overlap
        Frames(3);
        script.Tap(FromCentre(120f, 0f));   // both high buttons: the later sibling draws on top
        Frames(3);

        Assert.Equal(new[] { "low", "high-first", "high-second" }, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_cancels_its_click_and_goes_to_the_dragged_panel()
    {
        int clicks = 0;
        var canvas = MakeCanvas();
        var panel = Panel(canvas.Transform, "Scroll", Vector2.Zero, new Vector2(600f, 400f));
        // The drag handlers sit on the parent while the press lands on the button, so the drag has
        // to climb the hierarchy to reach them.
        var probe = panel.GameObject.AddComponent<DragProbe>();
        MakeButton(panel.Transform, "Item", Vector2.Zero, new Vector2(100f, 100f), () => clicks++);

        var script = ScriptedInput.Current;
        script.Drag(FromCentre(0f, 0f), FromCentre(0f, 150f), 0.2f);
        // The drag lasts 0.2 s, about 12 frames at 60 per second, so 30 frames leave room for the
        // release. The count of drag events is only bounded from below, as it depends on how moves
        // fall into frames.
        Frames(30);
        Assert.Equal(0, clicks);
        Assert.Equal(1, probe.Begins);
        Assert.True(probe.Drags > 3);
        Assert.Equal(1, probe.Ends);

        // A short wobble under the threshold still clicks.
        script.Drag(FromCentre(0f, 0f), FromCentre(4f, 3f), 0.05f);
        Frames(10);
        Assert.Equal(1, clicks);
        Assert.Equal(1, probe.Begins);
    }

    [Fact]
    public void Releasing_off_the_button_gives_no_click_but_the_up_still_arrives()
    {
        int clicks = 0;
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.Transform, "Fire", Vector2.Zero, new Vector2(100f, 100f), () => clicks++);
        var probe = button.GameObject.AddComponent<PressProbe>();

        var feed = Engine.Input.Input.Feed;
        // The finger id 3 is arbitrary but must stay the same through the move and the release,
        // since it ties the three calls to one pointer.
        feed.SetTouch(3, FromCentre(0f, 0f));
        Frames();
        Assert.True(probe.Down);
        Assert.True(EventSystem.IsPointerOverUI(3));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The button reaches only 50 pixels from the centre, so the finger is now off it while
        // still held.
        feed.SetTouch(3, FromCentre(300f, 0f));
        Frames();
        Assert.False(EventSystem.IsPointerOverUI(3));
        feed.EndTouch(3);
        Frames(2);
        // The release happened over empty space, so this holds only if the up event goes to the
        // object that took the press.
        Assert.False(probe.Down);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_mouse_routes_as_pointer_minus_one_and_hovers()
    {
        int clicks = 0;
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, new Vector2(100f, 100f), () => clicks++);
        var feed = Engine.Input.Input.Feed;
        feed.SetMousePosition(FromCentre(10f, 10f));
        Frames();
        Assert.True(EventSystem.IsPointerOverUI(-1));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        feed.SetMouseButton(0, true);
        // A frame runs between press and release so that both edges are seen. Setting both in one
        // frame would leave the button up by the time input is read.
        Frames();
        feed.SetMouseButton(0, false);
        Frames();
        Assert.Equal(1, clicks);

        // A locked cursor looks around; it does not press the HUD.
        Cursor.LockState = CursorLockMode.Locked;
        feed.SetMouseButton(0, true);
        Frames();
        feed.SetMouseButton(0, false);
        Frames();
        // The mouse has not moved off the button, so the unchanged count comes from the lock
        // alone.
        Assert.Equal(1, clicks);
        Assert.False(EventSystem.IsPointerOverUI(-1));
    }

    [Theory]
    // overlay blocks, button's group interactable -> clicks
    [InlineData(true, true, 0)]   // a loading overlay swallows the tap even when fully transparent
    [InlineData(false, true, 1)]  // an overlay that does not block lets it through
    [InlineData(false, false, 0)] // a group that is not interactable leaves its button dead
    public void Canvas_groups_block_pointers_and_switch_interaction_off(bool overlayBlocks, bool buttonGroupInteractable, int expectedClicks)
    {
        int clicks = 0;
        var canvas = MakeCanvas();
        var holder = Box(canvas.Transform, "Holder", Vector2.Zero, new Vector2(300f, 300f));
        // The group is on the button's parent, so its setting has to reach the button through the
        // hierarchy.
        var holderGroup = holder.GameObject.AddComponent<CanvasGroup>();
        holderGroup.Interactable = buttonGroupInteractable;
        var button = MakeButton(holder.Transform, "Button", Vector2.Zero, new Vector2(100f, 100f), () => clicks++);

        // The overlay covers the whole screen and is created after the holder, so as the later
        // sibling it is hit first.
        var overlay = Panel(canvas.Transform, "Overlay", Vector2.Zero, new Vector2(1280f, 720f));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = overlayBlocks;

        ScriptedInput.Current.Tap(FromCentre(0f, 0f));
        Frames(3);
        Assert.Equal(expectedClicks, clicks);
        // The button's state depends on its own group only, so the overlay that swallows the tap
        // still leaves it Normal.
        Assert.Equal(buttonGroupInteractable ? SelectionState.Normal : SelectionState.Disabled, button.CurrentState);
        Assert.Equal(0f, overlay.DrawColor.A);
    }

    [Fact]
    public void Tapping_a_widget_by_name_uses_its_screen_rectangle()
    {
        int clicks = 0;
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(640f, 360f);
        var corner = MakeButton(canvas.Transform, "PauseButton", Vector2.Zero, new Vector2(40f, 40f), () => clicks++);
        var rt = corner.GetComponent<RectTransform>()!;
        // Moving the anchors to the corner changes what the position is measured from, so the
        // position is set afterwards. The canvas scale is 2, which puts the centre 60 pixels in
        // from both edges, at (1220, 660).
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = new Vector2(-30f, -30f);

        Assert.True(ScriptedInput.Current.TapWidget("PauseButton"));
        // An unknown name must report false and add no tap, so the click count below stays at 1.
        Assert.False(ScriptedInput.Current.TapWidget("NoSuchButton"));
        Frames(3);
        Assert.Equal(1, clicks);
    }
}

/// <summary>
/// Counts the three drag callbacks separately, so a repeated begin or end shows up as a number
/// above 1.
/// </summary>
public sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int Begins, Drags, Ends;
    public void OnBeginDrag(PointerEventData eventData) => Begins++;
    public void OnDrag(PointerEventData eventData) => Drags++;
    public void OnEndDrag(PointerEventData eventData) => Ends++;
}

/// <summary>
/// Holds only the latest of the two events. Down is false before a press as well as after a
/// release, so a test must see it true first for the later false to mean anything.
/// </summary>
public sealed class PressProbe : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Down;
    public void OnPointerDown(PointerEventData eventData) => Down = true;
    public void OnPointerUp(PointerEventData eventData) => Down = false;
}
