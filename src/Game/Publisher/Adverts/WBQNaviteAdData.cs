namespace Game.Publisher;

/// <summary>A native-advert record as the host sends it: code 200 means <see cref="adList"/> holds an advert (only the first is used).</summary>
[Serializable]
public sealed class WBQNaviteAdData
{
    public List<WBQNaviteAdItem>? adList = new();
    public int code;
    public WBQADConfig? config = new();
    public WBQIconAd? icon = new();
}
