using Engine.Core;
using Engine.Rendering;

namespace Game.Publisher;

/// <summary>The scene's look of one sign-in day; the panel applies Bg and BgColor.</summary>
[Serializable]
public sealed class SignInData
{
    public Sprite? Bg;
    public Color BgColor;
    public Sprite? NowBg;
    public Color NowBgColor;
    public Sprite? TextBg;
    public Sprite? TigBg;
    public Sprite? ComBg;
    public Sprite? ComIcon;
}
