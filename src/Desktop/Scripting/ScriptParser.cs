/*
 * Turns the text of an input script into a ScriptFile, checking all of it before any command runs.
 * Parse goes line by line: Split cuts the line into words, a data line chooses the run's folder,
 * and other lines go to ParseLine, which checks the word count and the values and builds one
 * ScriptCommand. The helpers report trouble by throwing FormatException; Parse adds the file name
 * and line number and throws a UsageException instead. The first error ends the parsing, and
 * nothing is shared between calls.
 */
using System.Globalization;
using Desktop.Input;

namespace Desktop.Scripting;

/// <summary>
/// Reads the input-script text format (docs/script-format.md): one command per line,
/// '#' starts a comment, names with spaces go in double quotes.
/// </summary>
public static class ScriptParser
{
    /// <summary>Parses a whole script; throws <see cref="UsageException"/> naming the file and line of the first error.</summary>
    public static ScriptFile Parse(string text, string fileName = "script")
    {
        var list = new List<ScriptCommand>();
        bool freshData = false, dataGiven = false, clearShared = false;
        string? shared = null;
        // Lines with Windows endings keep a trailing '\r', which Split skips as white space.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            try
            {
                var words = Split(lines[i]);
                if (words.Count == 0) continue;
                if (words[0].Equals("data", StringComparison.OrdinalIgnoreCase))
                {
                    // A setting of the whole run, so it has to come before anything runs.
                    bool fresh = words.Count >= 2 && words[1].Equals("fresh", StringComparison.OrdinalIgnoreCase);
                    // 'keep' needs a name, as there is nothing to carry on from without one;
                    // 'fresh' works with or without.
                    bool keep = words.Count == 3 && words[1].Equals("keep", StringComparison.OrdinalIgnoreCase);
                    if (!(fresh && words.Count <= 3) && !keep) throw new FormatException("expected 'data fresh', 'data fresh NAME' or 'data keep NAME'");
                    // A data line adds nothing to the list, so dataGiven is what catches a second
                    // one.
                    if (list.Count > 0 || dataGiven) throw new FormatException("the 'data' line goes once, before the first command");
                    dataGiven = true;
                    if (words.Count == 3)
                    {
                        // Only letters, digits and dashes: the name becomes a folder under the temp folder.
                        if (words[2].Length is 0 or > 40 || !words[2].All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                            throw new FormatException($"data folder name '{words[2]}' must be letters, digits and dashes");
                        // With a name, freshData stays false: 'data fresh demo' gives shared
                        // "demo" and clearShared true, 'data keep demo' the same name and
                        // clearShared false.
                        shared = words[2];
                        clearShared = fresh;
                    }
                    else freshData = true;
                    continue;
                }
                list.Add(ParseLine(words, lineNo));
            }
            catch (FormatException e) { throw Bad(fileName, lineNo, e.Message); }
        }
        return new ScriptFile(fileName, list, freshData, shared, clearShared);
    }

    static UsageException Bad(string file, int line, string why) => new($"{file}:{line}: {why}");

    /// <summary>
    /// Builds the command for one line of at least one word. The verb and fixed words match in any
    /// case, while names keep their case. Throws FormatException on anything it does not accept.
    /// </summary>
    static ScriptCommand ParseLine(List<string> w, int line)
    {
        string verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                Need(w, 3, "wait N frames | wait S s");
                string unit = w[2].ToLowerInvariant();
                if (unit is "frame" or "frames")
                    return new(ScriptCommandKind.WaitFrames, line) { Count = PositiveInt(w[1]) };
                if (unit is "s" or "sec" or "second" or "seconds")
                    return new(ScriptCommandKind.WaitSeconds, line) { Seconds = NonNegative(w[1]) };
                throw new FormatException($"unknown unit '{w[2]}' (use frames or s)");
            case "key":
                Need(w, 3, "key down|up NAME");
                // Checked here because ScriptTarget.SetKey ignores a name it cannot parse, so a
                // typo would pass unnoticed. The command keeps the text, and SetKey parses it
                // again.
                if (!Game.Ui.ControlBindings.TryParseKey(w[2], out _)) throw new FormatException($"unknown key '{w[2]}'");
                return new(UpDown(w[1], ScriptCommandKind.KeyDown, ScriptCommandKind.KeyUp), line) { Name = w[2] };
            case "button":
                Need(w, 3, "button down|up NAME");
                return new(UpDown(w[1], ScriptCommandKind.ButtonDown, ScriptCommandKind.ButtonUp), line) { Name = w[2] };
            case "press":
                Need(w, 2, "press NAME");
                // Any name passes: one that is no key is pressed as a virtual button when the
                // script runs.
                return new(ScriptCommandKind.Press, line) { Name = w[1] };
            case "type":
                Need(w, 2, "type \"TEXT\"");
                return new(ScriptCommandKind.Type, line) { Name = w[1] };
            case "axis":
                Need(w, 3, "axis NAME VALUE");
                float v = Number(w[2]);
                if (v < -1f || v > 1f) throw new FormatException($"axis value {w[2]} is outside -1..1");
                return new(ScriptCommandKind.Axis, line) { Name = w[1], A = v };
            case "tap":
                // The word count alone decides the form, so 'tap 100' looks for a widget named
                // "100", and a widget name with spaces needs quotes to stay one word.
                if (w.Count == 2) return new(ScriptCommandKind.TapWidget, line) { Name = w[1] };
                Need(w, 3, "tap X Y | tap \"WidgetName\"");
                return new(ScriptCommandKind.TapAt, line) { A = Number(w[1]), B = Number(w[2]) };
            case "drag":
                Need(w, 6, "drag X1 Y1 X2 Y2 S");
                // ScriptRunner reads A and B as the start point, C and D as the end point.
                return new(ScriptCommandKind.Drag, line)
                { A = Number(w[1]), B = Number(w[2]), C = Number(w[3]), D = Number(w[4]), Seconds = NonNegative(w[5]) };
            case "mouse":
                Need(w, 4, "mouse move DX DY");
                if (!w[1].Equals("move", StringComparison.OrdinalIgnoreCase)) throw new FormatException("expected 'mouse move DX DY'");
                return new(ScriptCommandKind.MouseMove, line) { A = Number(w[2]), B = Number(w[3]) };
            case "screenshot":
                Need(w, 2, "screenshot PATH");
                if (!CommandLine.IsPictureName(w[1])) throw new FormatException($"screenshot '{w[1]}' must end in .png, .jpg or .jpeg");
                return new(ScriptCommandKind.Screenshot, line) { Name = w[1] };
            case "expect":
                // expect log "TEXT" within S s
                if (w.Count != 6 || !w[1].Equals("log", StringComparison.OrdinalIgnoreCase) ||
                    !w[3].Equals("within", StringComparison.OrdinalIgnoreCase) || w[5].ToLowerInvariant() is not ("s" or "seconds"))
                    throw new FormatException("expected 'expect log \"TEXT\" within S s'");
                // An empty text is contained in every line, so the expectation would pass on
                // whatever was logged.
                if (w[2].Length == 0) throw new FormatException("expect log needs a non-empty text");
                // Zero seconds is allowed: ScriptRunner then checks once, in the same frame,
                // against the lines logged so far.
                return new(ScriptCommandKind.ExpectLog, line) { Name = w[2], Seconds = NonNegative(w[4]) };
            case "stand":
                Need(w, 3, "stand \"ObjectName\" METRES");
                // The distance may be negative, which ScenePlacement takes as behind the object.
                return new(ScriptCommandKind.Stand, line) { Name = w[1], A = Number(w[2]) };
            case "look":
                // look "ObjectName" [METRES]: the point looked at may be raised above the object's origin (a person's is at the feet).
                if (w.Count is not (2 or 3)) throw new FormatException("expected 'look \"ObjectName\" [METRES]'");
                return new(ScriptCommandKind.LookAt, line) { Name = w[1], A = w.Count == 3 ? Number(w[2]) : 0f };
            case "damage-player":
                Need(w, 2, "damage-player N");
                return new(ScriptCommandKind.DamagePlayer, line) { Count = Damage(w[1]) };
            case "quit":
                Need(w, 1, "quit");
                // Lines after quit are still parsed and must be valid, though ScriptRunner stops
                // before them.
                return new(ScriptCommandKind.Quit, line);
            default:
                throw new FormatException($"unknown command '{w[0]}'");
        }
    }

    /// <summary>
    /// The count includes the verb and must match exactly, so a stray extra word is an error too.
    /// </summary>
    static void Need(List<string> w, int count, string form)
    {
        if (w.Count != count) throw new FormatException($"expected '{form}'");
    }

    static ScriptCommandKind UpDown(string word, ScriptCommandKind down, ScriptCommandKind up) => word.ToLowerInvariant() switch
    {
        "down" => down,
        "up" => up,
        _ => throw new FormatException($"expected down or up, got '{word}'"),
    };

    /// <summary>
    /// The invariant culture makes '0.5' read the same on machines that write decimals with a
    /// comma. TryParse also accepts 'NaN' and 'Infinity', so IsFinite turns them away; NaN would
    /// otherwise slip through the axis range check, as its comparisons are false.
    /// </summary>
    static float Number(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            throw new FormatException($"'{s}' is not a number");
        return f;
    }

    static float NonNegative(string s)
    {
        float f = Number(s);
        if (f < 0f) throw new FormatException($"'{s}' must not be negative");
        return f;
    }

    /// <summary>
    /// Zero passes, and ScriptRunner then goes on within the same frame. A value too large for an
    /// int fails in TryParse and gets the same message.
    /// </summary>
    static int PositiveInt(string s)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            throw new FormatException($"'{s}' is not a whole number of frames");
        return n;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so '+5' and '-5' fail in TryParse, and the n &lt; 1
    /// test is left to refuse 0.
    /// </summary>
    static int Damage(string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new FormatException($"damage '{s}' is not a whole number of health points above 0");
        return n;
    }

    /// <summary>Splits a line into words; a double-quoted word may hold spaces and \" escapes.</summary>
    static List<string> Split(string line)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            // Reached only between words, as the quoted branch takes in its own characters; a '#'
            // inside quotes is therefore plain text.
            if (c == '#') break;
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '"')
            {
                var sb = new System.Text.StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char d = line[i++];
                    // Only \" and \\ are escapes. Before any other character the backslash stays,
                    // so "a\b" keeps it while "a\\b" gives a single one.
                    if (d == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\')) { sb.Append(line[i++]); continue; }
                    if (d == '"') { closed = true; break; }
                    sb.Append(d);
                }
                if (!closed) throw new FormatException("unclosed quote");
                // Added even when empty, so "" counts as a word. The closing quote ends the word:
                // "a"b gives the two words a and b.
                words.Add(sb.ToString());
                continue;
            }
            // A bare word ends at white space or '#', so 'quit#now' gives just 'quit'. A quote
            // inside it is an ordinary character and does not protect spaces.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') i++;
            words.Add(line[start..i]);
        }
        return words;
    }
}
