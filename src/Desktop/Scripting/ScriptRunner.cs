using System.Numerics;
using Engine.Core;

namespace Desktop.Scripting;

/// <summary>
/// Plays a parsed input script, one step per frame before the engine reads its input.
/// Commands run in order within a frame until one waits (a wait, a press, a tap or drag
/// gesture, an expectation). The run ends at <c>quit</c> (exit 0) or a failed expectation (exit 1).
/// </summary>
public sealed class ScriptRunner
{
    readonly IReadOnlyList<ScriptCommand> commands;
    readonly IScriptTarget target;
    readonly string fileName;
    int next;
    int waitFrames;
    float waitUntil = -1f;
    ScriptCommand? expecting;
    float expectDeadline;
    int logMark;
    bool inGesture;

    /// <summary>Set when the script asks to stop: 0 after quit, 1 after a failed expectation.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>True once every command has run.</summary>
    public bool Finished => next >= commands.Count && !inGesture && expecting == null && waitFrames == 0 && waitUntil < 0f;

    public ScriptRunner(ScriptFile script, IScriptTarget target)
    {
        commands = script.Commands;
        this.target = target;
        fileName = script.Name;
        // Expectations see the whole run's log, including lines written before the script began.
        foreach (var e in Log.Captured()) seenLines.Add(e.Text);
        Log.Written += OnLog;
    }

    readonly List<string> seenLines = new();
    void OnLog(LogEntry e) { lock (seenLines) seenLines.Add(e.Text); }

    /// <summary>Runs the script's part of one frame; call before the engine reads input.</summary>
    public void Step()
    {
        if (ExitCode != null) return;
        if (inGesture)
        {
            if (target.GestureBusy) return;
            inGesture = false;
        }
        if (expecting != null && !CheckExpectation()) return;
        if (waitFrames > 0) { if (--waitFrames > 0) return; }
        if (waitUntil >= 0f)
        {
            if (Time.UnscaledTimeSinceStart + 1e-5f < waitUntil) return;
            waitUntil = -1f;
        }
        while (next < commands.Count && ExitCode == null)
        {
            var c = commands[next++];
            if (!Run(c)) return;
        }
    }

    // Returns false when the command makes the script wait.
    bool Run(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.WaitFrames:
                waitFrames = c.Count;
                return c.Count == 0;
            case ScriptCommandKind.WaitSeconds:
                waitUntil = Time.UnscaledTimeSinceStart + c.Seconds;
                return c.Seconds <= 0f;
            case ScriptCommandKind.KeyDown: target.SetKey(c.Name, true); return true;
            case ScriptCommandKind.KeyUp: target.SetKey(c.Name, false); return true;
            case ScriptCommandKind.ButtonDown: target.SetButton(c.Name, true); return true;
            case ScriptCommandKind.ButtonUp: target.SetButton(c.Name, false); return true;
            case ScriptCommandKind.Press:
                target.Press(c.Name);
                waitFrames = 1;
                return false;
            case ScriptCommandKind.Type:
                // Typed text reaches the focused field in the next frame, like keys.
                target.Type(c.Name);
                waitFrames = 1;
                return false;
            case ScriptCommandKind.Axis: target.SetAxis(c.Name, c.A); return true;
            case ScriptCommandKind.MouseMove: target.MoveMouse(new Vector2(c.A, c.B)); return true;
            case ScriptCommandKind.Screenshot:
                // The picture is this frame's, so what follows waits for the next frame and cannot change it.
                target.Screenshot(c.Name);
                waitFrames = 1;
                return false;
            case ScriptCommandKind.TapAt:
                target.Tap(new Vector2(c.A, c.B));
                inGesture = true;
                return false;
            case ScriptCommandKind.TapWidget:
                if (!target.TryFindWidget(c.Name, out var at))
                {
                    Fail($"{fileName}:{c.Line}: no active widget named \"{c.Name}\" to tap");
                    return false;
                }
                target.Tap(at);
                inGesture = true;
                return false;
            case ScriptCommandKind.Stand:
            case ScriptCommandKind.LookAt:
                bool moved = c.Kind == ScriptCommandKind.Stand ? target.Stand(c.Name, c.A) : target.LookAt(c.Name, c.A);
                if (!moved)
                {
                    Fail($"{fileName}:{c.Line}: no active object named \"{c.Name}\" (or no player) to {(c.Kind == ScriptCommandKind.Stand ? "stand by" : "look at")}");
                    return false;
                }
                // The next command sees the view from the new place.
                waitFrames = 1;
                return false;
            case ScriptCommandKind.DamagePlayer:
                if (!target.DamagePlayer(c.Count))
                {
                    Fail($"{fileName}:{c.Line}: no player to damage");
                    return false;
                }
                return true;
            case ScriptCommandKind.Drag:
                target.Drag(new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.Seconds);
                inGesture = true;
                return false;
            case ScriptCommandKind.ExpectLog:
                expecting = c;
                expectDeadline = Time.UnscaledTimeSinceStart + c.Seconds;
                return CheckExpectation();
            case ScriptCommandKind.Quit:
                Log.Info($"Script {fileName}: quit at line {c.Line}");
                ExitCode = 0;
                return false;
        }
        return true;
    }

    bool CheckExpectation()
    {
        var c = expecting!;
        lock (seenLines)
        {
            for (int i = logMark; i < seenLines.Count; i++)
                if (seenLines[i].Contains(c.Name, StringComparison.Ordinal))
                {
                    // The next expectation looks only after this match, so a sequence checks order.
                    logMark = i + 1;
                    expecting = null;
                    return true;
                }
        }
        if (Time.UnscaledTimeSinceStart + 1e-5f >= expectDeadline)
            Fail($"Script {fileName}:{c.Line}: expected log \"{c.Name}\" within {c.Seconds:0.###} s, not seen");
        return false;
    }

    void Fail(string message)
    {
        Log.Error(message);
        expecting = null;
        ExitCode = 1;
    }

    /// <summary>Stops listening to the log.</summary>
    public void Detach() => Log.Written -= OnLog;
}
