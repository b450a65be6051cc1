// Renders every synthesized clip to a WAV file and prints what a mixing engineer would check:
// DC offset, peak, short-term level against its category's target, edges, and for loops how
// the level runs through the seam.
using System.Globalization;
using Content.Fx;
using Engine.Audio;
using Engine.Core;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "sound-report");
Directory.CreateDirectory(outDir);
Runtime.Start();
Log.ToConsole = false;

Console.WriteLine("| clip | category | length s | DC | peak | level dBFS | target | first/last | seam dB |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
foreach (var clip in SoundCatalogue.All())
{
    var s = clip.Samples;
    string cat = clip.Category?.ToString() ?? "-";
    float target = clip.Category is { } c ? SoundLevels.TargetDb(c) : float.NaN;
    string edges = clip.MasteredAsLoop ? "loop" : $"{s[0]:0.000}/{s[^1]:0.000}";
    string seam = clip.MasteredAsLoop ? $"{SoundMeter.SeamDeviationDb(s):+0.0;-0.0;0.0}" : "-";
    Console.WriteLine($"| {clip.Name} | {cat} | {clip.Length:0.00} | {SoundMeter.Dc(s):0.0000} | {SoundMeter.Peak(s):0.00} | {SoundMeter.ShortTermDb(s, clip.MasteredAsLoop):0.0} | {target:0} | {edges} | {seam} |");
    WriteWav(Path.Combine(outDir, clip.Name + ".wav"), s, clip.Frequency);
}
Console.WriteLine($"WAV files in {outDir}");

static void WriteWav(string path, float[] samples, int rate)
{
    using var w = new BinaryWriter(File.Create(path));
    int bytes = samples.Length * 2;
    w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(bytes);
    foreach (float x in samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f));
}
