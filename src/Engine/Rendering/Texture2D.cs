using System.Runtime.InteropServices;
using Engine.Core;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Engine.Rendering;

/// <summary>
/// A picture kept in memory as RGBA bytes, row 0 at the bottom (y up, as texture coordinates).
/// Edits become visible to the renderer after Apply(), which bumps the version.
/// </summary>
public sealed class Texture2D : Texture
{
    int width, height;
    Color32[] pixels;

    /// <summary>A texture of the given size filled with opaque white.</summary>
    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning($"Texture2D of size {width}x{height} is not possible; using 1x1.");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        Name = "Texture2D";
    }

    public Texture2D(int width, int height, Color fill) : this(width, height) => Array.Fill(pixels, (Color32)fill);

    public override int Width => width;
    public override int Height => height;

    /// <summary>The pixels as RGBA bytes, bottom row first, for upload by the renderer.</summary>
    public ReadOnlySpan<byte> RawData => MemoryMarshal.AsBytes(pixels.AsSpan());

    /// <summary>Marks the edits as done so the renderer picks them up.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    /// <summary>Sets a pixel; coordinates outside the picture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = color;
    }

    /// <summary>Sets a pixel from 8-bit channels, exactly; coordinates outside the picture are ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = color;
    }

    /// <summary>The colour at texture coordinates (0..1), filtered bilinearly and wrapped by the wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = pixels[Index(x0, y0)], b = pixels[Index(x0 + 1, y0)];
        Color c = pixels[Index(x0, y0 + 1)], d = pixels[Index(x0 + 1, y0 + 1)];
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces every pixel; an array of the wrong length is refused with a warning.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors == null || colors.Length != pixels.Length)
        {
            Log.Warning($"SetPixels on {Name}: expected {pixels.Length} colours, got {colors?.Length ?? 0}.");
            return;
        }
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors == null || colors.Length != pixels.Length)
        {
            Log.Warning($"SetPixels32 on {Name}: expected {pixels.Length} colours, got {colors?.Length ?? 0}.");
            return;
        }
        Array.Copy(colors, pixels, pixels.Length);
    }

    /// <summary>Writes a block of pixels (row by row, bottom first); the part outside the picture is skipped.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (colors == null || colors.Length < blockWidth * blockHeight)
        {
            Log.Warning($"SetPixels on {Name}: a {blockWidth}x{blockHeight} block needs {blockWidth * blockHeight} colours.");
            return;
        }
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }

    /// <summary>Takes another texture's size and pixels.</summary>
    public void CopyFrom(Texture2D source)
    {
        if (source.width != width || source.height != height)
        {
            width = source.width;
            height = source.height;
            pixels = new Color32[width * height];
        }
        Array.Copy(source.pixels, pixels, pixels.Length);
        Version++;
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color color) => Array.Fill(pixels, (Color32)color);

    /// <summary>Changes the size, discarding the pixels (filled with opaque white).</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
        pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        Version++;
    }

    /// <summary>
    /// Decodes a PNG or JPEG into this texture, which takes the picture's size. A picture that
    /// cannot be decoded returns false and leaves the texture as it was.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data == null || data.Length == 0)
        {
            Log.Warning($"LoadImage on {Name}: no picture data.");
            return false;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            Log.Warning($"LoadImage on {Name}: the picture cannot be decoded ({e.Message}).");
            return false;
        }
        if (image == null || image.Width < 1 || image.Height < 1 || image.Data == null || image.Data.Length < image.Width * image.Height * 4)
        {
            Log.Warning($"LoadImage on {Name}: the picture cannot be decoded.");
            return false;
        }
        width = image.Width;
        height = image.Height;
        pixels = new Color32[width * height];
        var src = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan(0, width * height * 4));
        // Files store the top row first; the texture keeps the bottom row first.
        for (int y = 0; y < height; y++)
            src.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
        Version++;
        return true;
    }

    /// <summary>The picture as a PNG file.</summary>
    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(TopFirstBytes(), width, height, WriteComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>The picture as a JPEG file of the given quality (1..100); alpha is dropped.</summary>
    public byte[] EncodeToJPG(int quality = 75)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(TopFirstBytes(), width, height, WriteComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    byte[] TopFirstBytes()
    {
        var bytes = new byte[width * height * 4];
        var dst = MemoryMarshal.Cast<byte, Color32>(bytes.AsSpan());
        for (int y = 0; y < height; y++)
            pixels.AsSpan(y * width, width).CopyTo(dst.Slice((height - 1 - y) * width, width));
        return bytes;
    }

    /// <summary>Replaces the pixels from raw RGBA bytes stored top row first (what a GPU read-back or a file gives).</summary>
    public void LoadRawTopFirst(ReadOnlySpan<byte> rgba, int newWidth, int newHeight)
    {
        if (newWidth < 1 || newHeight < 1 || rgba.Length < newWidth * newHeight * 4)
        {
            Log.Warning($"LoadRawTopFirst on {Name}: {rgba.Length} bytes do not make a {newWidth}x{newHeight} picture.");
            return;
        }
        if (newWidth != width || newHeight != height)
        {
            width = newWidth;
            height = newHeight;
            pixels = new Color32[width * height];
        }
        var src = MemoryMarshal.Cast<byte, Color32>(rgba[..(width * height * 4)]);
        for (int y = 0; y < height; y++)
            src.Slice((height - 1 - y) * width, width).CopyTo(pixels.AsSpan(y * width, width));
        Version++;
    }

    int Index(int x, int y)
    {
        if (WrapMode == TextureWrapMode.Clamp)
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
        }
        else if (WrapMode == TextureWrapMode.Mirror)
        {
            x = Mirror(x, width);
            y = Mirror(y, height);
        }
        else
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        return y * width + x;
    }

    static int Mirror(int v, int size)
    {
        int period = size * 2;
        v = ((v % period) + period) % period;
        return v < size ? v : period - 1 - v;
    }
}
