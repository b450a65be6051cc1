namespace Game.Publisher;

/// <summary>The scene's native advert panel, fed by the receiver's native-advert messages.</summary>
public interface INativeAdPanel
{
    /// <summary>Shows the advert of a native-advert record.</summary>
    void showNativeAD(WBQNaviteAdData record);

    /// <summary>The host asked to close the panel; nothing is reported back.</summary>
    void onCallNativeClose();
}
