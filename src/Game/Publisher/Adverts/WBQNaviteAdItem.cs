namespace Game.Publisher;

/// <summary>One advert of a record. The panels use the id, title, source, button text, icon, pictures and creative type.</summary>
[Serializable]
public sealed class WBQNaviteAdItem
{
    public string? adId = "";
    public string? title = "";
    public string? desc = "";
    public string? source = "";
    /// <summary>Address of the advert's icon picture.</summary>
    public string? icon = "";
    public List<string>? imgUrlList = new();
    public List<string>? videoUrlList = new();
    public List<string>? videoRatio = new();
    public string? logoUrl = "";
    public string? clickBtnTxt = "";
    /// <summary>Which media the advert shows (see <see cref="NativeAdMedia"/>).</summary>
    public int creativeType;
    public int interactionType;
}
