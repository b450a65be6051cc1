/*
 * Turns a record's creative-type number into the media kind that AdPanel.ShowMedia switches on.
 */
namespace Game.Publisher;

/// <summary>Which media each creative type asks for.</summary>
public static class NativeAdMediaOf
{
    /// <summary>
    /// Codes 100 apart share a kind, so 3 and 103 both give Large; an unlisted code such as 5 gives
    /// None.
    /// </summary>
    public static NativeAdMedia Kind(int creativeType) => creativeType switch
    {
        2 or 3 or 4 or 102 or 103 or 104 => NativeAdMedia.Large,
        6 or 9 or 106 or 109 => NativeAdMedia.Video,
        7 or 107 => NativeAdMedia.Small,
        8 or 108 => NativeAdMedia.Three,
        _ => NativeAdMedia.None,
    };
}
