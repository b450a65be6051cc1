using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The full map's finer picture: the map opens at zoom 8, where the minimap's picture would be
/// stretched eightfold and soft. The first time the map shows, <see cref="draw"/> makes the picture
/// (the same ground at more pixels) and it replaces the image's sprite for good; the image keeps its
/// size, so every map position stays as it was. Nothing is made again after that.
/// </summary>
public sealed class MapPicture : Component
{
    public Func<Texture2D>? draw;

    /// <summary>The finer picture once made.</summary>
    public Texture2D? Detailed { get; private set; }

    public override void OnEnable()
    {
        if (Detailed != null || draw == null || GetComponent<Image>() is not { } image) return;
        Detailed = draw();
        image.Sprite = Sprite.Create(Detailed);
    }
}
