namespace Game.Publisher;

/// <summary>The platform the host reports; "Ohter" is the host's own spelling and is kept.</summary>
public enum Platform
{
    Android,
    Ios,
    WebGL,
    Rpk,
    Ohter,
    Pc,
    Null,
}
