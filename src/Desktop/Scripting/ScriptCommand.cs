namespace Desktop.Scripting;

/// <summary>One parsed line of an input script; unused fields stay at their defaults.</summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line)
{
    public string Name { get; init; } = "";
    public float A { get; init; }
    public float B { get; init; }
    public float C { get; init; }
    public float D { get; init; }
    /// <summary>Seconds for waits, drags and expectations.</summary>
    public float Seconds { get; init; }
    public int Count { get; init; }

    public override string ToString() => $"line {Line}: {Kind} {Name}";
}
