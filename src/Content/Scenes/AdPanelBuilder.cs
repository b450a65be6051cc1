/*
 * Builds two advert overlays on separate canvases, each with a panel component that supplies the
 * tap handlers and receives references to the finished widgets. BuildNative and BuildIcon share
 * the layout helpers: Media, Texts, CloseButton and AdTag make the parts, and Tap wires a graphic
 * to its handler. Titles and source lines start blank and the cards start inactive, so nothing
 * shows until other code fills the panel's fields and switches objects on. The only state kept
 * between calls is the pair of glyph textures, drawn on first use and shared afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Publisher;

namespace Content.Scenes;

/// <summary>
/// The two advert overlays a scene holds, hidden until the host sends a record: the native
/// advert card in the bottom-left corner, clear of the centred menus and buttons (picture left,
/// texts right, the action button and the close cross) and the icon overlay (a full icon card or the mini icon, placed by the record).
/// </summary>
public static class AdPanelBuilder
{
    /// <summary>Above the HUD and the sign-in panel, below the loading overlay.</summary>
    public const int NativeSortOrder = 20, IconSortOrder = 21;

    static readonly Color Card = new(0.07f, 0.08f, 0.12f, 0.94f);
    static readonly Color Muted = new(0.72f, 0.75f, 0.82f);
    static readonly Color MediaBack = new(0.16f, 0.17f, 0.22f);
    static readonly Color ButtonText = Color.FromBytes(30, 20, 5);

    /// <summary>Where the card sits by default: the bottom-left corner, clear of the centred menus and the HUD's play area.</summary>
    public static readonly Vector2 CornerCard = new(12f, 12f);

    /// <summary>Builds both overlays; <paramref name="cardPosition"/> (from the bottom-left corner) lets a scene keep the card off its own buttons.</summary>
    public static (ADCanvasInfo native, ADCanvasIconInfo icon) Build(Vector2? cardPosition = null) => (BuildNative(cardPosition ?? CornerCard), BuildIcon());

    static ADCanvasInfo BuildNative(Vector2 cardPosition)
    {
        var canvas = UiKit.Canvas("ADCanvas", NativeSortOrder);
        // The panel is added before any widget because the handlers are read from it while the
        // widgets are built. It sits on the canvas object, not on the card, so hiding the card
        // leaves the panel's own object active.
        var panel = canvas.GameObject.AddComponent<ADCanvasInfo>();

        var card = UiKit.Rect("NativeAd", canvas.Transform, new Vector2(0f, 0f), cardPosition, new Vector2(460f, 126f));
        // Only the card's bare background reports to clickNativeCloseBg; the picture, texts and
        // buttons above it carry handlers of their own.
        Tap(UiKit.Image(card, Card, UiKit.RoundedSprite(18), raycastTarget: true), panel.clickNativeCloseBg);
        panel.NativeAd = card.GameObject;
        var t = card.Transform;

        // Large and video groups are 196 x 110, the small one 110 square. The three slots start at
        // x = 4, 68 and 132; a step of 64 with a side of 60 leaves a gap of 4.
        var media = Media("", t, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(196f, 110f), 110f, 10,
            new Vector2(0f, 0f), k => new Vector2(4f + k * 64f, 4f), 60f, panel.clickNativeBtn);
        (panel.AdImageGroup, panel.AdImage, panel.AdVideoGroup, panel.Advideo) = (media.Large, media.LargeImage, media.Video, media.VideoImage);
        (panel.AdSmallGroup, panel.AdSmallImage, panel.AdThreeGroup) = (media.Small, media.SmallImage, media.Three);
        // Slots are appended in building order, left to right, into the list the panel already
        // owns.
        panel.AdThreeImages.AddRange(media.Slots);

        (panel.AdTextGroup, panel.AdTitle, panel.AdSourceText) = Texts("", t, new Vector2(0f, 1f), new Vector2(216f, -12f), new Vector2(196f, 62f),
            40f, 19, TextAnchor.UpperLeft, 15, TextAnchor.LowerLeft, panel.clickNativeTextGroup);
        AdTag(t, new Vector2(0f, 0f), new Vector2(216f, 14f));

        var button = UiKit.Button("AdBtn", t, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(118f, 38f), "",
            UiKit.Accent, ButtonText, panel.onNativeDownload, 18);
        panel.AdBtn = button.GameObject;
        // The button makes its own label, so the label is looked up among its children; it stays
        // blank until AdBtnText is written.
        panel.AdBtnText = button.GetComponentInChildren<Text>();

        (panel.AdCloseBtn, panel.AdCloseIcon) = CloseButton("AdCloseBtn", t, panel.onNativeClose);
        card.GameObject.SetActive(false);
        return panel;
    }

    static ADCanvasIconInfo BuildIcon()
    {
        var canvas = UiKit.Canvas("ADCanvasIcon", IconSortOrder);
        var panel = canvas.GameObject.AddComponent<ADCanvasIconInfo>();
        // The full card and the mini icon are siblings under this group, so one switch can hide
        // both.
        var group = UiKit.Fill("Icon_NativeGroup", canvas.Transform);
        panel.Icon_NativeGroup = group.GameObject;

        var card = UiKit.Rect("Icon_NativeAd", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 210f));
        // With a centred pivot and anchor, a position given to the card through Icon_NativeAd
        // moves its centre, whatever its size.
        card.Pivot = new Vector2(0.5f, 0.5f);
        Tap(UiKit.Image(card, Card, UiKit.RoundedSprite(16), raycastTarget: true), panel.clickNativeCloseBg);
        panel.Icon_NativeAd = card;
        var t = card.Transform;
        var top = new Vector2(0.5f, 1f);

        // Same helper, other measures: slots start at x = 6, 98 and 190, and a step of 92 with a
        // side of 84 leaves a gap of 8. They are anchored to the group's middle height here, not
        // its bottom.
        var media = Media("Icon_", t, top, new Vector2(0f, -10f), new Vector2(280f, 140f), 140f, 8,
            new Vector2(0f, 0.5f), k => new Vector2(6f + k * 92f, 0f), 84f, panel.clickNativeBtn);
        (panel.Icon_AdImageGroup, panel.Icon_AdImage, panel.Icon_AdVideoGroup, panel.Icon_Advideo) = (media.Large, media.LargeImage, media.Video, media.VideoImage);
        (panel.Icon_AdSmallGroup, panel.Icon_AdSmallImage, panel.Icon_AdThreeGroup) = (media.Small, media.SmallImage, media.Three);
        panel.Icon_AdThreeImages.AddRange(media.Slots);

        (panel.Icon_AdTextGroup, panel.Icon_AdTitle, panel.Icon_AdSourceText) = Texts("Icon_", t, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(280f, 50f),
            28f, 20, TextAnchor.MiddleLeft, 16, TextAnchor.MiddleLeft, panel.clickNativeTextGroup);
        (panel.Icon_AdCloseBtn, panel.Icon_AdCloseIcon) = CloseButton("Icon_AdCloseBtn", t, panel.onNativeClose);
        card.GameObject.SetActive(false);

        var mini = UiKit.Rect("Icon_miniAD", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f, 116f));
        mini.Pivot = new Vector2(0.5f, 0.5f);
        UiKit.Image(mini, Card, UiKit.RoundedSprite(22));
        panel.Icon_miniAD = mini;
        // The picture is 104 wide in a frame of 116, both centred, which leaves a border of 6 on
        // each side. The tap handler sits on the picture, not on that frame.
        var miniPicture = UiKit.Rect("Icon_miniAdImage", mini.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        miniPicture.Pivot = new Vector2(0.5f, 0.5f);
        panel.Icon_miniAdImage = UiKit.Image(miniPicture, Color.White, null, raycastTarget: true);
        Tap(panel.Icon_miniAdImage, panel.clickNativeBtn);
        AdTag(mini.Transform, new Vector2(0f, 0f), new Vector2(8f, 8f));
        (panel.Icon_miniAdCloseBtn, panel.Icon_miniAdCloseIcon) = CloseButton("Icon_miniAdCloseBtn", mini.Transform, panel.onNativeClose);
        mini.GameObject.SetActive(false);

        // Three switches are now off: the group, the card and the mini icon. Showing an icon
        // advert takes the group plus the one form wanted; the group alone shows neither.
        group.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Carries the widgets Media makes back to the two builders, which copy them into differently
    /// named panel fields. Three is the group's Image rather than its GameObject, because that is
    /// what the panels store.
    /// </summary>
    readonly record struct MediaGroups(GameObject Large, Image LargeImage, GameObject Video, Image VideoImage,
        GameObject Small, Image SmallImage, Image Three, List<Image> Slots);

    // The four media groups of a card, on one spot of it and hidden: large picture, video picture, small picture, three pictures.
    static MediaGroups Media(string prefix, Transform card, Vector2 anchor, Vector2 position, Vector2 wide, float smallSide, int radius,
        Vector2 slotAnchor, Func<int, Vector2> slotPosition, float slotSide, Action tapped)
    {
        var large = UiKit.Rect(prefix + "AdImageGroup", card, anchor, position, wide);
        UiKit.Image(large, MediaBack, UiKit.RoundedSprite(radius));
        var largeImage = Picture(prefix + "AdImage", large.Transform, tapped);

        var video = UiKit.Rect(prefix + "AdVideoGroup", card, anchor, position, wide);
        UiKit.Image(video, Color.Black, UiKit.RoundedSprite(radius));
        var videoImage = Picture(prefix + "Advideo", video.Transform, tapped);
        var play = UiKit.Rect("Play", video.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        UiKit.Image(play, new Color(1f, 1f, 1f, 0.85f), Sprite.Create(PlayGlyph()));

        // The small group is a square at the same anchor and position as the wide ones, so only
        // its size differs.
        var small = UiKit.Rect(prefix + "AdSmallGroup", card, anchor, position, new Vector2(smallSide, smallSide));
        UiKit.Image(small, MediaBack, UiKit.RoundedSprite(radius));
        var smallImage = Picture(prefix + "AdSmallImage", small.Transform, tapped);

        var threeRect = UiKit.Rect(prefix + "AdThreeGroup", card, anchor, position, wide);
        // The slots get no buttons of their own; one handler on the group's background serves all
        // three, so this image has to be a raycast target.
        var three = UiKit.Image(threeRect, MediaBack, null, raycastTarget: true);
        Tap(three, tapped);
        var slots = new List<Image>();
        for (int k = 0; k < 3; k++)
        {
            var slot = UiKit.Rect($"{prefix}AdThreeImage{k}", threeRect.Transform, slotAnchor, slotPosition(k), new Vector2(slotSide, slotSide));
            slots.Add(UiKit.Image(slot, Color.White));
        }
        // The groups share one spot, so two active at once would overlap. All start off, and
        // whoever shows an advert picks the one that fits.
        foreach (var group in new[] { large.GameObject, video.GameObject, small.GameObject, threeRect.GameObject }) group.SetActive(false);
        return new MediaGroups(large.GameObject, largeImage, video.GameObject, videoImage, small.GameObject, smallImage, three, slots);
    }

    // The title over the source line, in a group whose taps count as taps on the texts.
    static (GameObject group, Text title, Text source) Texts(string prefix, Transform card, Vector2 anchor, Vector2 position, Vector2 size,
        float titleHeight, int titleFont, TextAnchor titleAlign, int sourceFont, TextAnchor sourceAlign, Action tapped)
    {
        var texts = UiKit.Rect(prefix + "AdTextGroup", card, anchor, position, size);
        Tap(UiKit.Image(texts, Color.Clear, raycastTarget: true), tapped);
        var titleRect = UiKit.Rect(prefix + "AdTitle", texts.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(size.X, titleHeight));
        var title = UiKit.Label(titleRect.Transform, "", titleFont, titleAlign, UiKit.Ink);
        title.FontStyle = FontStyle.Bold;
        // The title hangs from the top and the source line stands at the bottom, so their heights
        // must fit the group together: 40 + 21 = 61 of 62 on the native card, 28 + 22 = 50 of 50
        // on the icon card.
        var sourceRect = UiKit.Rect(prefix + "AdSourceText", texts.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(size.X, sourceFont + 6f));
        var source = UiKit.Label(sourceRect.Transform, "", sourceFont, sourceAlign, Muted);
        return (texts.GameObject, title, source);
    }

    // A picture filling its group, tappable as the advert.
    static Image Picture(string name, Transform group, Action tapped)
    {
        // The zero size is only a placeholder: Stretch ties the rect to its group, then the
        // offsets pull each edge in by 3, so a 196 x 110 group leaves 190 x 104. Keep the offsets
        // after Stretch.
        var rt = UiKit.Rect(name, group, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        rt.OffsetMin = new Vector2(3f, 3f);
        rt.OffsetMax = new Vector2(-3f, -3f);
        var image = UiKit.Image(rt, Color.White, null, raycastTarget: true);
        image.PreserveAspect = true;
        Tap(image, tapped);
        return image;
    }

    /// <summary>
    /// Adds the button to the graphic's own object. The graphic must have been made with
    /// raycastTarget on, as each caller here does, or taps will not reach it.
    /// </summary>
    static void Tap(Graphic graphic, Action tapped)
    {
        var button = graphic.GameObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        button.OnClick.AddListener(tapped);
    }

    // The close button's area is sized and coloured by the record; its cross always shows, so the player can find it.
    static (RectTransform button, Image icon) CloseButton(string name, Transform parent, Action close)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(40f, 40f));
        // The fully clear image draws nothing but still gives the button an area to hit.
        Tap(UiKit.Image(rt, Color.Clear, null, raycastTarget: true), close);
        // The cross is named after its button, "AdCloseBtn" giving "AdCloseIcon", so the name
        // passed in must contain "Btn". Centre anchor and pivot keep it in the middle when the
        // button is resized.
        var iconRect = UiKit.Rect(name.Replace("Btn", "Icon"), rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        iconRect.Pivot = new Vector2(0.5f, 0.5f);
        var icon = UiKit.Image(iconRect, new Color(1f, 1f, 1f, 0.8f), Sprite.Create(CloseGlyph()));
        return (rt, icon);
    }

    // Native adverts say they are adverts.
    static void AdTag(Transform parent, Vector2 anchor, Vector2 position)
    {
        var tag = UiKit.Rect("AdTag", parent, anchor, position, new Vector2(44f, 22f));
        UiKit.Image(tag, new Color(0f, 0f, 0f, 0.55f), UiKit.RoundedSprite(6));
        UiKit.Label(tag.Transform, "广告", 14, TextAnchor.MiddleCenter, Muted);
    }

    /// <summary>
    /// Filled on first use and kept in static fields, so later builds reuse them; changing either
    /// texture changes each advert that shows it.
    /// </summary>
    static Texture2D? closeGlyph, playGlyph;

    /// <summary>
    /// |x - y| / sqrt 2 is the distance to one diagonal and |x + y| / sqrt 2 to the other, so a
    /// point within 0.09 of either is in the cross. (0.5, 0.5) is at distance 0 and inside; (0.5,
    /// 0) is at about 0.35 and outside. The 0.78 limit cuts the arms short of the edge.
    /// </summary>
    static Texture2D CloseGlyph() => closeGlyph ??= Glyph("AdCloseGlyph", (x, y) =>
        MathF.Min(MathF.Abs(x - y), MathF.Abs(x + y)) / MathF.Sqrt(2f) < 0.09f && MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.78f);

    /// <summary>
    /// A triangle pointing right: its half-height is 0.66 at the left side, x = -0.45, and shrinks
    /// to 0 at the tip, x = 0.65. It is symmetric in y, so the texture's row order does not matter.
    /// </summary>
    static Texture2D PlayGlyph() => playGlyph ??= Glyph("AdPlayGlyph", (x, y) =>
        x > -0.45f && MathF.Abs(y) < (0.65f - x) * 0.6f);

    // A white shape on clear, supersampled 4x4 per pixel for smooth edges; x and y run -1..1.
    static Texture2D Glyph(string name, Func<float, float, bool> inside)
    {
        const int Size = 48, Samples = 4;
        var texture = new Texture2D(Size, Size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        // This costs 48 x 48 x 16 = 36,864 calls of the shape test, which is why the results are
        // cached.
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 x 4 grid within the pixel: the first
                        // lands at 0.125 / 48 * 2 - 1, about -0.995, and the last at about 0.995,
                        // so the range is covered evenly.
                        float x = (px + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                        float y = (py + (sy + 0.5f) / Samples) / Size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                // Coverage becomes alpha: 8 hits of 16 give 0.5. The float cast prevents an
                // integer division that would drop partial coverage to 0.
                texture.SetPixel(px, py, new Color(1f, 1f, 1f, hits / (float)(Samples * Samples)));
            }
        texture.Apply();
        return texture;
    }
}
