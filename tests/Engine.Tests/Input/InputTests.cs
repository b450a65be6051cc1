/*
 * Feeds raw key, mouse, axis and touch events into the input system and checks what game code
 * reads from it frame by frame. Events go in through Feed and become visible when Frame advances
 * the current runtime, so each test starts a runtime, feeds, steps and then asserts. Down, up and
 * touch phases belong to a single frame, which makes the number of steps between feeding and
 * reading part of each check. The last test lets ScriptedInput produce the events instead.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Xunit;
using InputState = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Uses the InputState alias because inside this namespace the bare name Input means the
    /// namespace, not the class.
    /// </summary>
    static InputFeed Feed => InputState.Feed;

    /// <summary>
    /// Steps the current runtime, so Runtime.Start must have been called first.
    /// </summary>
    static void Frame(float dt = 0.1f) => Runtime.Current.Frame(dt);

    [Fact]
    public void A_key_is_down_then_held_then_up_across_frames()
    {
        Runtime.Start();
        Feed.SetKey(KeyCode.F, true);
        Frame();
        Assert.True(InputState.GetKeyDown(KeyCode.F));
        Assert.True(InputState.GetKey(KeyCode.F));
        Frame();
        Assert.False(InputState.GetKeyDown(KeyCode.F));
        Assert.True(InputState.GetKey(KeyCode.F));
        Feed.SetKey(KeyCode.F, false);
        Frame();
        Assert.True(InputState.GetKeyUp(KeyCode.F));
        Assert.False(InputState.GetKey(KeyCode.F));
        Frame();
        Assert.False(InputState.GetKeyUp(KeyCode.F));
    }

    /// <summary>
    /// The release is held back by one frame: the first frame reports the press and the second the
    /// release. Otherwise a quick tap would cancel itself out before anyone could read it.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_still_shows_for_one_frame()
    {
        Runtime.Start();
        Feed.SetKey(KeyCode.Escape, true);
        Feed.SetKey(KeyCode.Escape, false);
        Feed.SetButton("Jump", true);
        Feed.SetButton("Jump", false);
        Frame();
        Assert.True(InputState.GetKeyDown(KeyCode.Escape));
        Assert.True(InputState.GetButtonDown("Jump"));
        Frame();
        Assert.True(InputState.GetKeyUp(KeyCode.Escape));
        Assert.True(InputState.GetButtonUp("Jump"));
        Assert.False(InputState.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Virtual_buttons_follow_their_keys_and_mouse_buttons()
    {
        Runtime.Start();
        Feed.SetMouseButton(0, true);
        Frame();
        Assert.True(InputState.GetButtonDown("Fire1"));
        Assert.True(InputState.GetMouseButtonDown(0));
        // Fire1 listens to both the left mouse button and left Control. Control goes down in the
        // frame the mouse button comes up, so Fire1 stays held and reports no release, while the
        // mouse button itself does.
        Feed.SetKey(KeyCode.LeftControl, true);
        Feed.SetMouseButton(0, false);
        Frame();
        Assert.True(InputState.GetButton("Fire1"));
        Assert.False(InputState.GetButtonUp("Fire1"));
        Assert.True(InputState.GetMouseButtonUp(0));
        // An unknown button name reads as not pressed and does not throw.
        Assert.False(InputState.GetButton("NoSuchButton"));
    }

    [Fact]
    public void Keys_ramp_the_smoothed_axis_while_the_raw_axis_jumps()
    {
        Runtime.Start();
        // Both rates are set to 3 per second so the steps can be worked out: 0.1 s gives 0.3,
        // another 0.2 s gives 0.9, and the next 0.2 s would give 1.5 but stops at 1.
        var h = InputState.System.GetAxisDefinition("Horizontal")!;
        h.Sensitivity = 3f;
        h.Gravity = 3f;
        Feed.SetKey(KeyCode.D, true);
        Frame(0.1f);
        Assert.Equal(1f, InputState.GetAxisRaw("Horizontal"));
        Assert.Equal(0.3f, InputState.GetAxis("Horizontal"), 4);
        Frame(0.2f);
        Assert.Equal(0.9f, InputState.GetAxis("Horizontal"), 4);
        Frame(0.2f);
        Assert.Equal(1f, InputState.GetAxis("Horizontal"));

        // Snap: the opposite key starts from 0 instead of ramping across.
        Feed.SetKey(KeyCode.D, false);
        Feed.SetKey(KeyCode.A, true);
        Frame(0.1f);
        Assert.Equal(-1f, InputState.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.3f, InputState.GetAxis("Horizontal"), 4);

        // Gravity brings it back once released.
        Feed.SetKey(KeyCode.A, false);
        // Gravity takes 3 * 0.05 = 0.15 off the 0.3. The next frame could take 0.3, more than is
        // left, so the axis stops at 0 and does not swing to the other side.
        Frame(0.05f);
        Assert.Equal(0f, InputState.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.15f, InputState.GetAxis("Horizontal"), 4);
        Frame(0.1f);
        Assert.Equal(0f, InputState.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The strongest source supplies the result with its sign, and sources are not added up: -0.6
    /// against 0.5 gives -0.6, not -0.1.
    /// </summary>
    [Theory]
    // key held, joystick (code) value, gamepad stick -> value
    [InlineData(false, 0.4f, 0f, 0.4f)]
    [InlineData(true, 0.4f, 0f, 1f)]       // the larger magnitude wins
    [InlineData(false, -0.6f, 0.5f, -0.6f)]
    [InlineData(false, 0f, 0.1f, 0f)]      // inside the stick's dead zone
    [InlineData(false, 0f, 1f, 1f)]
    public void Axis_sources_combine_by_the_largest_magnitude(bool keyHeld, float code, float stick, float expected)
    {
        Runtime.Start();
        Feed.SetKey(KeyCode.RightArrow, keyHeld);
        Feed.SetAxis("Gamepad LeftX", stick);
        InputState.SetVirtualAxis("Horizontal", code);
        Frame(1f / 3f);
        Assert.Equal(expected, InputState.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void Mouse_axes_read_movement_and_wheel()
    {
        Runtime.Start();
        // The first position and frame set the starting point from which the next movement is
        // measured.
        Feed.SetMousePosition(new Vector2(100f, 100f));
        Frame();
        Feed.SetMousePosition(new Vector2(130f, 90f));
        Frame();
        // Mouse movement is scaled by 0.1: 30 across reads as 3 and 10 down as -1. The wheel is
        // scaled the same way, so 2 reads as 0.2.
        Assert.Equal(3f, InputState.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-1f, InputState.GetAxisRaw("Mouse Y"), 4);
        // Locked cursor: the desktop reports movement as deltas, which take precedence.
        Feed.AddMouseDelta(new Vector2(-5f, 0f));
        Feed.AddScroll(new Vector2(0f, 2f));
        Frame();
        Assert.Equal(-0.5f, InputState.GetAxis("Mouse X"), 4);
        Assert.Equal(0.2f, InputState.GetAxis("Mouse ScrollWheel"), 4);
        // With nothing new fed, the movement drops to zero and does not repeat the last delta.
        Frame();
        Assert.Equal(0f, InputState.GetAxis("Mouse X"));
    }

    [Fact]
    public void Touches_go_through_their_phases_with_deltas()
    {
        Runtime.Start();
        Feed.SetTouch(7, new Vector2(10f, 10f));
        Frame();
        Assert.Equal(1, InputState.TouchCount);
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).Phase);
        Assert.Equal(7, InputState.Touches[0].FingerId);
        // A finger that is not fed again stays down and turns Stationary.
        Frame();
        Assert.Equal(TouchPhase.Stationary, InputState.GetTouch(0).Phase);
        Feed.SetTouch(7, new Vector2(25f, 5f));
        Frame();
        Assert.Equal(TouchPhase.Moved, InputState.GetTouch(0).Phase);
        Assert.Equal(new Vector2(15f, -5f), InputState.GetTouch(0).DeltaPosition);
        Feed.EndTouch(7);
        Frame();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).Phase);
        // Ended lasts one frame, after which the touch leaves the list.
        Frame();
        Assert.Equal(0, InputState.TouchCount);

        // A tap shorter than a frame still begins and ends.
        Feed.SetTouch(1, new Vector2(5f, 5f));
        // The end is held back one frame, as with a quick key press, so that Began can be seen
        // first.
        Feed.EndTouch(1);
        Frame();
        Assert.Equal(TouchPhase.Began, InputState.GetTouch(0).Phase);
        Frame();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(0).Phase);
    }

    [Fact]
    public void Losing_focus_releases_keys_and_cancels_fingers()
    {
        Runtime.Start();
        Feed.SetKey(KeyCode.W, true);
        Feed.SetTouch(0, new Vector2(50f, 50f));
        Frame();
        // The key reports a normal release in the next frame, but the finger reports Canceled, so
        // a lost focus can be told from a lifted finger.
        InputState.ReleaseAll();
        Frame();
        Assert.True(InputState.GetKeyUp(KeyCode.W));
        Assert.Equal(TouchPhase.Canceled, InputState.GetTouch(0).Phase);
        Assert.Equal(new Vector3(0f, -1f, 0f), InputState.Acceleration);
    }

    [Fact]
    public void A_scripted_drag_moves_a_finger_over_unscaled_time()
    {
        Runtime.Start();
        // Game time stands still, so the drag can only advance on unscaled time.
        Time.TimeScale = 0f;
        var script = ScriptedInput.Current;
        script.Drag(new Vector2(0f, 0f), new Vector2(100f, 0f), 0.5f, fingerId: 2);
        var phases = new List<TouchPhase>();
        // Starts below the drag's first x of 0, so the first touch passes the check that x never
        // goes back.
        float lastX = -1f;
        for (int i = 0; i < 10; i++)
        {
            Frame(0.1f);
            // The drag takes 0.5 s of the full second run here, so frames without a finger are
            // skipped.
            if (InputState.TouchCount == 0) continue;
            var t = InputState.GetTouch(0);
            phases.Add(t.Phase);
            Assert.True(t.Position.X >= lastX);
            lastX = t.Position.X;
        }
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        // The last position recorded belongs to the Ended touch, so the finger must lift exactly
        // at the end point.
        Assert.Equal(100f, lastX);
        Assert.False(script.IsBusy);
    }
}
