using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The native advert panel: the host's record fills its texts, its close button and its media
/// by creative type, and the panel reports the impression, taps, closes and download taps back
/// with the advert's id. Pictures download off the main thread; one that fails hides the panel
/// again, so the player never sees an advert with a hole in it.
/// </summary>
public sealed class ADCanvasInfo : Component, INativeAdPanel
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
    /// <summary>Bounds of each picture download (scene-set; tests pass short ones).</summary>
    public DownloadLimits downloadLimits = DownloadLimits.Pictures;

    public bool textIsButton;
    public bool bgIsButton;
    public string currentAdId = "";

    readonly AdPictureLoad pictures = new();

    /// <summary>Picture downloads still running.</summary>
    public int PicturesLoading => pictures.Running;

    /// <summary>Ends when the picture downloads running now are done.</summary>
    public Task PicturesSettled() => pictures.Settled();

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
        textIsButton = config.isTextBtn;
        bgIsButton = config.closeBgBtn;

        var urls = item.imgUrlList ?? new List<string>();
        string first = urls.Count > 0 ? urls[0] ?? "" : "";
        switch (NativeAdMediaOf.Kind(item.creativeType))
        {
            case NativeAdMedia.Large:
                if (first.Length == 0) return;
                Load(first, AdImage);
                AdElements.SetActive(AdImageGroup, true);
                break;
            case NativeAdMedia.Video:
                if (first.Length == 0) return;
                Load(first, Advideo);
                AdElements.SetActive(AdVideoGroup, true);
                break;
            case NativeAdMedia.Small:
                if (first.Length > 0)
                {
                    Load(first, AdSmallImage);
                    AdElements.SetActive(AdSmallGroup, true);
                }
                break;
            case NativeAdMedia.Three:
                if (urls.Count == 0) return;
                Load(first, AdThreeGroup);
                for (int k = 0; k < urls.Count && k < AdThreeImages.Count; k++) Load(urls[k] ?? "", AdThreeImages[k]);
                if (AdThreeGroup != null) AdThreeGroup.GameObject.SetActive(true);
                break;
        }

        AdElements.SetActive(NativeAd, true);
        currentAdId = item.adId ?? "";
        ClientIdeSystem.Control(NativeAdReports.Show, currentAdId);
    }

    public void infoNative()
    {
        pictures.CancelAll();
        StopAllCoroutines();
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
        textIsButton = false;
        bgIsButton = false;
    }

    public void onCallNativeClose()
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

    public void clickNativeBtn()
    {
        Log.Info("点击广告");
        if (currentAdId.Length > 0) ClientIdeSystem.Control(NativeAdReports.Click, currentAdId);
    }

    public void clickNativeTextGroup()
    {
        Log.Info("点击文字");
        if (textIsButton) clickNativeBtn();
    }

    public void clickNativeCloseBg()
    {
        Log.Info("点击关闭");
        if (bgIsButton) clickNativeBtn();
    }

    public void onNativeDownload()
    {
        Log.Info("点击下载按钮");
        if (currentAdId.Length > 0) ClientIdeSystem.Control(NativeAdReports.Download, currentAdId);
    }

    /// <summary>True while the panel shows an advert.</summary>
    public bool Showing => NativeAd != null && NativeAd.ActiveSelf;

    void Load(string address, Image? target)
    {
        if (address.Length == 0) return;
        StartCoroutine(pictures.Load(address, target, downloadLimits, progressLogs: true, PictureFailed));
    }

    // An advert without its picture looks broken: take the whole panel down instead (no close report).
    void PictureFailed()
    {
        Log.Warning($"Native advert {currentAdId}: a picture did not arrive; the panel is hidden.");
        onCallNativeClose();
    }
}
