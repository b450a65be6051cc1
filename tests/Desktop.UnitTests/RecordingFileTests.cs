/*
 * Records a scripted session through the live engine and compares it with what the file gives
 * back. Drive sets the input feed for a frame, SessionRecorder captures it during the runtime's
 * input phase, and a second handler placed just after it keeps a copy as the expected result. One
 * test decodes all frames and compares them field by field; the other parses the file cut at each
 * possible length. The feed, cursor and focus are engine state shared by these steps, so the calls
 * within a frame must keep their order.
 */
using System.Numerics;
using Desktop.Replay;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Xunit;
using EngineInput = Engine.Input.Input;

namespace Desktop.UnitTests;

/// <summary>
/// The recording file on its own: every kind of input written frame by frame comes back the
/// same, and a file that stops anywhere plays its whole frames or is refused.
/// </summary>
public sealed class RecordingFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-recording-" + Guid.NewGuid().ToString("N"));

    public RecordingFileTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static readonly RecordingHeader Header = new("abc", 42, 2, 1280, 720, null, HostRewardMode.Yes,
        new DateTime(2026, 12, 30, 7, 5, 0, DateTimeKind.Local), false, [new DataFile("prefs.json", "{\"SC\":1}"u8.ToArray())]);

    /// <summary>Frame f's input: keys held and tapped, buttons, axes, fingers down, moving and lifted, the mouse, typing, tilt, the cursor and focus.</summary>
    static void Drive(InputFeed feed, int f)
    {
        feed.SetKey(KeyCode.W, f % 40 < 25);
        // Down and up within one frame: the key is no longer held when the frame is captured, so
        // only its pressed flag shows the tap. The button at frame 12 does the same.
        if (f % 17 == 3) { feed.SetKey(KeyCode.Space, true); feed.SetKey(KeyCode.Space, false); }
        feed.SetButton("Fire", f % 30 > 20);
        if (f == 12) { feed.SetButton("Camera", true); feed.SetButton("Camera", false); }
        feed.SetAxis("Horizontal", MathF.Sin(f * 0.3f));
        if (f == 40) feed.SetAxis("Gamepad LeftY", -0.5f);
        // A 20 frame cycle for finger 0: down at 5, moved at 6 to 8, lifted at 9. At frame 5 it
        // lands at (105, 200), and at frame 6 it moves to (118, 210).
        if (f % 20 == 5) feed.SetTouch(0, new Vector2(100 + f, 200));
        if (f % 20 is > 5 and < 9) feed.SetTouch(0, new Vector2(100 + f * 3, 210));
        if (f % 20 == 9) feed.EndTouch(0);
        // A touch that begins and is cancelled before any frame sees it held.
        if (f == 33) { feed.SetTouch(1, new Vector2(5, 5)); feed.CancelTouch(1); }
        feed.SetMousePosition(new Vector2(f, 720 - f));
        if (f % 3 == 0) feed.AddMouseDelta(new Vector2(f * 0.5f, -1f));
        if (f == 44) feed.AddScroll(new Vector2(0, 2));
        // Text beyond ASCII, with characters of two and three bytes in UTF-8, so a length counted
        // in characters instead of bytes would show.
        if (f == 50) feed.Type("héllo 广告");
        if (f == 60) feed.SetAcceleration(new Vector3(0.1f, -0.9f, -0.4f));
        if (f == 70) Cursor.LockState = CursorLockMode.Locked;
        // Focus is away for frame 80 alone, which gives one change in each direction.
        if (f == 80) Application.SetFocus(false);
        if (f == 81) Application.SetFocus(true);
    }

    /// <summary>Records 120 frames of varied length and input; returns each frame's input as the recorder saw it.</summary>
    List<FrameInput> RecordSession(string path)
    {
        var seen = new List<FrameInput>();
        using var recorder = new SessionRecorder(path, Header);
        // Ordered one after the recorder's capture, so both see the same feed. It is copied
        // because the live feed changes with the next frame.
        Runtime.Current.AddPhaseHandler(FramePhase.Input, () =>
        {
            var f = new FrameInput { Cursor = Cursor.LockState, Focused = Application.IsFocused };
            EngineInput.Feed.CopyTo(f.Feed);
            seen.Add(f);
        }, SessionRecorder.CaptureOrder + 1);
        for (int f = 0; f < 120; f++)
        {
            // Frames 0 to 59 last 1/60 s; after that the time grows from 0.019 s at frame 60 to
            // 0.0249 s at frame 119. The session lasts about 2.3 s, so it passes two whole
            // seconds.
            float dt = f < 60 ? 1f / 60f : 0.013f + f * 0.0001f;
            Drive(EngineInput.Feed, f);
            recorder.BeginFrame(dt);
            // Placements and damage are noted between BeginFrame and EndFrame, so they belong to
            // the frame being written.
            if (f == 90) recorder.NotePlacement(new Placement("Gun_Rifle", 3f, false));
            if (f == 91) recorder.NotePlacement(new Placement("DoorZone", 0f, true));
            if (f == 92) recorder.NoteDamage(35);
            Runtime.Current.Frame(dt);
            recorder.EndFrame();
            // The handler added this frame's entry during Frame, so the last entry is the current
            // one only from here on. Frame time, placements and damage are not part of the feed
            // and are filled in by hand.
            seen[^1].FrameTime = dt;
            if (f == 90) seen[^1].Placements.Add(new Placement("Gun_Rifle", 3f, false));
            if (f == 91) seen[^1].Placements.Add(new Placement("DoorZone", 0f, true));
            if (f == 92) seen[^1].PlayerDamage.Add(35);
        }
        recorder.Finish();
        return seen;
    }

    static void SameFrame(FrameInput want, FrameInput got, int f)
    {
        string at = $"frame {f}";
        // Times, positions and axes are compared exactly, without a tolerance: a replay that is
        // off by one bit can drift from its session.
        Assert.True(want.FrameTime == got.FrameTime, at);
        Assert.True(want.Cursor == got.Cursor && want.Focused == got.Focused, at);
        Assert.Equal(want.Placements, got.Placements);
        Assert.Equal(want.PlayerDamage, got.PlayerDamage);
        var a = want.Feed;
        var b = got.Feed;
        Assert.True(a.KeyHeld.AsSpan().SequenceEqual(b.KeyHeld) && a.KeyPressed.AsSpan().SequenceEqual(b.KeyPressed), at);
        // Sorted by name on both sides, so the order in which buttons and axes are stored does not
        // count.
        Assert.Equal(a.Buttons.OrderBy(x => x.Name), b.Buttons.OrderBy(x => x.Name));
        Assert.Equal(a.Axes.OrderBy(x => x.Name), b.Axes.OrderBy(x => x.Name));
        Assert.Equal(a.Touches, b.Touches);
        Assert.True(a.MousePosition == b.MousePosition && a.MouseDelta == b.MouseDelta && a.MouseDeltaGiven == b.MouseDeltaGiven, at);
        Assert.True(a.Scroll == b.Scroll && a.Typed == b.Typed && a.Acceleration == b.Acceleration, at);
    }

    [Fact]
    public void Every_kind_of_input_reads_back_as_it_was_recorded()
    {
        string path = Path.Combine(dir, "all.rec");
        var seen = RecordSession(path);

        var rec = Recording.Read(path);

        Assert.True(rec.Complete);
        // Records compare a list member by reference, so both sides get an empty list here and the
        // file's content is checked on its own below.
        Assert.Equal(Header with { DataFiles = [] }, rec.Header with { DataFiles = [] });
        Assert.Equal(Header.DataFiles[0].Content, rec.Header.DataFiles[0].Content);
        Assert.Equal(seen.Count, rec.FrameCount);
        var decoder = new FrameDecoder();
        // A single decoder takes the frames from first to last, and each result is compared before
        // the next Decode.
        for (int f = 0; f < seen.Count; f++) SameFrame(seen[f], decoder.Decode(rec.FramePayload(f)), f);
        // 60 frames of 1/60 s and 60 of 13 to 19 ms cross the first and second whole second.
        Assert.Equal([1, 2], rec.Checksums.Select(c => c.Second));
    }

    [Fact]
    public void A_file_cut_anywhere_plays_its_whole_frames_or_is_refused_in_one_line()
    {
        string path = Path.Combine(dir, "cut.rec");
        RecordSession(path);
        byte[] data = File.ReadAllBytes(path);
        var whole = Recording.Parse("cut.rec", data);
        int lastFrames = 0;
        bool headerRead = false;

        // Stops one byte short of the full file, so no cut may claim to be complete.
        for (int length = 0; length < data.Length; length++)
        {
            Recording cut;
            try { cut = Recording.Parse("cut.rec", data[..length]); }
            catch (FormatException e)
            {
                // Refusal is allowed only while the header is still cut. Once one length has
                // parsed, the longer ones must parse too.
                Assert.False(headerRead, $"cut at {length} refused after the header was whole: {e.Message}");
                Assert.DoesNotContain(e.Message, char.IsControl);
                continue;
            }
            headerRead = true;
            Assert.False(cut.Complete);
            // A longer cut never plays fewer frames than a shorter one, nor more than the whole
            // file.
            Assert.True(cut.FrameCount >= lastFrames && cut.FrameCount <= whole.FrameCount, $"cut at {length}");
            lastFrames = cut.FrameCount;
        }
        // The longest cut lacks only the last byte and must still give all the frames.
        Assert.Equal(whole.FrameCount, lastFrames);
    }
}
