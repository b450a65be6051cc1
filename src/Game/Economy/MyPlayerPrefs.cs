namespace Game.Economy;

/// <summary>
/// The preference-store key of every setting and counter, so each reader and writer uses the
/// same text. Readers pass their own default (noted at each key).
/// </summary>
public static class MyPlayerPrefs
{
    /// <summary>Quality preset 1, 2 or 3; default from the device's memory.</summary>
    public const string Quality = "QT";
    /// <summary>Resolution step 0, 1 or 2; default 2.</summary>
    public const string Resolution = "RES";
    /// <summary>Look sensitivity; default 12.5.</summary>
    public const string Sensitivity = "SNS";
    /// <summary>Shadows 0 or 1.</summary>
    public const string Shadow = "SHD";
    /// <summary>Frame-rate readout 0 or 1; default 0.</summary>
    public const string FPS = "FPS";
    /// <summary>Slow-motion kills 0 or 1; default 1.</summary>
    public const string SMK = "SMK";
    /// <summary>Grenades carried; default 6. Written at every save.</summary>
    public const string grenades = "NADE";
    /// <summary>The garage keys' stem: see <see cref="GarageKey"/>. Default 0 (nothing parked).</summary>
    public const string GarageCar = "GC";
    /// <summary>World starts so far; default 0, which shows the tutorial.</summary>
    public const string SessionCount = "SC";
    /// <summary>1 until stunt mode is first switched on (the help shows then); default 1.</summary>
    public const string FirstStunt = "FSTUNT";

    public const int DefaultGrenades = 6;
    public const int DefaultResolution = 2;
    public const float DefaultSensitivity = 12.5f;
    public const int DefaultSlowMotionKills = 1;

    /// <summary>"GC" followed by the garage number when it is above 0; numbers 0 and below share "GC".</summary>
    public static string GarageKey(int garageId) => garageId > 0 ? GarageCar + garageId : GarageCar;
}
