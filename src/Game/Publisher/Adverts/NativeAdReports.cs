namespace Game.Publisher;

/// <summary>The report calls the advert panels send the host, each with the advert's id.</summary>
public static class NativeAdReports
{
    public const string Show = "reportAdShow";
    public const string Click = "reportAdClick";
    public const string Close = "reportAdclose";
    public const string Download = "startDownload";

    /// <summary>The icon panel's reports carry this in front.</summary>
    public const string IconPrefix = "icon_";

    public const string IconShow = IconPrefix + Show;
    public const string IconClick = IconPrefix + Click;
    public const string IconClose = IconPrefix + Close;
    public const string IconDownload = IconPrefix + Download;
}
