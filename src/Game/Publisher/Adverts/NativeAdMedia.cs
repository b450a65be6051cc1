namespace Game.Publisher;

/// <summary>The media an advert's creative type asks for.</summary>
public enum NativeAdMedia
{
    /// <summary>No media: the panel shows its texts only.</summary>
    None,
    /// <summary>One large picture; nothing is shown without an address.</summary>
    Large,
    /// <summary>A picture in the video area; nothing is shown without an address.</summary>
    Video,
    /// <summary>One small picture; the panel still shows without an address.</summary>
    Small,
    /// <summary>Three pictures; nothing is shown when the list is empty.</summary>
    Three,
}
