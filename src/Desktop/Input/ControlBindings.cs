using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The player's own bindings of the named buttons, kept in the preference store (prefs.json in
/// the data folder) as one text per action, "Controls.Jump": "keys=Space; pad=A". Every action of
/// <see cref="KeyBindings.Defaults"/> is rebindable the same way, so a new action needs no code
/// here. Missing entries are written with the defaults, so the file lists them all; an entry that
/// cannot be read keeps the default for that action with one log line and is left for the player
/// to correct; "Controls.Reset": 1 puts every action back to its default at the next start.
/// </summary>
public static class ControlBindings
{
    public const string KeyPrefix = "Controls.", ResetKey = "Controls.Reset";

    /// <summary>The bindings to play with: the stored ones over the defaults.</summary>
    public static GameAction[] Load(IReadOnlyList<GameAction> defaults)
    {
        if (Preferences.GetInt(ResetKey, 0) == 1)
        {
            foreach (var a in defaults) Preferences.DeleteKey(KeyPrefix + a.Name);
            Preferences.DeleteKey(ResetKey);
            Log.Info("Controls: every binding is back to its default");
        }
        var bound = new GameAction[defaults.Count];
        for (int i = 0; i < defaults.Count; i++)
        {
            var d = defaults[i];
            string key = KeyPrefix + d.Name;
            if (!Preferences.HasKey(key))
            {
                Preferences.SetString(key, Format(d));
                bound[i] = d;
            }
            else if (TryParse(Preferences.GetString(key, ""), d, out var mine, out string problem)) bound[i] = mine;
            else
            {
                Log.Warning($"Controls: {key} \"{Preferences.GetString(key, "")}\" is not a binding ({problem}); {d.Name} keeps {Format(d)}");
                bound[i] = d;
            }
        }
        return bound;
    }

    /// <summary>The stored text of an action's binding.</summary>
    public static string Format(GameAction a) =>
        "keys=" + string.Join(",", a.Keys.Select(k => k.ToString())) + "; pad=" + string.Join(",", a.Pad.Select(PadName));

    /// <summary>Reads "keys=A,B; pad=X" (either part may be empty or missing) over the default's other settings.</summary>
    public static bool TryParse(string text, GameAction fallback, out GameAction bound, out string problem)
    {
        bound = fallback;
        problem = "";
        var keys = new List<KeyCode>();
        var pad = new List<GamepadButton>();
        bool any = false;
        foreach (var part in (text ?? "").Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            string name = eq < 0 ? part : part[..eq].Trim().ToLowerInvariant();
            if (eq < 0 || (name != "keys" && name != "pad")) { problem = $"'{part}' is neither keys=... nor pad=..."; return false; }
            any = true;
            foreach (var item in part[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (name == "keys")
                {
                    if (!KeyBindings.TryParseKey(item, out var k) || IsPadOrMouse(k)) { problem = $"unknown key '{item}'"; return false; }
                    keys.Add(k);
                }
                else
                {
                    int p = Array.FindIndex(KeyBindings.PadNames, n => string.Equals(n, item, StringComparison.OrdinalIgnoreCase));
                    if (p < 0) { problem = $"unknown pad button '{item}' (one of {string.Join(" ", KeyBindings.PadNames)})"; return false; }
                    pad.Add(KeyBindings.JoystickOrder[p]);
                }
            }
        }
        if (!any) { problem = "empty"; return false; }
        bound = fallback with { Keys = keys.ToArray(), Pad = pad.ToArray() };
        return true;
    }

    /// <summary>The short name hints and the stored text use for a pad button ("A", "LB", "Start").</summary>
    public static string PadName(GamepadButton b)
    {
        int i = Array.IndexOf(KeyBindings.JoystickOrder, b);
        return i >= 0 ? KeyBindings.PadNames[i] : b.ToString();
    }

    /// <summary>How a hint names the first key of an action ("Space", "Shift", "Esc"; the locked mouse's buttons for fire and aim).</summary>
    public static string KeyLabel(GameAction a)
    {
        if (a.Keys.Length > 0) return a.Keys[0] switch
        {
            KeyCode.LeftShift or KeyCode.RightShift => "Shift",
            KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
            KeyCode.Escape => "Esc",
            KeyCode.Return => "Enter",
            var k when k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
            var k => k.ToString(),
        };
        return a.LockedMouseButton switch { 0 => "LMB", 1 => "RMB", 2 => "MMB", _ => "" };
    }

    /// <summary>The engine's named buttons for these bindings, carrying the labels the HUD's hints show.
    /// They replace the engine's default buttons of the same names, so a rebound key no longer holds them.</summary>
    public static void Register(IEnumerable<GameAction> actions)
    {
        foreach (var a in actions)
            Engine.Input.Input.RegisterButton(new VirtualButton(a.Name) { KeyLabel = KeyLabel(a), PadLabel = a.Pad.Length > 0 ? PadName(a.Pad[0]) : "" });
    }

    static bool IsPadOrMouse(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 || k >= KeyCode.JoystickButton0;
}
