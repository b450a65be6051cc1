using Engine.Core;
using Engine.Platform.Web;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// What the native and the icon advert panels share: the shown advert's id and tap settings, the
/// tap handlers that report with the panel's report names, and the picture downloads, of which
/// a failed one takes the panel down again.
/// </summary>
public abstract class AdPanel : Component
{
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

    /// <summary>The report names, tap (click) and download, that this panel sends.</summary>
    protected abstract (string click, string download) Reports { get; }

    /// <summary>Native panels log their download progress; the icon panel logs only its errors, to the error log.</summary>
    protected abstract bool ProgressLogs { get; }

    /// <summary>The host asked to close the panel: hide it and reset, with no report.</summary>
    public abstract void onCallNativeClose();

    public void clickNativeBtn()
    {
        Log.Info("点击广告");
        if (currentAdId.Length > 0) ClientIdeSystem.Control(Reports.click, currentAdId);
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
        if (currentAdId.Length > 0) ClientIdeSystem.Control(Reports.download, currentAdId);
    }

    /// <summary>Takes the record's tap settings.</summary>
    protected void TakeTaps(WBQADConfig config)
    {
        textIsButton = config.isTextBtn;
        bgIsButton = config.closeBgBtn;
    }

    /// <summary>Stops the downloads still running and forgets the tap settings (part of every reset).</summary>
    protected void ResetLoadsAndTaps()
    {
        pictures.CancelAll();
        StopAllCoroutines();
        textIsButton = false;
        bgIsButton = false;
    }

    /// <summary>A panel's media elements, one group per media kind.</summary>
    protected readonly record struct MediaElements(GameObject? Large, Image? LargeImage, GameObject? Video, Image? VideoImage,
        GameObject? Small, Image? SmallImage, Image? Three, List<Image> ThreeSlots, bool EverySlot);

    /// <summary>
    /// Shows the media the creative type asks for and starts its downloads; false when the
    /// advert must not show (its kind needs an address it lacks). Three pictures: the first
    /// address fills the group and then, with <see cref="MediaElements.EverySlot"/>, address k
    /// goes into slot k, else only the first address into the first slot.
    /// </summary>
    protected bool ShowMedia(int creativeType, List<string>? imgUrlList, in MediaElements m)
    {
        var urls = imgUrlList ?? new List<string>();
        string first = urls.Count > 0 ? urls[0] ?? "" : "";
        switch (NativeAdMediaOf.Kind(creativeType))
        {
            case NativeAdMedia.Large:
                if (first.Length == 0) return false;
                Load(first, m.LargeImage);
                AdElements.SetActive(m.Large, true);
                return true;
            case NativeAdMedia.Video:
                if (first.Length == 0) return false;
                Load(first, m.VideoImage);
                AdElements.SetActive(m.Video, true);
                return true;
            case NativeAdMedia.Small:
                if (first.Length == 0) return true;
                Load(first, m.SmallImage);
                AdElements.SetActive(m.Small, true);
                return true;
            case NativeAdMedia.Three:
                if (urls.Count == 0) return false;
                if (m.EverySlot)
                {
                    Load(first, m.Three);
                    for (int k = 0; k < urls.Count && k < m.ThreeSlots.Count; k++) Load(urls[k] ?? "", m.ThreeSlots[k]);
                }
                else if (m.ThreeSlots.Count > 0) Load(first, m.ThreeSlots[0]);
                AdElements.SetActive(m.Three, true);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Fetches a picture into <paramref name="target"/>; an empty address fetches nothing.</summary>
    protected void Load(string address, Image? target)
    {
        if (address.Length == 0) return;
        StartCoroutine(pictures.Load(address, target, downloadLimits, ProgressLogs, PictureFailed));
    }

    // An advert without its picture looks broken: take the whole panel down instead (no close report).
    void PictureFailed()
    {
        Log.Warning($"Advert {currentAdId}: a picture did not arrive; the {GetType().Name} panel is hidden.");
        onCallNativeClose();
    }
}
