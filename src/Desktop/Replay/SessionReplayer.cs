using Desktop.Scripting;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.World;
using EngineInput = Engine.Input.Input;

namespace Desktop.Replay;

/// <summary>
/// Plays a recording back: each frame gets its recorded length, and just before the input poll
/// the feed, the cursor lock, the focus and any script placements are set as they were. After
/// each frame that carried a checksum the state is compared with it; the first second that
/// departs is logged, and the run then plays on to the recording's end.
/// </summary>
public sealed class SessionReplayer : IDisposable
{
    readonly Recording recording;
    readonly FrameDecoder decoder = new();
    readonly Action apply;
    FrameInput? current;
    int next;
    int nextChecksum;
    int compared;

    /// <summary>The first recorded checksum the replay did not reproduce, if any.</summary>
    public RecordedChecksum? Departure { get; private set; }

    public SessionReplayer(Recording recording)
    {
        this.recording = recording;
        apply = Apply;
        Runtime.Current.AddPhaseHandler(FramePhase.Input, apply, SessionRecorder.CaptureOrder);
    }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => next >= recording.FrameCount && current == null;

    /// <summary>The length of the next recorded frame; false when none is left.</summary>
    public bool TryBeginFrame(out float frameTime)
    {
        frameTime = 0f;
        if (next >= recording.FrameCount) return false;
        current = decoder.Decode(recording.FramePayload(next));
        frameTime = current.FrameTime;
        return true;
    }

    void Apply()
    {
        if (current == null) return;
        EngineInput.Feed.CopyFrom(current.Feed);
        Cursor.LockState = current.Cursor;
        Application.SetFocus(current.Focused);
        foreach (var p in current.Placements)
            if (p.IsLook) ScenePlacement.LookAt(p.ObjectName, p.Metres);
            else ScenePlacement.Stand(p.ObjectName, p.Metres);
        foreach (int amount in current.PlayerDamage) ScriptedDamage.Apply(amount);
    }

    /// <summary>Compares the state with the recording when this frame carried a checksum.</summary>
    public void EndFrame()
    {
        if (current == null) return;
        int frame = next++;
        current = null;
        var sums = recording.Checksums;
        while (nextChecksum < sums.Count && sums[nextChecksum].Frame == frame)
        {
            var want = sums[nextChecksum++];
            var got = StateChecksum.OfScene();
            compared++;
            if (got == want.Sum || Departure != null) continue;
            Departure = want;
            Log.Warning($"Replay departs from the recording at second {want.Second} (frame {frame + 1}): {want.Sum.DifferingParts(got)} differ");
        }
    }

    /// <summary>Logs the result and returns the exit code: 0 when every checksum matched, 1 when the replay departed.</summary>
    public int Report()
    {
        string end = next < recording.FrameCount ? $" so far (stopped after frame {next} of {recording.FrameCount})"
            : recording.Complete ? "" : " up to where it was cut short";
        if (Departure is { } d)
        {
            Log.Error($"Replay did not match the recording: it first departs at second {d.Second}");
            return 1;
        }
        Log.Info($"Replay matched the recording{end}: {next} frames, {compared} checksums");
        return 0;
    }

    public void Dispose() => Runtime.Current.RemovePhaseHandler(FramePhase.Input, apply);
}
