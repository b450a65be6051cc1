using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// Draws the map picture from the layout at <see cref="PixelsPerMetre"/> pixels per metre. The picture's centre
/// pixel is the world origin: world (x, z) sits at pixel (Size/2 + x·0.428, Size/2 + z·0.428), rows counted up
/// from the bottom, so with the picture's pivot at its centre a world point's anchored position is (x, z)·0.428.
/// </summary>
public static class CityMap
{
    public const float PixelsPerMetre = Game.Ui.UIManager.MapScale;
    /// <summary>The picture's side in pixels; it covers ±Size/2/0.428 ≈ ±598 m.</summary>
    public const int Size = 512;

    /// <summary>Pixel position (from the bottom-left corner) of a world point.</summary>
    public static Vector2 WorldToPixel(Vector3 world) => new(Size * 0.5f + world.X * PixelsPerMetre, Size * 0.5f + world.Z * PixelsPerMetre);

    /// <summary>The anchored position on the map picture (pivot at its centre) of a world point.</summary>
    public static Vector2 WorldToAnchored(Vector3 world) => new(world.X * PixelsPerMetre, world.Z * PixelsPerMetre);

    /// <summary>The world point (at height 0) under an anchored position on the picture.</summary>
    public static Vector3 AnchoredToWorld(Vector2 anchored) => new(anchored.X / PixelsPerMetre, 0f, anchored.Y / PixelsPerMetre);

    public static readonly Color Outskirts = Color.FromHex("#6E9A52");
    public static readonly Color Sea = Color.FromHex("#3C8DBC");
    public static readonly Color Road = Color.FromHex("#5A5E66");
    public static readonly Color HighwayRoad = Color.FromHex("#F0B849");
    public static readonly Color Pavement = Color.FromHex("#D6D2CA");
    public static readonly Color Block = Color.FromHex("#C4BFB5");
    public static readonly Color SaveDot = Color.FromHex("#22D3F5");

    /// <summary>Pixels per pixel of the <see cref="Size"/> picture in the full map's picture: at the map's zoom 8 one
    /// of its pixels spans two screen pixels at 1280x720, not eight, so roads and blocks keep their edges.</summary>
    public const int FullMapDetail = 4;

    /// <summary>Draws the picture, <paramref name="detail"/> times <see cref="Size"/> pixels a side (the same ground,
    /// finer): 1 for the minimap, <see cref="FullMapDetail"/> for the full map.</summary>
    public static Texture2D Draw(CityLayout city, int detail = 1)
    {
        int size = Size * detail;
        // The finer picture is also seen zoomed out, several of its pixels to one on screen: a mip chain keeps it smooth.
        var tex = new Texture2D(size, size, Outskirts)
        {
            Name = detail == 1 ? "CityMap" : "CityMapDetail", WrapMode = TextureWrapMode.Clamp,
            FilterMode = detail == 1 ? FilterMode.Bilinear : FilterMode.Trilinear,
        };
        if (city == null)
        {
            Log.Warning("CityMap.Draw: no layout; the map stays blank.");
            tex.Apply();
            return tex;
        }
        float w = CityDimensions.WorldHalfSize + 100f;
        Fill(tex, new RectXZ(-w, CityDimensions.ShoreZ, w, w), Sea);
        Fill(tex, city.Beach, CityPalette.Sand);
        foreach (var v in city.Verges) Fill(tex, v, Outskirts);
        foreach (var t in city.Trees)
            if (city.BlockAt(t.Position.X, t.Position.Z) == null && !city.IsOnRoad(t.Position.X, t.Position.Z))
                Dot(tex, t.Position, 1, CityPalette.Shade(Outskirts, 0.8f));

        foreach (var r in city.Roads) Fill(tex, r.Paved, r.IsHighway ? HighwayRoad : Road);
        foreach (var b in city.Blocks)
        {
            Fill(tex, b.Kerb, Pavement);
            Fill(tex, b.Lot, b.Kind switch
            {
                BlockKind.Park => CityPalette.Grass,
                BlockKind.Plaza => CityPalette.PlazaPaving,
                BlockKind.StuntPark => CityPalette.Concrete,
                BlockKind.Properties => CityPalette.Grass,
                _ => Block,
            });
            foreach (var s in b.Buildings) Fill(tex, s.Footprint, CityPalette.Shade(s.Tint, 0.72f));
        }
        foreach (var p in city.ParkPaths) Fill(tex, p, CityPalette.Path);
        foreach (var t in city.Trees)
            if (city.Park.Contains(t.Position.X, t.Position.Z)) Dot(tex, t.Position, 1, CityPalette.LeavesDark);
        Disc(tex, city.PondCenter, city.PondRadius, Sea);

        // Places that are buildings of their own.
        Fill(tex, city.Mall, Color.FromHex("#8FA9C4"));
        Fill(tex, city.GunShop, Color.FromHex("#8A5A44"));
        Fill(tex, city.UndergroundGarage, Color.FromHex("#8E9196"));
        foreach (var g in city.Garages) Fill(tex, g.Box, Color.FromHex("#B09A7C"));
        foreach (var p in city.Properties) Outline(tex, p.Plot, CityPalette.Hedge);
        foreach (var r in city.Ramps) Fill(tex, RampFootprint(r), CityPalette.StuntRed);
        Fill(tex, RectXZ.FromCenter(city.HalfPipe.Position.X, city.HalfPipe.Position.Z, city.HalfPipeFloor + 2f * city.HalfPipeRadius, city.HalfPipeLength), CityPalette.StuntBlue);
        var loopC = city.Loop.Position + city.Loop.Forward * 0f;
        Disc(tex, loopC + city.Loop.Rotation * new Vector3(3.5f, 0f, 0f), city.LoopRadius, CityPalette.StuntYellow);
        Disc(tex, city.Fountain, 7f, Sea);
        Disc(tex, city.Helipad.Position, 9f, CityPalette.DarkMetal);
        Disc(tex, city.FerrisWheelHub, 4f, CityPalette.StuntRed);
        foreach (var s in city.SavePoints) Disc(tex, s, 5f, SaveDot);

        // No names in the picture: the HUD lays them over it, upright and whole (MapLabels).
        tex.Apply();
        return tex;
    }

    static RectXZ RampFootprint(RampPlan r)
    {
        var a = r.Pose.Position;
        var b = a + r.Pose.Forward * r.Length;
        var side = r.Pose.Rotation * Vector3.Right * (r.Width * 0.5f);
        var p0 = Vector3.Min(Vector3.Min(a - side, a + side), Vector3.Min(b - side, b + side));
        var p1 = Vector3.Max(Vector3.Max(a - side, a + side), Vector3.Max(b - side, b + side));
        return new RectXZ(p0.X, p0.Z, p1.X, p1.Z);
    }

    // The picture's own pixels per metre: a finer picture covers the same ground.
    static float Ppm(Texture2D tex) => PixelsPerMetre * tex.Width / Size;

    static Vector2 Pixel(Texture2D tex, Vector3 world)
    {
        float ppm = Ppm(tex);
        return new(tex.Width * 0.5f + world.X * ppm, tex.Height * 0.5f + world.Z * ppm);
    }

    static void Fill(Texture2D tex, RectXZ r, Color c)
    {
        float ppm = Ppm(tex), half = tex.Width * 0.5f;
        int x0 = (int)MathF.Floor(half + r.MinX * ppm), x1 = (int)MathF.Ceiling(half + r.MaxX * ppm);
        int y0 = (int)MathF.Floor(half + r.MinZ * ppm), y1 = (int)MathF.Ceiling(half + r.MaxZ * ppm);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(tex.Width, x1); y1 = Math.Min(tex.Height, y1);
        var c32 = (Color32)c;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                tex.SetPixel32(x, y, c32);
    }

    static void Outline(Texture2D tex, RectXZ r, Color c)
    {
        float t = 1.5f / PixelsPerMetre;  // the same width on the ground at any detail
        Fill(tex, r with { MaxZ = r.MinZ + t }, c);
        Fill(tex, r with { MinZ = r.MaxZ - t }, c);
        Fill(tex, r with { MaxX = r.MinX + t }, c);
        Fill(tex, r with { MinX = r.MaxX - t }, c);
    }

    static void Disc(Texture2D tex, Vector3 center, float radius, Color c)
    {
        var p = Pixel(tex, center);
        float rp = MathF.Max(1f, radius * Ppm(tex));
        for (int y = (int)(p.Y - rp - 1); y <= (int)(p.Y + rp + 1); y++)
            for (int x = (int)(p.X - rp - 1); x <= (int)(p.X + rp + 1); x++)
            {
                float dx = x + 0.5f - p.X, dy = y + 0.5f - p.Y;
                if (dx * dx + dy * dy <= rp * rp) tex.SetPixel(x, y, c);
            }
    }

    static void Dot(Texture2D tex, Vector3 at, int size, Color c)
    {
        var p = Pixel(tex, at);
        size *= tex.Width / Size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel((int)p.X + x, (int)p.Y + y, c);
    }
}
