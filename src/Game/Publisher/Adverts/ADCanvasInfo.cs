using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The native advert panel: the host's record fills its texts, its close button and its media
/// by creative type, and the panel reports the impression, taps, closes and download taps back
/// with the advert's id. Pictures download off the main thread; one that fails hides the panel
/// again, so the player never sees an advert with a hole in it.
/// </summary>
public sealed class ADCanvasInfo : AdPanel, INativeAdPanel
{
    // Scene-set elements.
    public GameObject? NativeAd;
    public GameObject? AdImageGroup;
    public Image? AdImage;
    public GameObject? AdSmallGroup;
    public Image? AdSmallImage;
    public Image? AdThreeGroup;
    public List<Image> AdThreeImages = new();
    public GameObject? AdVideoGroup;
    public Image? Advideo;
    public RectTransform? AdCloseBtn;
    public Image? AdCloseIcon;
    public GameObject? AdBtn;
    public Text? AdBtnText;
    public Text? AdSourceText;
    public Text? AdTitle;
    public GameObject? AdTextGroup;
    protected override (string click, string download) Reports => (NativeAdReports.Click, NativeAdReports.Download);
    protected override bool ProgressLogs => true;

    public override void Start() => FitScreen(GetComponentInParent<CanvasScaler>());

    /// <summary>Landscape screens match the height of a 1024x576 layout, portrait ones the width of 576x1024.</summary>
    public static void FitScreen(CanvasScaler? scaler)
    {
        if (scaler == null) return;
        bool landscape = Screen.Width > Screen.Height;
        scaler.MatchWidthOrHeight = landscape ? 1f : 0f;
        scaler.ReferenceResolution = landscape ? new Vector2(1024f, 576f) : new Vector2(576f, 1024f);
    }

    public void showNativeAD(WBQNaviteAdData record)
    {
        infoNative();
        Log.Info(NativeAdJson.ToJson(record) + "=================>>>>>>>>>>>");
        if (record.code != 200) return;
        var item = record.adList is { Count: > 0 } list ? list[0] : null;
        if (item == null)
        {
            Log.Warning("Native advert record with code 200 holds no advert; nothing is shown.");
            return;
        }
        var config = record.config ?? new WBQADConfig();
        AdElements.SetText(AdSourceText, item.source);
        AdElements.SetText(AdBtnText, item.clickBtnTxt);
        AdElements.SetText(AdTitle, item.title);
        Log.Info(NativeAdJson.ToJson(config) + "============>希纳是");

        AdCloseButton.Apply(AdCloseBtn, config);
        TakeTaps(config);

        var media = new MediaElements(AdImageGroup, AdImage, AdVideoGroup, Advideo, AdSmallGroup, AdSmallImage, AdThreeGroup, AdThreeImages, EverySlot: true);
        if (!ShowMedia(item.creativeType, item.imgUrlList, media)) return;

        AdElements.SetActive(NativeAd, true);
        currentAdId = item.adId ?? "";
        ClientIdeSystem.Control(NativeAdReports.Show, currentAdId);
    }

    public void infoNative()
    {
        ResetLoadsAndTaps();
        AdElements.SetActive(AdImageGroup, false);
        AdElements.SetActive(AdSmallGroup, false);
        if (AdThreeGroup != null) AdThreeGroup.GameObject.SetActive(false);
        AdElements.SetActive(AdVideoGroup, false);
        AdElements.SetText(AdSourceText, "");
        AdElements.SetText(AdBtnText, "");
        AdElements.SetText(AdTitle, "");
        AdElements.Clear(AdImage);
        AdElements.Clear(AdSmallImage);
        AdElements.Clear(AdThreeGroup);
        foreach (var slot in AdThreeImages) AdElements.Clear(slot);
        AdElements.Clear(Advideo);
    }

    public override void onCallNativeClose()
    {
        AdElements.SetActive(NativeAd, false);
        infoNative();
    }

    public void onNativeClose()
    {
        Log.Info("关闭广告");
        AdElements.SetActive(NativeAd, false);
        infoNative();
        ClientIdeSystem.Control(NativeAdReports.Close, currentAdId);
    }

    /// <summary>True while the panel shows an advert.</summary>
    public bool Showing => NativeAd != null && NativeAd.ActiveSelf;
}
