namespace Game.Publisher;

/// <summary>The scene's icon advert panel, fed by the receiver's icon-advert messages.</summary>
public interface IIconAdPanel
{
    /// <summary>Shows the icon advert of a native-advert record.</summary>
    void showNativeAD(WBQNaviteAdData record);

    /// <summary>The host asked to close the panel; nothing is reported back.</summary>
    void onCallNativeClose();

    /// <summary>Shows or hides the whole icon overlay.</summary>
    void setIconShow(bool show);
}
