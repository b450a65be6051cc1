using Engine.Core;

namespace Content.City;

/// <summary>
/// The city's colours, in one place so the scene and the map picture agree. Ground colours stay
/// at or under about 0.7: the noon sun plus sky light brightens a flat surface by a quarter, and
/// lighter paving burns out to white.
/// </summary>
public static class CityPalette
{
    public static readonly Color Asphalt = Color.FromHex("#4A4D52");
    public static readonly Color Highway = Color.FromHex("#3F4246");
    public static readonly Color LaneWhite = Color.FromHex("#EDEDE6");
    public static readonly Color LaneYellow = Color.FromHex("#E8C547");
    public static readonly Color Pavement = Color.FromHex("#A29E96");
    public static readonly Color Kerb = Color.FromHex("#BDB8AE");
    public static readonly Color Lot = Color.FromHex("#9A968C");
    public static readonly Color PlazaPaving = Color.FromHex("#BCAB8E");
    /// <summary>The lighter disc of paving round the fountain.</summary>
    public static readonly Color PlazaInner = Color.FromHex("#C9BBA0");
    public static readonly Color PlazaPattern = Color.FromHex("#A0684A");
    public static readonly Color Grass = Color.FromHex("#6B9B43");
    public static readonly Color GrassDark = Color.FromHex("#577F35");
    public static readonly Color Path = Color.FromHex("#BBA77C");
    public static readonly Color Sand = Color.FromHex("#D2BE8A");
    public static readonly Color Concrete = Color.FromHex("#9A9994");
    public static readonly Color StuntRed = Color.FromHex("#D2453A");
    public static readonly Color StuntYellow = Color.FromHex("#F0C030");
    public static readonly Color StuntBlue = Color.FromHex("#3A78C8");
    public static readonly Color MallFloor = Color.FromHex("#DCCDB2");
    public static readonly Color MallWall = Color.FromHex("#D9DEE3");
    public static readonly Color GarageFloor = Color.FromHex("#6C6F73");
    public static readonly Color ParkingLine = Color.FromHex("#E6E6E0");
    public static readonly Color Water = Color.FromHex("#2E7FA6");
    public static readonly Color Metal = Color.FromHex("#5B6168");
    public static readonly Color DarkMetal = Color.FromHex("#33373C");
    public static readonly Color Wood = Color.FromHex("#8A5A35");
    public static readonly Color Trunk = Color.FromHex("#6B4A2F");
    public static readonly Color Leaves = Color.FromHex("#4E9A3C");
    public static readonly Color LeavesDark = Color.FromHex("#3A7A36");
    public static readonly Color Conifer = Color.FromHex("#2F6B3A");
    public static readonly Color LampLight = Color.FromHex("#FFE9B0");
    public static readonly Color SaveGlow = Color.FromHex("#4CE0FF");
    public static readonly Color FinishGlow = Color.FromHex("#FFD23C");
    public static readonly Color Hedge = Color.FromHex("#4F8A3A");
    public static readonly Color Barrier = Color.FromHex("#D83A2E");
    public static readonly Color White = Color.FromHex("#F4F4F0");

    /// <summary>A colour darkened or lightened by a factor, keeping it opaque.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
