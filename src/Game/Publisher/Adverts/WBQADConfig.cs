namespace Game.Publisher;

/// <summary>How an advert's close button sits and which taps count as taps on the advert.</summary>
[Serializable]
public sealed class WBQADConfig
{
    /// <summary>A tap on the panel's background counts as a tap on the advert.</summary>
    public bool closeBgBtn;
    /// <summary>Make the close button's area visible (green).</summary>
    public bool isTest;
    /// <summary>A tap on the texts counts as a tap on the advert.</summary>
    public bool isTextBtn;
    public int closeBtnWidth;
    public int closeBtnHeight;
    public int closePosX;
    /// <summary>Measured downward from the button's anchor.</summary>
    public int closePosY;
}
