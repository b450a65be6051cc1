/*
 * Holds the method names as constants, so that callers of ClientIdeSystem.Control, such as
 * ClientIdeMessage.Awake, share one spelling.
 */
namespace Game.Publisher;

/// <summary>The host method names the game calls; "Test" in front of a name is the test form.</summary>
public static class ClientIde
{
    public const string Interstitial = "ADInterstitial";
    public const string Video = "ADShowVideo";
    public const string NativeNt = "ADShowNativeNt";
    public const string Native = "ADShowNative";
    /// <summary>
    /// The odd spelling is part of the name that is sent; tidying it would change the call.
    /// </summary>
    public const string iconNative = "showIconNavtive";
    public const string HideNative = "ADHideNative";
    public const string Quit = "ADShowQuit";
    public const string MoreExciting = "ADShowMoreExciting";
    public const string Yscl = "YinSiZhengCe";
    public const string Alert = "ADShowAlert";
    public const string Toast = "ADShowTost";
    /// <summary>
    /// Each test form repeats its plain name in full, so a change to Native, Interstitial or Video
    /// must be made here too.
    /// </summary>
    public const string TestNative = "TestADShowNative";
    public const string TestInterstitial = "TestADInterstitial";
    public const string TestVideo = "TestADShowVideo";
    /// <summary>
    /// ClientIdeMessage.Awake sends this last, after Instance is set and the settings are reset, so
    /// an answer finds the receiver in place.
    /// </summary>
    public const string Ready = "onReady";
    public const string ChannelInfo = "onChannelInfo";
    public const string Logout = "onLogout";
    public const string ABPath = "onAbPath";
}
