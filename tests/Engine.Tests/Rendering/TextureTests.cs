/*
 * Checks that pictures survive encoding and decoding, and that a picture that cannot be read
 * leaves the texture untouched. LoadImage reports success as a bool and replaces size and pixels
 * together, so the tests look at the size, the pixels and the version, which tells whether the
 * texture changed. Picture supplies a small image whose corners all differ.
 */
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    static Texture2D Picture()
    {
        // 3x5 with distinct corners, so a flipped or transposed decode shows.
        var t = new Texture2D(3, 5, Color.Gray);
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 0, Color.Green);
        t.SetPixel(0, 4, Color.Blue);
        // Half opacity is 127.5 of 255 and is expected back as 128, which shows that alpha is kept
        // as well.
        t.SetPixel(2, 4, Color.White.WithAlpha(0.5f));
        return t;
    }

    [Fact]
    public void DecodedPngResizesTheTextureAndKeepsRowsBottomFirst()
    {
        Runtime.Start();
        byte[] png = Picture().EncodeToPNG();
        // Starts at another size, so the right size afterwards can only come from the picture.
        var tex = new Texture2D(2, 2);
        int version = tex.Version;

        Assert.True(tex.LoadImage(png));

        Assert.Equal((3, 5), (tex.Width, tex.Height));
        Assert.True(tex.Version > version);
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), tex.GetPixel32(2, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel32(0, 4));
        Assert.Equal(128, tex.GetPixel32(2, 4).A);
    }

    [Fact]
    public void DecodedJpegTakesThePictureSize()
    {
        Runtime.Start();
        var src = new Texture2D(16, 8, Color.Red);
        var tex = new Texture2D(2, 2);
        Assert.True(tex.LoadImage(src.EncodeToJPG(90)));
        Assert.Equal((16, 8), (tex.Width, tex.Height));
        // JPEG loses detail, so the colour is compared with a margin, in the middle of an evenly
        // red image.
        Color c = tex.GetPixel(8, 4);
        Assert.True(c.R > 0.9f && c.G < 0.1f && c.B < 0.1f, c.ToString());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void CorruptPictureLeavesTheTextureAsItWas(byte[] data)
    {
        Runtime.Start();
        var tex = new Texture2D(2, 2, Color.Blue);
        int version = tex.Version;

        Assert.False(tex.LoadImage(data));

        Assert.Equal((2, 2), (tex.Width, tex.Height));
        // A refused load must not count as a change, or users of the version would see an update
        // that did not happen.
        Assert.Equal(version, tex.Version);
        Assert.Equal(new Color32(0, 0, 255, 255), tex.GetPixel32(1, 1));
        Assert.True(Log.HasLineStarting($"LoadImage on {tex.Name}: "));
    }

    [Fact]
    public void TruncatedPngIsRefused()
    {
        Runtime.Start();
        byte[] png = Picture().EncodeToPNG();
        var tex = new Texture2D(2, 2);
        // The first half starts as a valid picture, so the decoder fails partway and must still
        // not have resized the texture.
        Assert.False(tex.LoadImage(png[..(png.Length / 2)]));
        Assert.Equal((2, 2), (tex.Width, tex.Height));
    }
}
