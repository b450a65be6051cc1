namespace Game.Economy;

/// <summary>The preference keys every part of the game uses for its small stored values.</summary>
public static class MyPlayerPrefs
{
    public const string Quality = "QT";
    public const string Resolution = "RES";
    public const string Sensitivity = "SNS";
    public const string Shadow = "SHD";
    public const string FPS = "FPS";
    public const string SMK = "SMK";
    public const string grenades = "NADE";
    public const string SessionCount = "SC";
    public const string FirstStunt = "FSTUNT";
}
