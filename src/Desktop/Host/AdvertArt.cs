/*
 * Paints a small scene in memory and encodes it as PNG. Png creates an Art canvas, lays the
 * backdrop over the whole of it, sets the frame that maps drawing units to pixels, and lets one
 * subject method add its shapes. The shape methods of Art reduce to a bounding box and an inside
 * test, which Fill samples and blends over the pixels already there, so later shapes cover earlier
 * ones. Each call has its own canvas and shares only readonly values with others, which matters
 * because the catalogue draws several pictures on worker threads.
 */
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Host;

/// <summary>
/// Draws the house adverts' pictures in code, so the catalogue ships no picture files: a
/// subject (a sports car, a kart, a motorbike, a house, a tower) on a sky-to-ground backdrop,
/// in the catalogue's colours. Shapes are tested 3x3 times per pixel for smooth edges.
/// </summary>
public static class AdvertArt
{
    /// <summary>
    /// AdCatalogue also checks entries against this list. A new subject needs its own case in Png
    /// as well, or it falls to the default and is drawn as a tower.
    /// </summary>
    public static readonly IReadOnlyList<string> Subjects = ["car", "kart", "bike", "house", "tower"];

    /// <summary>The picture as PNG bytes; null for a subject this drawer does not know.</summary>
    public static byte[]? Png(string subject, Color body, Color skyTop, Color skyLow, int width, int height)
    {
        if (!Subjects.Contains(subject)) return null;
        var art = new Art(width, height);
        art.Backdrop(skyTop, skyLow);
        // Subjects are drawn in a 16:9 box of 480x270 units centred in the picture: fitted into a
        // wide one, cut at the sides in a narrower one (icons), so the subject fills it.
        float scale = width * 270 >= height * 480 ? height / 270f : height / 270f * 0.8f;
        art.Frame(scale, (width - 480f * scale) / 2f, (height - 270f * scale) / 2f);
        switch (subject)
        {
            case "car": Car(art, body); break;
            case "kart": Kart(art, body); break;
            case "bike": Bike(art, body); break;
            case "house": House(art, body); break;
            default: Tower(art, body); break;
        }
        return art.Texture().EncodeToPNG();
    }

    static readonly Color Tyre = Color.FromBytes(24, 24, 28), Hub = Color.FromBytes(170, 174, 182), Glass = Color.FromBytes(150, 200, 235);
    /// <summary>
    /// The shadow's alpha of 0.35 lets the backdrop show through; Fill multiplies it into the
    /// coverage.
    /// </summary>
    static readonly Color Light = Color.FromBytes(255, 236, 170), Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Three discs on one centre, largest first, since each hides the middle of the one before. A
    /// radius of 30 gives 30, 16.5 and 6.
    /// </summary>
    static void Wheel(Art a, float x, float y, float r)
    {
        a.Disc(x, y, r, Tyre);
        a.Disc(x, y, r * 0.55f, Hub);
        a.Disc(x, y, r * 0.2f, Tyre);
    }

    static void Car(Art a, Color body)
    {
        a.Ellipse(240, 62, 175, 12, Shadow);
        a.Polygon(body, (80, 70), (400, 70), (415, 100), (390, 122), (300, 132), (250, 165), (170, 165), (120, 132), (75, 120), (68, 92));
        a.Polygon(Glass, (180, 156), (246, 156), (288, 130), (150, 130));
        a.Polygon(Color.Lerp(body, Color.Black, 0.25f), (80, 84), (410, 84), (412, 90), (78, 92));
        a.Disc(400, 104, 7, Light);
        // The wheels come last so that they lie over the lower edge of the body.
        Wheel(a, 140, 72, 30);
        Wheel(a, 340, 72, 30);
    }

    static void Kart(Art a, Color body)
    {
        a.Ellipse(240, 58, 150, 10, Shadow);
        a.Polygon(body, (110, 74), (380, 74), (395, 96), (330, 104), (160, 104), (100, 96));
        a.Polygon(Color.Lerp(body, Color.White, 0.3f), (300, 104), (340, 104), (325, 128), (300, 128));
        a.Disc(230, 140, 26, Color.FromBytes(240, 240, 245));
        a.Rect(204, 134, 256, 146, Glass);
        a.Rect(215, 100, 245, 118, Color.FromBytes(60, 60, 70));
        Wheel(a, 135, 72, 26);
        Wheel(a, 355, 70, 22);
    }

    static void Bike(Art a, Color body)
    {
        a.Ellipse(240, 58, 140, 9, Shadow);
        // Here the wheels come first, so that the struts starting at their centres are drawn over
        // them.
        Wheel(a, 150, 86, 34);
        Wheel(a, 335, 86, 34);
        a.Line(150, 86, 230, 130, 8, Hub);
        a.Line(335, 86, 300, 160, 8, Hub);
        a.Polygon(body, (205, 110), (300, 112), (318, 140), (280, 150), (215, 140));
        a.Rect(190, 142, 250, 150, Color.FromBytes(30, 30, 36));
        a.Line(300, 160, 285, 172, 6, Tyre);
        a.Disc(322, 138, 7, Light);
    }

    static void House(Art a, Color body)
    {
        a.Rect(0, 0, 480, 52, Color.FromBytes(80, 150, 70));
        a.Rect(140, 52, 340, 160, Color.FromBytes(240, 232, 214));
        a.Polygon(body, (122, 158), (358, 158), (240, 232));
        a.Rect(222, 52, 258, 112, Color.Lerp(body, Color.Black, 0.35f));
        a.Rect(160, 110, 205, 145, Glass);
        a.Rect(275, 110, 320, 145, Glass);
        // The base at 185 lies below the roof's slope, which is at about 201 for x = 290 and 188
        // for x = 310, so no gap shows.
        a.Rect(290, 185, 310, 220, Color.FromBytes(120, 90, 80));
        a.Disc(95, 80, 28, Color.FromBytes(50, 120, 60));
        a.Rect(91, 40, 99, 60, Color.FromBytes(100, 70, 50));
    }

    static void Tower(Art a, Color body)
    {
        a.Rect(0, 0, 480, 40, Color.FromBytes(70, 74, 84));
        a.Rect(120, 40, 200, 150, Color.Lerp(body, Color.Black, 0.45f));
        a.Rect(190, 40, 300, 250, body);
        a.Rect(300, 40, 370, 180, Color.Lerp(body, Color.White, 0.25f));
        for (int row = 0; row < 10; row++)
            for (int col = 0; col < 4; col++)
            {
                // Columns start at 200, 226, 252 and 278 and rows run from 60 to 222, so the last
                // window ends at 294 by 232, inside the middle block's 300 by 250.
                float x = 200 + col * 26, y = 60 + row * 18;
                // The remainder lights windows along diagonals: columns 0 and 3 in row 0, column 2
                // in row 1.
                a.Rect(x, y, x + 16, y + 10, (row + col) % 3 == 0 ? Light : Glass);
            }
    }

    /// <summary>A picture being drawn: y up, shapes in the frame's units.</summary>
    sealed class Art(int width, int height)
    {
        const int Samples = 3;
        /// <summary>
        /// Stored row by row as y * width + x, with row 0 at the bottom of the picture.
        /// </summary>
        readonly Color[] px = new Color[width * height];
        /// <summary>
        /// Pixels per unit, and the pixel position of the unit origin, which is negative when the
        /// frame is cut at the sides.
        /// </summary>
        float scale = 1f, ox, oy;

        public void Frame(float s, float x, float y) => (scale, ox, oy) = (s, x, y);

        public void Backdrop(Color top, Color low)
        {
            for (int y = 0; y < height; y++)
            {
                // Runs from low in the bottom row to top in the highest; Math.Max avoids dividing
                // by zero in a picture one pixel high.
                var c = Color.Lerp(low, top, y / (float)Math.Max(1, height - 1));
                for (int x = 0; x < width; x++) px[y * width + x] = c;
            }
        }

        public void Rect(float x0, float y0, float x1, float y1, Color c) =>
            Fill(c, x0, y0, x1, y1, (x, y) => true);

        public void Disc(float cx, float cy, float r, Color c) =>
            Fill(c, cx - r, cy - r, cx + r, cy + r, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

        public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
            Fill(c, cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f);

        public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
        {
            float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy, h = thickness / 2f;
            // The box grows by half the thickness on each side, because Fill never looks outside
            // it.
            Fill(c, Math.Min(x0, x1) - h, Math.Min(y0, y1) - h, Math.Max(x0, x1) + h, Math.Max(y0, y1) + h, (x, y) =>
            {
                // Finds the nearest point on the segment as a share t of its length; clamping t to
                // 0..1 gives the line round ends. The end points must differ, as len2 is the
                // divisor.
                float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
                float ex = x0 + t * dx - x, ey = y0 + t * dy - y;
                return ex * ex + ey * ey <= h * h;
            });
        }

        public void Polygon(Color c, params (float x, float y)[] points)
        {
            float x0 = points.Min(p => p.x), x1 = points.Max(p => p.x), y0 = points.Min(p => p.y), y1 = points.Max(p => p.y);
            Fill(c, x0, y0, x1, y1, (x, y) =>
            {
                // Counts the edges crossed to the right of the point; an odd number means inside.
                // For the house roof, (240, 195) meets edges at x = 181 and 299, and only 299 lies
                // to the right, so it is inside.
                bool inside = false;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var (xi, yi) = points[i];
                    var (xj, yj) = points[j];
                    // The first condition also rules out horizontal edges, so yj - yi is not zero
                    // in the division.
                    if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
                }
                return inside;
            });
        }

        // Covers the pixels of the box (frame units) by the share of samples inside the shape.
        void Fill(Color c, float bx0, float by0, float bx1, float by1, Func<float, float, bool> inside)
        {
            // Rounds the box outwards to whole pixels and clamps it to the picture; a shape wholly
            // outside leaves an empty range and draws nothing.
            int px0 = Math.Max(0, (int)MathF.Floor(ox + bx0 * scale)), px1 = Math.Min(width - 1, (int)MathF.Ceiling(ox + bx1 * scale));
            int py0 = Math.Max(0, (int)MathF.Floor(oy + by0 * scale)), py1 = Math.Min(height - 1, (int)MathF.Ceiling(oy + by1 * scale));
            for (int y = py0; y <= py1; y++)
                for (int x = px0; x <= px1; x++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            // Samples sit at 1/6, 1/2 and 5/6 of the pixel, then go back to units
                            // by the reverse of the mapping above.
                            float fx = (x + (sx + 0.5f) / Samples - ox) / scale, fy = (y + (sy + 0.5f) / Samples - oy) / scale;
                            if (inside(fx, fy)) hits++;
                        }
                    if (hits == 0) continue;
                    // An opaque shape hit by 6 of 9 samples covers about 0.67; the shadow with all
                    // 9 covers 0.35. The blended pixel keeps alpha 1.
                    float cover = c.A * hits / (Samples * Samples);
                    ref var p = ref px[y * width + x];
                    p = new Color(p.R + (c.R - p.R) * cover, p.G + (c.G - p.G) * cover, p.B + (c.B - p.B) * cover, 1f);
                }
        }

        public Texture2D Texture()
        {
            var texture = new Texture2D(width, height) { Name = "AdvertArt" };
            texture.SetPixels(px);
            texture.Apply();
            return texture;
        }
    }
}
