/*
 * Runs DesktopHost.Share on a real JPEG inside a temporary folder and checks what it leaves
 * behind: PNG files, toast texts in the scene and captured log lines. The constructor starts the
 * runtime and empties the log capture first, so that lines from an earlier test cannot satisfy a
 * check. xUnit builds a new instance per test case, which gives each case its own folder, and
 * Dispose deletes it.
 */
using Desktop.Host;
using Engine.Core;
using Engine.Platform.Host;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>Sharing a selfie on the desktop: the photo is saved as a PNG in the photo folder and the toast says where.</summary>
public sealed class PhotoShareTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-share-" + Guid.NewGuid().ToString("N"));

    public PhotoShareTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Log.ClearCapture();
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // here is dropped.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A small striped photo as the phone writes it: a JPEG.</summary>
    string Photo()
    {
        var picture = new Texture2D(64, 36);
        // The left half is red and the right half blue, so a mirrored or blank copy shows up in
        // two pixel reads.
        for (int y = 0; y < 36; y++)
            for (int x = 0; x < 64; x++)
                picture.SetPixel(x, y, x < 32 ? Color.Red : Color.Blue);
        string path = Path.Combine(dir, "ToluSelfie.jpg");
        File.WriteAllBytes(path, picture.EncodeToJPG(92));
        return path;
    }

    /// <summary>
    /// Toasts are found in the live scene as Text components whose direct parent is named Toast.
    /// </summary>
    static string[] Toasts() => EngineObject.FindObjectsOfType<Text>().Where(t => t.Transform.Parent?.GameObject.Name == "Toast").Select(t => t.Value).ToArray();

    [Fact]
    public void A_shared_photo_is_saved_as_a_png_of_the_same_picture_and_a_second_one_never_overwrites_it()
    {
        // Neither folder level exists yet, so Share has to create both before it can save.
        string folder = Path.Combine(dir, "Pictures", "City Sandbox");
        var host = new DesktopHost(HostRewardMode.Yes, openFolders: false, folder);
        var request = new ShareRequest(Photo(), "text", "subject");

        // The same request goes in twice, so the second save meets a photo already in the folder
        // and must pick another name.
        host.Share(request);
        host.Share(request);

        var saved = Directory.GetFiles(folder, "selfie-*.png").Order().ToArray();
        Assert.Equal(2, saved.Length);
        foreach (var file in saved)
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            var back = new Texture2D(1, 1);
            Assert.True(back.LoadImage(bytes));
            Assert.Equal((64, 36), (back.Width, back.Height));
            // Columns 8 and 56 lie 24 pixels either side of the colour seam at 32, and the 0.8
            // threshold leaves room for JPEG loss.
            Assert.True(back.GetPixel(8, 18).R > 0.8f && back.GetPixel(56, 18).B > 0.8f);
            Assert.True(Log.HasLine("Desktop host saved the shared photo to " + file));
            Assert.Contains(HostTexts.SharedPrefix + file, Toasts());
        }
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("no photo")]
    [InlineData("not a picture")]
    public void A_photo_that_cannot_be_saved_is_a_toast_and_a_log_line(string fault)
    {
        string folder = Path.Combine(dir, "photos");
        string source = Photo();
        // A plain file at the folder's path makes it impossible to create the folder there.
        if (fault == "folder is a file") File.WriteAllText(folder, "in the way");
        if (fault == "no photo") File.Delete(source);
        if (fault == "not a picture") File.WriteAllText(source, "not a jpeg");
        var host = new DesktopHost(HostRewardMode.Yes, openFolders: false, folder);

        host.Share(new ShareRequest(source, "text", "subject"));

        Assert.True(Log.HasLineStarting("Desktop host could not save the shared photo into " + folder + ": "));
        Assert.Contains(Toasts(), t => t.StartsWith(HostTexts.ShareFailedPrefix, StringComparison.Ordinal));
        Assert.False(Log.HasLineStarting("Desktop host saved the shared photo to "));
    }
}
