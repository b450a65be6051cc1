using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.World;
using EngineInput = Engine.Input.Input;

namespace Desktop.Replay;

/// <summary>
/// Writes the session to a recording as it runs: the header first, then every frame's input
/// (captured just before the input poll, after devices and scripts wrote it) once the frame has
/// run, and the state checksum each time the unscaled clock passes a whole second. Each frame
/// goes to the file in one write with no buffer of its own, so a crash or a kill keeps every
/// whole frame before it.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    /// <summary>Order within the Input phase: after the devices, the script and its gestures, before the poll.</summary>
    public const int CaptureOrder = -10;

    readonly FileStream file;
    readonly FrameEncoder encoder = new();
    readonly FrameInput frame = new();
    readonly RecordWriter payload = new(), record = new();
    readonly Action capture;
    int frames;
    int lastSecond;
    bool finished;

    public string Path { get; }
    /// <summary>Bytes written so far.</summary>
    public long Length => file.Length;

    /// <summary>Creates the file and writes the header; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public SessionRecorder(string path, RecordingHeader header)
    {
        Path = path;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        record.Clear();
        foreach (byte b in RecordingFormat.Magic) record.Byte(b);
        record.Byte(RecordingFormat.Version);
        payload.Clear();
        header.Write(payload);
        record.Seal(payload, RecordingFormat.HeaderRecord);
        file.Write(record.Written);
        lastSecond = (int)Math.Floor(Time.UnscaledTimeSinceStartAsDouble);
        capture = Capture;
        Runtime.Current.AddPhaseHandler(FramePhase.Input, capture, CaptureOrder);
    }

    /// <summary>Frames written so far.</summary>
    public int FrameCount => frames;

    /// <summary>The length of the frame about to run, as the loop hands it to the engine.</summary>
    public void BeginFrame(float frameTime) => frame.FrameTime = frameTime;

    /// <summary>A script moved the player this frame; the replay does the same at the same moment.</summary>
    public void NotePlacement(Placement placement) => frame.Placements.Add(placement);

    /// <summary>A script hurt the player this frame; the replay deals the same damage at the same moment.</summary>
    public void NoteDamage(int amount) => frame.PlayerDamage.Add(amount);

    void Capture()
    {
        EngineInput.Feed.CopyTo(frame.Feed);
        frame.Cursor = Cursor.LockState;
        frame.Focused = Application.IsFocused;
    }

    /// <summary>Writes the frame that just ran, and the checksum when a whole second has passed.</summary>
    public void EndFrame()
    {
        if (finished) return;
        record.Clear();
        payload.Clear();
        encoder.Encode(frame, payload);
        record.Seal(payload, RecordingFormat.FrameRecord);
        frame.Placements.Clear();
        frame.PlayerDamage.Clear();
        int second = (int)Math.Floor(Time.UnscaledTimeSinceStartAsDouble);
        if (second > lastSecond)
        {
            lastSecond = second;
            payload.Clear();
            payload.VarUInt((uint)second);
            payload.VarUInt((uint)frames);
            var sum = StateChecksum.OfScene();
            for (int i = 0; i < StateChecksum.PartCount; i++) payload.UInt(sum[i]);
            record.Seal(payload, RecordingFormat.ChecksumRecord);
        }
        frames++;
        file.Write(record.Written);
    }

    /// <summary>Closes the recording with its end record: a file without one was cut short.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        record.Clear();
        payload.Clear();
        payload.VarUInt((uint)frames);
        record.Seal(payload, RecordingFormat.EndRecord);
        file.Write(record.Written);
        file.Flush(true);
    }

    public void Dispose()
    {
        Runtime.Current.RemovePhaseHandler(FramePhase.Input, capture);
        file.Dispose();
    }
}
