namespace Game.Publisher;

/// <summary>Where the icon advert sits: an edge or the centre on each axis, plus offsets; type 2 is the mini icon.</summary>
[Serializable]
public sealed class WBQIconAd
{
    public const int MiniType = 2;

    public int type;
    /// <summary>"left", "right", or anything else for the centre.</summary>
    public string? horizontal = "";
    /// <summary>"top", "bottom", or anything else for the middle.</summary>
    public string? vertical = "";
    public int horizontal_num;
    public int vertical_num;
}
