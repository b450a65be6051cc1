using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Host;
using Engine.Rendering;
using Engine.UI;

namespace Game.Phone;

/// <summary>
/// Takes the selfie: this frame's picture, once drawn, is written to <see cref="fileName"/> in
/// the data folder, shown in the photo viewer half a second later (the game pausing), and
/// handed to the host's share facility when the player shares it. Lives on the phone's object.
/// </summary>
public sealed class ShareImage : Component
{
    /// <summary>JPEG quality of the photo file: a phone photo's, small and without visible blocks.</summary>
    public const int PhotoQuality = 92;
    /// <summary>Seconds from the capture to the viewer.</summary>
    public const float ViewerDelay = 0.5f;

    public bool isProcessing;
    public string shareText = "City Sandbox 的街头自拍！ #CitySandbox #StreetSelfie";
    public string shareLink = "\n来和我一起玩吧！Come and play with me!\nhttps://citysandbox.example/play";
    public string shareSubject = "Best Game Ever";
    public string fileName = "ToluSelfie.jpg";
    public RawImage? image;
    public string? imagePath;

    ShareRequest? shareIntent;
    Texture2D? shot;

    /// <summary>The share request prepared by the last capture; none before the first.</summary>
    public ShareRequest? PreparedShare => shareIntent;

    /// <summary>Starts a capture of this frame, unless one is under way.</summary>
    public void CaptureScreenShot()
    {
        if (isProcessing) return;
        isProcessing = true;
        // Asked for now, the picture is read back when this frame is drawn: the frame without the selfie controls.
        shot = ScreenCapture.CaptureScreenshotAsTexture();
        StartCoroutine(Capture(shot));
    }

    IEnumerator Capture(Texture2D picture)
    {
        yield return WaitForEndOfFrame.Instance;
        string path = Path.Combine(Storage.PersistentDataPath, fileName);
        try
        {
            Storage.WriteAllBytesAtomic(path, picture.EncodeToJPG(PhotoQuality));
            imagePath = path;
            Log.Info($"Selfie saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The viewer still shows the picture taken; only sharing has no file to hand over.
            imagePath = null;
            Log.Warning($"Selfie could not be saved to {path}: {e.Message}");
        }
        Invoke(ShowScreenShot, ViewerDelay);
        shareIntent = imagePath != null ? new ShareRequest(imagePath, shareText + shareLink, shareSubject) : null;
        isProcessing = false;
    }

    /// <summary>Puts the photo into the viewer and opens it.</summary>
    public void ShowScreenShot()
    {
        var picture = new Texture2D(50, 50) { Name = "Selfie" };
        bool loaded = false;
        if (imagePath != null)
        {
            try { loaded = picture.LoadImage(File.ReadAllBytes(imagePath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Selfie could not be read back from {imagePath}: {e.Message}");
            }
        }
        if (!loaded && shot != null) picture.CopyFrom(shot);
        if (image != null)
        {
            image.Texture = picture;
            FitPicture(image, picture);
        }
        var phone = GetComponent<ITolu>() ?? ITolu.Instance;
        phone?.ShowShareScreen(true);
    }

    /// <summary>Hands the photo to the host's share facility; before the first photo there is nothing to share.</summary>
    public void ShareScreenShot()
    {
        if (shareIntent == null)
        {
            Log.Info("Share: no photo taken yet.");
            return;
        }
        HostBridge.Share(shareIntent);
    }

    // The viewer's frame keeps its height; the picture takes the photo's shape inside it.
    static void FitPicture(RawImage image, Texture2D picture)
    {
        var rt = image.RectTransform;
        if (rt == null || picture.Height <= 0) return;
        float height = rt.SizeDelta.Y;
        rt.SizeDelta = new System.Numerics.Vector2(height * picture.Width / picture.Height, height);
    }
}
