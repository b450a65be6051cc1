/*
 * Opens, zooms and pans the city's maps and measures where the picture, the names and the waypoint
 * end up. City loads the scene and puts the tutorial away; a test then places the player, works
 * the map and runs frames wherever the result is only settled by an update. The helpers find one
 * map's labels, read a turn as a signed angle and check that the shown names are whole and apart.
 * Opening the full map sets the time scale to 0 and closing it restores 1, yet frames still run in
 * between.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Ui;
using Game.World;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The full map and the minimap in the real city: layout, zoom, names.</summary>
public class CityMapScreenTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-map-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so it is passed over too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    (GameManager gm, UIManager ui) City()
    {
        var gm = CityScene.Load(dataDir);
        var ui = UIManager.Instance!;
        ui.ShowTutorial(false);
        return (gm, ui);
    }

    /// <summary>
    /// Inactive objects are searched as well, since the full map's labels are inactive while it is
    /// closed. Single throws unless exactly one label set matches.
    /// </summary>
    static MapLabels Names(UIManager ui, bool minimap) => ui.GetComponentsInChildren<MapLabels>(true).Single(n => n.minimap == minimap);

    /// <summary>The turn about the screen's axis, -180..180 degrees.</summary>
    static float Roll(Quaternion q) { float z = q.EulerAngles.Z; return z > 180f ? z - 360f : z; }

    static Rect ScreenRect(RectTransform r) => r.GetScreenRect();

    /// <summary>
    /// Allows half a pixel at the window's edges for rounding, and compares each pair of names
    /// once. An empty map fails first, as the loops would otherwise pass without checking anything.
    /// </summary>
    static void ShownNamesAreWholeAndApart(MapLabels names)
    {
        var window = ScreenRect(names.window!);
        var shown = names.Shown.ToList();
        Assert.NotEmpty(shown);
        foreach (var l in shown)
        {
            var r = ScreenRect(l);
            Assert.True(r.XMin >= window.XMin - 0.5f && r.XMax <= window.XMax + 0.5f && r.YMin >= window.YMin - 0.5f && r.YMax <= window.YMax + 0.5f, $"{l.Name} is cut by the map's edge");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(ScreenRect(shown[i]).Overlaps(ScreenRect(shown[j])), $"{shown[i].Name} covers {shown[j].Name}");
    }

    [Fact]
    public void The_full_map_shows_a_finer_picture_made_at_its_first_opening_and_kept()
    {
        var (_, ui) = City();
        var image = ui.mapImage!.GetComponent<Image>()!;
        var picture = ui.mapImage.GetComponent<MapPicture>()!;
        // Nothing detailed exists until the map is first opened, so the finer picture costs
        // nothing at load.
        Assert.Null(picture.Detailed);
        // The minimap keeps the small picture; the map's image keeps its size, so positions stay.
        var size = ui.mapImage.SizeDelta;
        ui.OpenMap(true);
        var detailed = picture.Detailed!;
        Assert.Equal(Content.City.CityMap.Size * Content.City.CityMap.FullMapDetail, detailed.Width);
        Assert.Same(detailed, image.Sprite!.Texture);
        Assert.Equal(size, ui.mapImage.SizeDelta);
        Assert.Equal(Content.City.CityMap.Size, ui.miniMap!.GetComponent<Image>()!.Sprite!.Texture!.Width);
        ui.OpenMap(false);
        ui.OpenMap(true);
        // The same texture object after closing and reopening shows that it was kept, not built
        // again.
        Assert.Same(detailed, image.Sprite!.Texture);
    }

    [Fact]
    public void TheMapOpensAroundThePlayerAtOneHundredFiveMinusFifty()
    {
        var (gm, ui) = City();
        gm.player!.Transform.Position = new Vector3(100f, 5f, -50f);
        gm.player.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        ui.OpenMap(true);
        Assert.Equal(0f, Time.TimeScale);
        // The picture slides opposite to the player, by 3.4 units a metre at zoom 8: 100 m gives
        // -340 and -50 m gives 170. The player's mark uses 0.428 picture units a metre, which
        // makes 42.8 and -21.4.
        Assert.Equal(new Vector2(-340f, 170f), ui.mapImage!.AnchoredPosition);
        Assert.Equal(8f, ui.mapImage.Transform.LocalScale.X);
        Assert.Equal(8f, ui.mapZSlider!.Value);
        Assert.True(Vector2.Distance(new Vector2(42.8f, -21.4f), ui.mapPlayerPos!.AnchoredPosition) < 1e-3f);
        // Yaw grows clockwise seen from above while a screen roll grows counter-clockwise, so 30
        // becomes -30; the last argument compares to two decimals.
        Assert.Equal(-30f, Roll(ui.mapPlayerPos.Transform.LocalRotation), 2);
        Assert.True(Log.HasLine("游戏内打开地图按钮"));
        ui.OpenMap(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ZoomedAllTheWayOutTheWholeCityShowsCentredWithTheNamesWholeAndApart()
    {
        var (gm, ui) = City();
        // Well away from the city's middle, so the picture can only be centred at the end because
        // zooming out centred it.
        gm.player!.Transform.Position = new Vector3(300f, 1f, -330f);
        ui.OpenMap(true);
        Runtime.Current.Frames(2, Dt);
        ShownNamesAreWholeAndApart(Names(ui, false));

        // Setting the slider's value drives the zoom itself; the frames after it let the names be
        // laid out anew.
        ui.mapZSlider!.Value = ui.mapZSlider.MinValue;
        Runtime.Current.Frames(2, Dt);
        var window = ScreenRect(Names(ui, false).window!);
        var picture = ScreenRect(ui.mapImage!);
        Assert.True(picture.XMin >= window.XMin - 0.5f && picture.XMax <= window.XMax + 0.5f && picture.YMin >= window.YMin - 0.5f && picture.YMax <= window.YMax + 0.5f, "the city is cut");
        Assert.True(Vector2.Distance(picture.Center, window.Center) < 1f, "the city is not centred");
        var names = Names(ui, false);
        ShownNamesAreWholeAndApart(names);
        // The whole city is in the window, so a name is left out only where it would cover a shown one.
        foreach (var hidden in names.labels.Where(l => !l.GameObject.ActiveSelf))
        {
            // Centre minus half the size gives the corner. Both rectangles use the labels' own
            // anchored units, so they can be compared without going through the screen.
            var r = new Rect(hidden.AnchoredPosition - hidden.SizeDelta * 0.5f, hidden.SizeDelta);
            Assert.Contains(names.Shown, l => new Rect(l.AnchoredPosition - l.SizeDelta * 0.5f, l.SizeDelta).Overlaps(r));
        }
    }

    [Fact]
    public void ZoomingKeepsTheMiddleOfTheWindowAndPanningNeverUncoversTheEdge()
    {
        var (gm, ui) = City();
        gm.player!.Transform.Position = new Vector3(100f, 1f, -50f);
        ui.OpenMap(true);
        ui.mapZSlider!.Value = 4f;
        // Halving the zoom from 8 to 4 halves the offset from (-340, 170) to (-170, 85), which
        // leaves the same picture point in the middle.
        Assert.True(Vector2.Distance(new Vector2(-170f, 85f), ui.mapImage!.AnchoredPosition) < 0.01f);
        // Dragged far past the city's corner, the picture stops at its edge.
        ui.mapImage.AnchoredPosition = new Vector2(99999f, -99999f);
        // The position was set directly and no frame runs here, so the clamp is called by hand.
        ui.KeepMapInWindow();
        var window = ScreenRect(Names(ui, false).window!);
        var picture = ScreenRect(ui.mapImage);
        // A pull to the right and down brings the picture's left and top edges to the window's,
        // and these are the two compared.
        Assert.True(Math.Abs(picture.XMin - window.XMin) < 0.5f && Math.Abs(picture.YMax - window.YMax) < 0.5f, $"picture {picture.XMin},{picture.YMax} window {window.XMin},{window.YMax}");
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton0)]
    public void WithoutAPointerTheWaypointGoesUnderTheMiddleCrossAndPadBCloses(KeyCode key)
    {
        var (gm, ui) = City();
        gm.player!.Transform.Position = new Vector3(100f, 1f, -50f);
        ui.OpenMap(true);
        Runtime.Current.Frames(2, Dt);
        // No pointer position is given, so the waypoint has to come from the middle of the window.
        ScriptedInput.Current.PressKey(key);
        Runtime.Current.Frames(2, Dt);
        Assert.True(gm.ShowMarker);
        // The map opens centred on the player (at 3.4 of the picture's 3.424 units a metre).
        var at = gm.worldMarker!.Position;
        // That is about (99.3, -49.6) for a player at (100, -50), and a metre of error is allowed.
        // Z is negative, hence the plus sign.
        Assert.True(MathF.Abs(at.X - 100f * 3.4f / 3.424f) < 1f && MathF.Abs(at.Z + 50f * 3.4f / 3.424f) < 1f, $"waypoint at {at}");
        ScriptedInput.Current.PressKey(KeyCode.JoystickButton1);
        Runtime.Current.Frames(2, Dt);
        Assert.False(ui.Map!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheWaypointsBeamAndGuidingArrowThrowNoShadow()
    {
        var (gm, _) = City();
        Assert.False(gm.worldArrow!.GameObject.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.False(gm.worldMarker!.GameObject.GetComponent<MeshRenderer>()!.CastShadows);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void MinimapNamesStayUprightAndWholeAsThePlayerTurns(float yaw)
    {
        var (gm, ui) = City();
        gm.player!.Transform.Position = new Vector3(10f, 1f, 40f);
        gm.player.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        Runtime.Current.Frames(2, Dt);
        var names = Names(ui, true);
        // Uses the world rotation, which includes the turns of the label's parents; a local angle
        // could read 0 on a name that is turned on screen.
        foreach (var l in names.Shown)
            Assert.True(MathF.Abs(Roll(l.Transform.Rotation)) < 0.01f, $"{l.Name} is turned");
        ShownNamesAreWholeAndApart(names);
        // PLAZA stands 20 m ahead of the player: it shows, wherever the player looks.
        Assert.Contains(names.Shown, l => l.Name == "PLAZA");
    }

    [Fact]
    public void AMinimapNameAtTheEdgeIsHiddenNotCut()
    {
        var (gm, ui) = City();
        var names = Names(ui, true);
        // Labels and places share their indexes, so the index found here also picks the place
        // below.
        int plaza = names.labels.FindIndex(l => l.Name == "PLAZA");
        var half = names.window!.Rect.Size.X * 0.5f;
        // The player stands so that PLAZA's centre lies just inside the minimap's right edge.
        var place = names.places[plaza];
        // Puts the name's centre 4 map units inside the right edge: the distance to the player
        // times the scale is half - 4. Anything wider than 8 units would then stick out and be
        // cut. A place's Y holds the world's Z.
        gm.player!.Transform.Position = new Vector3(place.X - (half - 4f) / UIManager.MiniMapScale, 1f, place.Y);
        // Facing straight along Z keeps the minimap unturned, so world X runs to its right.
        gm.player.Transform.Rotation = Quaternion.Identity;
        Runtime.Current.Frames(2, Dt);
        Assert.False(names.labels[plaza].GameObject.ActiveSelf);
    }
}
