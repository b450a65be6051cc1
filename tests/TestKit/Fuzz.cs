using System.Text;

namespace TestKit;

/// <summary>
/// Feeds a reader of outside input many random and mutated texts grown from a few good ones,
/// and fails naming the input when the reader throws, hangs or allocates without bound.
/// FUZZ_ITERATIONS raises the number of inputs for a soak, FUZZ_SEED picks another sequence
/// (docs/fuzzing.md).
/// </summary>
public static class Fuzz
{
    public const string IterationsVariable = "FUZZ_ITERATIONS";
    public const string SeedVariable = "FUZZ_SEED";
    /// <summary>The sequence every normal run repeats, so a failure seen once is seen again.</summary>
    public const int DefaultSeed = 20261230;
    /// <summary>No progress for this long is a hang, however slow the machine.</summary>
    static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(30);
    /// <summary>One input of a few kilobytes never needs this much.</summary>
    const long AllocationLimit = 64L << 20;

    /// <summary>Texts that mean something in most of the formats read here.</summary>
    static readonly string[] CommonTokens =
    [
        "\"", "\\", "\\\"", "{", "}", "[", "]", ":", ",", " ", "\t", "\n", "\r\n", "#", "null", "true", "false",
        "0", "-0", "-1", "1e999", "-1e999", "NaN", "Infinity", "2147483648", "-2147483649", "3.4e39", "1.5",
        "99999999999999999999999", "\0", "\u00e9", "\u0416", "\u5e7f\u544a", "\ud83d\ude00", "\ud800", "\u200b", "\\u0000", "\\ud800",
    ];

    /// <summary>Inputs each run gets: FUZZ_ITERATIONS when set, else <paramref name="normal"/>.</summary>
    public static int Iterations(int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(IterationsVariable), out int n) && n > 0 ? n : normal;

    static int Seed() =>
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int s) ? s : DefaultSeed;

    /// <summary>
    /// Calls <paramref name="read"/> with <see cref="Iterations"/> inputs: the corpus itself, then
    /// mutations of it (flips, cuts, repeats, splices, format tokens) and random texts up to
    /// <paramref name="maxLength"/> characters.
    /// </summary>
    public static void Run(IReadOnlyList<string> corpus, IReadOnlyList<string> tokens, Action<string> read,
        int normalIterations, int maxLength = 4096)
    {
        int seed = Seed();
        int iterations = Iterations(normalIterations);
        var all = new List<string>(CommonTokens);
        all.AddRange(tokens);
        var rng = new Random(seed);
        string? current = null;
        int done = 0;
        Exception? failure = null;

        var worker = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < iterations; i++)
                {
                    string input = i < corpus.Count ? corpus[i] : Next(rng, corpus, all, maxLength);
                    Volatile.Write(ref current, input);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    try { read(input); }
                    catch (Exception e) { throw new FuzzFailure($"threw {e.GetType().Name}: {e.Message}", seed, i, input, e); }
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (used > AllocationLimit) throw new FuzzFailure($"allocated {used >> 20} MB for one input", seed, i, input, null);
                    Interlocked.Increment(ref done);
                }
            }
            catch (Exception e) { failure = e; }
        }, 16 << 20) { IsBackground = true, Name = "fuzz" };
        worker.Start();

        int seen = -1;
        while (!worker.Join(HangAfter))
        {
            int now = Volatile.Read(ref done);
            if (now == seen)
                throw new FuzzFailure($"made no progress for {HangAfter.TotalSeconds:0} s", seed, now, Volatile.Read(ref current) ?? "", null);
            seen = now;
        }
        if (failure != null) throw failure;
    }

    /// <summary>
    /// The bytes of a file holding the text: mostly UTF-8, but for every third input the chars' low
    /// bytes, so readers of files also meet broken UTF-8.
    /// </summary>
    public static byte[] FileBytes(string text)
    {
        if (text.Length % 3 != 0) return Encoding.UTF8.GetBytes(text);
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)text[i];
        return bytes;
    }

    static string Next(Random rng, IReadOnlyList<string> corpus, List<string> tokens, int maxLength)
    {
        var text = new StringBuilder();
        switch (rng.Next(10))
        {
            case 0:
                // Noise: any characters, control and surrogate halves included.
                int n = rng.Next(maxLength / 8);
                for (int i = 0; i < n; i++) text.Append((char)(rng.Next(4) == 0 ? rng.Next(0x10000) : rng.Next(128)));
                return text.ToString();
            case 1:
                // A run of one token: deep nesting, long numbers, many lines.
                string token = tokens[rng.Next(tokens.Count)];
                int count = rng.Next(1, Math.Max(2, maxLength / Math.Max(1, token.Length)));
                for (int i = 0; i < count; i++) text.Append(token);
                return text.ToString();
            default:
                text.Append(corpus[rng.Next(corpus.Count)]);
                int edits = 1 + rng.Next(8);
                for (int e = 0; e < edits; e++) Mutate(rng, text, corpus, tokens, maxLength);
                return text.ToString();
        }
    }

    static void Mutate(Random rng, StringBuilder text, IReadOnlyList<string> corpus, List<string> tokens, int maxLength)
    {
        int at = rng.Next(text.Length + 1);
        int span = rng.Next(Math.Min(32, text.Length - at) + 1);
        switch (rng.Next(7))
        {
            case 0: text.Insert(at, tokens[rng.Next(tokens.Count)]); break;
            case 1: text.Remove(at, span); break;
            case 2:
                if (at < text.Length) text[at] = (char)(text[at] ^ (1 << rng.Next(16)));
                break;
            case 3:
                // Repeat a piece, to grow lists and nesting.
                if (span == 0) break;
                string piece = text.ToString(at, span);
                int times = rng.Next(1, 64);
                for (int i = 0; i < times && text.Length + piece.Length <= maxLength; i++) text.Insert(at, piece);
                break;
            case 4:
                // Splice: this text's head on another one's tail.
                string other = corpus[rng.Next(corpus.Count)];
                int cut = rng.Next(other.Length + 1);
                text.Length = at;
                text.Append(other, cut, other.Length - cut);
                break;
            case 5: text.Remove(at, span).Insert(at, tokens[rng.Next(tokens.Count)]); break;
            default: text.Length = at; break;
        }
        if (text.Length > maxLength) text.Length = maxLength;
    }
}

/// <summary>A reader failed on an input; the message holds what reproduces it.</summary>
public sealed class FuzzFailure(string what, int seed, int iteration, string input, Exception? inner)
    : Exception($"The reader {what} on input {iteration} (FUZZ_SEED={seed}): {Quote(input)}", inner)
{
    static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s.Length > 600 ? s[..600] : s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20 || c is >= '\ud800' and <= '\udfff') sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        sb.Append(s.Length > 600 ? $"\"... ({s.Length} characters)" : "\"");
        return sb.ToString();
    }
}
