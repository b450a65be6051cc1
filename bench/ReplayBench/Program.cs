using System.Diagnostics;
using System.Numerics;
using Desktop;
using Desktop.Replay;
using Engine.Core;
using Engine.Input;

// One minute of the playable city recorded as --record does, with busy input every frame: the
// walk axes, the mouse looking (a locked cursor moves every frame), the fire button, key taps
// and a finger dragging. Measured: the file's size (goal under 1 MB) and the recorder's work per
// frame, the feed copied before the poll plus the frame encoded and written (goal under 0.05 ms).
const int frames = 3600, warmupFrames = 600;
const double sizeGoalBytes = 1 << 20, frameGoalMs = 0.05;

Log.ToConsole = false;
string data = Path.Combine(Path.GetTempPath(), "replaybench-" + Guid.NewGuid().ToString("N"));
Bench.HeadlessCity.Load(data);

var header = new RecordingHeader(BuildId.Current, 7, Game.Boot.SceneIndex.City, 1280, 720, null, HostRewardMode.Ask, DateTime.Now, false,
    RecordedDataFiles.Take(data));
var capture = new Stopwatch();
// The recorder copies the feed at its own place in the Input phase; these two bracket it.
Runtime.Current.AddPhaseHandler(FramePhase.Input, () => capture.Start(), SessionRecorder.CaptureOrder - 1);
Runtime.Current.AddPhaseHandler(FramePhase.Input, () => capture.Stop(), SessionRecorder.CaptureOrder + 1);

string warm = Path.Combine(data, "warm.rec"), path = Path.Combine(data, "minute.rec");
Record(warm, warmupFrames, out _, out _);
var perFrame = Record(path, frames, out long bytes, out long allocated);

var rec = Recording.Read(path);
Array.Sort(perFrame);
double mean = perFrame.Average();
Console.WriteLine($"One minute recorded ({frames} frames of 1/60 s, {rec.Checksums.Count} checksums, read back {(rec.Complete && rec.FrameCount == frames ? "whole" : "NOT WHOLE")})");
Console.WriteLine($"file: {bytes:N0} bytes ({bytes / (double)frames:0.0} bytes per frame)");
Console.WriteLine($"write per frame: mean {mean * 1000:0.0} µs, median {perFrame[frames / 2] * 1000:0.0} µs, p99 {perFrame[(int)(frames * 0.99)] * 1000:0.0} µs, {allocated / (double)frames:0} bytes allocated");
bool sizePass = bytes < sizeGoalBytes, timePass = mean < frameGoalMs;
Console.WriteLine($"{(sizePass ? "PASS" : "FAIL")}: {bytes / 1024.0:0.0} KiB against a goal of 1 MiB");
Console.WriteLine($"{(timePass ? "PASS" : "FAIL")}: {mean:0.0000} ms per frame against a goal of {frameGoalMs} ms");
try { Directory.Delete(data, true); } catch (IOException) { }
return sizePass && timePass && rec.Complete ? 0 : 1;

double[] Record(string file, int count, out long size, out long allocatedBytes)
{
    var times = new double[count];
    var write = new Stopwatch();
    allocatedBytes = 0;
    using var recorder = new SessionRecorder(file, header);
    var feed = Input.Feed;
    for (int i = 0; i < count; i++)
    {
        feed.SetAxis("Vertical", 1f);
        feed.SetAxis("Horizontal", MathF.Sin(i * 0.01f));
        feed.SetMousePosition(new Vector2(640 + 100 * MathF.Sin(i * 0.05f), 360));
        feed.AddMouseDelta(new Vector2(3f * MathF.Cos(i * 0.02f), 0.5f));
        feed.SetButton("Fire", i % 90 < 20);
        if (i % 45 == 0) { feed.SetKey(KeyCode.Space, true); feed.SetKey(KeyCode.Space, false); }
        if (i % 120 < 30) feed.SetTouch(1, new Vector2(1100 + i % 120, 150)); else if (i % 120 == 30) feed.EndTouch(1);
        capture.Reset();
        recorder.BeginFrame(1f / 60f);
        Runtime.Current.Frame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        write.Restart();
        recorder.EndFrame();
        write.Stop();
        allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        times[i] = write.Elapsed.TotalMilliseconds + capture.Elapsed.TotalMilliseconds;
    }
    recorder.Finish();
    size = recorder.Length;
    return times;
}
