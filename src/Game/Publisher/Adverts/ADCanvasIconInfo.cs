using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The icon advert panel, the native panel's twin: a full icon advert placed at an edge or the
/// centre of the screen, or (record icon type 2) a mini icon with one picture. Its reports carry
/// "icon_" in front. A picture that fails to arrive hides the whole icon overlay again.
/// </summary>
public sealed class ADCanvasIconInfo : AdPanel, IIconAdPanel
{
    // Scene-set elements.
    /// <summary>The whole icon overlay.</summary>
    public GameObject? Icon_NativeGroup;
    /// <summary>The full icon advert.</summary>
    public RectTransform? Icon_NativeAd;
    public GameObject? Icon_AdImageGroup;
    public Image? Icon_AdImage;
    public GameObject? Icon_AdSmallGroup;
    public Image? Icon_AdSmallImage;
    public Image? Icon_AdThreeGroup;
    public List<Image> Icon_AdThreeImages = new();
    public GameObject? Icon_AdVideoGroup;
    public Image? Icon_Advideo;
    public RectTransform? Icon_AdCloseBtn;
    public Image? Icon_AdCloseIcon;
    public Text? Icon_AdSourceText;
    public Text? Icon_AdTitle;
    public GameObject? Icon_AdTextGroup;
    /// <summary>The mini icon.</summary>
    public RectTransform? Icon_miniAD;
    public Image? Icon_miniAdImage;
    public RectTransform? Icon_miniAdCloseBtn;
    public Image? Icon_miniAdCloseIcon;
    protected override (string click, string download) Reports => (NativeAdReports.IconClick, NativeAdReports.IconDownload);
    protected override bool ProgressLogs => false;

    /// <summary>True while the icon overlay shows an advert.</summary>
    public bool Showing => Icon_NativeGroup != null && Icon_NativeGroup.ActiveSelf;

    public void showNativeAD(WBQNaviteAdData record)
    {
        infoNative();
        var icon = record.icon ?? new WBQIconAd();
        positionAssay(Icon_NativeAd, icon);
        positionAssay(Icon_miniAD, icon);
        Log.Info(NativeAdJson.ToJson(icon));
        if (record.code != 200) return;
        var item = record.adList is { Count: > 0 } list ? list[0] : null;
        if (item == null)
        {
            Log.Warning("Icon advert record with code 200 holds no advert; nothing is shown.");
            return;
        }
        var config = record.config ?? new WBQADConfig();
        AdElements.SetText(Icon_AdSourceText, item.source);
        AdElements.SetText(Icon_AdTitle, item.title);
        TakeTaps(config);

        var urls = item.imgUrlList ?? new List<string>();
        string first = urls.Count > 0 ? urls[0] ?? "" : "";
        if (icon.type == WBQIconAd.MiniType)
        {
            AdCloseButton.Apply(Icon_miniAdCloseBtn, config);
            string picture = !string.IsNullOrEmpty(item.icon) ? item.icon : first;
            Load(picture, Icon_miniAdImage);
            AdElements.SetActive(Icon_miniAD, true);
        }
        else
        {
            AdCloseButton.Apply(Icon_AdCloseBtn, config);
            var media = new MediaElements(Icon_AdImageGroup, Icon_AdImage, Icon_AdVideoGroup, Icon_Advideo,
                Icon_AdSmallGroup, Icon_AdSmallImage, Icon_AdThreeGroup, Icon_AdThreeImages, EverySlot: false);
            if (!ShowMedia(item.creativeType, item.imgUrlList, media)) return;
            AdElements.SetActive(Icon_NativeAd, true);
        }

        AdElements.SetActive(Icon_NativeGroup, true);
        currentAdId = item.adId ?? "";
        ClientIdeSystem.Control(NativeAdReports.IconShow, currentAdId);
    }

    /// <summary>
    /// Anchors the rectangle at an edge or the centre on each axis by the icon record, offset
    /// inward by the record's numbers, and keeps it within the screen (sizes in pixels).
    /// </summary>
    public static void positionAssay(RectTransform? rect, WBQIconAd icon)
    {
        if (rect == null) return;
        var size = rect.Rect;
        var (anchor, position) = Placement(new Vector2(size.Width, size.Height), icon, Screen.Width, Screen.Height);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>The anchor and anchored position <see cref="positionAssay"/> gives a rectangle of this size.</summary>
    public static (Vector2 anchor, Vector2 position) Placement(Vector2 size, WBQIconAd icon, int screenWidth, int screenHeight)
    {
        float w = size.X / 2f, h = size.Y / 2f;
        var (ax, x) = icon.horizontal switch
        {
            "left" => (0f, w + icon.horizontal_num),
            "right" => (1f, -(w + icon.horizontal_num)),
            _ => (0.5f, (float)icon.horizontal_num),
        };
        var (ay, y) = icon.vertical switch
        {
            "top" => (1f, -(h + icon.vertical_num)),
            "bottom" => (0f, h + icon.vertical_num),
            _ => (0.5f, (float)icon.vertical_num),
        };
        return (new Vector2(ax, ay), new Vector2(Clamp(x, screenWidth - w), Clamp(y, screenHeight - h)));
    }

    static float Clamp(float v, float room)
    {
        if (v > 0f && v > room) return room;
        if (v <= 0f && -v > room) return -room;
        return v;
    }

    public void infoNative()
    {
        ResetLoadsAndTaps();
        AdElements.SetActive(Icon_AdImageGroup, false);
        AdElements.SetActive(Icon_AdSmallGroup, false);
        AdElements.SetActive(Icon_AdThreeGroup, false);
        AdElements.SetActive(Icon_AdVideoGroup, false);
        // The full advert and the mini icon are two forms: a new record shows only its own.
        AdElements.SetActive(Icon_NativeAd, false);
        AdElements.SetActive(Icon_miniAD, false);
        AdElements.SetText(Icon_AdSourceText, "");
        AdElements.SetText(Icon_AdTitle, "");
        AdElements.Clear(Icon_AdImage);
        AdElements.Clear(Icon_AdSmallImage);
        AdElements.Clear(Icon_AdThreeGroup);
        foreach (var slot in Icon_AdThreeImages) AdElements.Clear(slot);
        AdElements.Clear(Icon_Advideo);
        AdElements.Clear(Icon_miniAdImage);
    }

    public override void onCallNativeClose()
    {
        AdElements.SetActive(Icon_NativeGroup, false);
        infoNative();
    }

    public void onNativeClose()
    {
        Log.Info("关闭广告");
        AdElements.SetActive(Icon_NativeGroup, false);
        infoNative();
        ClientIdeSystem.Control(NativeAdReports.IconClose, currentAdId);
    }

    public void setIconShow(bool show) => AdElements.SetActive(Icon_NativeGroup, show);
}
