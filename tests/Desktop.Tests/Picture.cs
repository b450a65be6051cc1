using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A decoded screenshot with pixel access (y down from the top, as in the file).</summary>
public sealed class Picture
{
    readonly ImageResult image;

    public Picture(string path)
    {
        using var fs = File.OpenRead(path);
        image = ImageResult.FromStream(fs, ColorComponents.RedGreenBlue);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * image.Width + x) * 3;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
    }

    /// <summary>Distinct colours among a grid of samples (a flat picture has one).</summary>
    public int DistinctColours(int step = 16)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = this[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Pixels in a box (x0..x1, y0..y1, top-left origin) that match the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>Mean brightness (0-255, the channels averaged) of a box, top-left origin.</summary>
    public double Brightness(int x0, int y0, int x1, int y1)
    {
        long sum = 0, n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                sum += r + g + b;
                n += 3;
            }
        return n == 0 ? 0 : sum / (double)n;
    }
}
