/*
 * Checks how anchors, pivots, canvas scaling and transforms combine into screen rectangles, and
 * that a copied object keeps its layout. Each test builds a small tree under a fresh canvas, then
 * compares GetScreenRect or a converted point with numbers worked out by hand. Expected sizes are
 * in screen pixels, so canvas units are multiplied by the canvas scale first. Where the screen is
 * resized or Expand is set, a frame is run before reading.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests : UiTest
{
    /// <summary>
    /// The bounds are inclusive, and the default tolerance is a hundredth of a pixel or unit,
    /// enough to absorb float rounding in the transform chain.
    /// </summary>
    static void Near(float expected, float actual, float tol = 0.01f) => Assert.InRange(actual, expected - tol, expected + tol);

    [Theory]
    // screen, reference, match -> pixels per canvas unit
    [InlineData(1280, 720, 800, 600, 0f, 1.6f)]
    [InlineData(1280, 720, 800, 600, 1f, 1.2f)]
    [InlineData(1280, 720, 800, 600, 0.5f, 1.38564f)]
    [InlineData(720, 1280, 600, 800, 0f, 1.2f)]
    [InlineData(720, 1280, 600, 800, 1f, 1.6f)]
    [InlineData(1280, 720, 1024, 576, 1f, 1.25f)]
    public void Anchors_and_pivot_place_rectangles_on_the_scaled_screen(int w, int h, float refW, float refH, float match, float scale)
    {
        // Match 0 takes the width ratio, 1280 / 800 = 1.6, and match 1 the height ratio, 720 / 600
        // = 1.2. Halfway is their geometric mean, sqrt(1.6 * 1.2) = 1.38564, not the plain average
        // 1.4.
        SetScreen(w, h);
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;

        // Top-right corner badge, 10 and 20 units in from the corner.
        var badge = RectTransform.Create("Badge", canvas.Transform);
        // With both anchors on one point, SizeDelta is the full size. With the pivot on that
        // corner too, AnchoredPosition is the gap between the two corners.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(100f, 50f);
        badge.AnchoredPosition = new Vector2(-10f, -20f);

        // A bottom bar stretched across the width, 10 units in from each side, 40 high.
        var bar = RectTransform.Create("Bar", canvas.Transform);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the parent's width, so the offsets are insets from the anchored edges.
        // At scale 1.6 the bar runs from x 16 to 1264 and is 64 pixels high.
        bar.OffsetMin = new Vector2(10f, 0f);
        bar.OffsetMax = new Vector2(-10f, 40f);

        // A child of the badge whose lower-left corner sits on the badge's centre.
        var dot = RectTransform.Create("Dot", badge.Transform);
        // The anchors stay at their default, the parent's centre, so moving only the pivot puts
        // the lower-left corner there.
        dot.Pivot = Vector2.Zero;
        dot.SizeDelta = new Vector2(4f, 4f);

        Near(scale, canvas.ScaleFactor, 1e-3f);
        Rect b = badge.GetScreenRect();
        Near(w - 10f * scale, b.XMax);
        Near(h - 20f * scale, b.YMax);
        Near(100f * scale, b.Width);
        Near(50f * scale, b.Height);

        Rect r = bar.GetScreenRect();
        Near(10f * scale, r.XMin);
        Near(w - 10f * scale, r.XMax);
        Near(0f, r.YMin);
        Near(40f * scale, r.YMax);

        Rect d = dot.GetScreenRect();
        Near(b.Center.X, d.XMin);
        Near(b.Center.Y, d.YMin);
        Assert.True(badge.ContainsScreenPoint(b.Center));
        // Two pixels left of the edge but at mid height, so only the horizontal bound can reject
        // the point.
        Assert.False(badge.ContainsScreenPoint(new Vector2(b.XMin - 2f, b.Center.Y)));
    }

    [Theory]
    // Expand fits the whole 1280x720 reference on every shape: the canvas is never narrower or lower than it.
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(720, 1280, 0.5625f)]
    [InlineData(2560, 720, 1f)]
    public void Expand_fits_the_reference_rectangle_on_any_screen_shape(int w, int h, float scale)
    {
        SetScreen(w, h);
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        // Expand has to override this blend: on 2560x720 a match of 0.5 would give sqrt(2 * 1) =
        // 1.414, while the expected scale is the smaller ratio, 1.
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.Expand = true;
        Frames();
        Near(scale, canvas.ScaleFactor, 1e-4f);
        var full = canvas.GetComponent<RectTransform>()!.GetScreenRect();
        // Dividing pixels by the scale gives canvas units. For 1024x768 that is 1280 by 960, so
        // the spare room appears as extra height. The 0.1 slack is for rounding.
        Assert.True(full.Width / scale >= 1279.9f && full.Height / scale >= 719.9f, $"canvas {full.Width / scale}x{full.Height / scale} units");
    }

    [Fact]
    public void Turning_the_screen_keeps_anchored_objects_at_their_anchors()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        var bar = RectTransform.Create("Bar", canvas.Transform);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 100f);
        Near(720f, bar.GetScreenRect().YMax);

        // The scaler and the bar are left untouched, so after the turn the new rectangle must come
        // from the same anchors. The 100-unit bar becomes 56.25 pixels high.
        SetScreen(720, 1280);
        Frames();
        Rect r = bar.GetScreenRect();
        // Matching width: 720 / 1280 pixels per unit.
        Near(0f, r.XMin);
        Near(720f, r.XMax);
        Near(1280f, r.YMax);
        Near(100f * 720f / 1280f, r.Height);
    }

    [Fact]
    public void Screen_points_and_local_points_convert_both_ways_through_rotation_and_scale()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas.Transform, "Box", new Vector2(100f, 50f), new Vector2(200f, 100f));
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var local = new Vector2(30f, -20f);
        Vector2 screen = box.LocalPointToScreenPoint(local);
        Assert.True(box.ScreenPointToLocalPoint(screen, out var back));
        Near(local.X, back.X, 1e-3f);
        Near(local.Y, back.Y, 1e-3f);

        // Rotated a quarter turn and doubled, the box is 200 wide and 400 high on screen.
        Rect r = box.GetScreenRect();
        Near(200f, r.Width, 0.05f);
        Near(400f, r.Height, 0.05f);
        // The half extents are now 100 across and 200 up, so 190 above the centre is inside and
        // 150 to the right is outside. Without the rotation both answers would swap, which is why
        // these two points are used.
        Assert.True(box.ContainsScreenPoint(FromCentre(100f, 50f + 190f)));
        Assert.False(box.ContainsScreenPoint(FromCentre(100f + 150f, 50f)));
    }

    [Fact]
    public void Moving_the_transform_to_a_screen_point_becomes_the_anchored_position()
    {
        // The map marker is placed by its world position, which in a screen canvas is the screen point.
        var canvas = MakeCanvas();
        var map = Box(canvas.Transform, "Map", Vector2.Zero, new Vector2(400f, 400f));
        var marker = Box(map.Transform, "Marker", Vector2.Zero, new Vector2(10f, 10f));

        // The marker is anchored to the centre of the map, which sits at the screen centre, so its
        // offset from there must become its AnchoredPosition.
        marker.Transform.Position = new Vector3(FromCentre(42.8f, -85.6f), 0f);
        Near(42.8f, marker.AnchoredPosition.X, 1e-3f);
        Near(-85.6f, marker.AnchoredPosition.Y, 1e-3f);

        // The adopted position holds when the parent is resized.
        map.SizeDelta = new Vector2(800f, 800f);
        // The map grows about its centre, so the marker's anchor does not move and its offset must
        // be neither stretched nor reset.
        Near(42.8f, marker.AnchoredPosition.X, 1e-3f);
        Near(FromCentre(42.8f, 0f).X, marker.GetScreenRect().Center.X, 1e-2f);
    }

    [Fact]
    public void A_copied_template_keeps_its_layout_and_its_listeners_point_at_the_copy()
    {
        var canvas = MakeCanvas();
        var template = Panel(canvas.Transform, "Item", new Vector2(-300f, 100f), new Vector2(80f, 40f)).GameObject;
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // The listener is a method of a component on the template itself, so the copy has its own
        // matching component for the call to be redirected to.
        button.OnClick.AddListener(counter.Count);
        template.MakeTemplate();

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        var copyRect = copy.GetComponent<RectTransform>()!;
        Near(-300f, copyRect.AnchoredPosition.X);
        Near(FromCentre(-300f, 0f).X, copyRect.GetScreenRect().Center.X);

        // Pressing only the copy tells the two apart: a listener still bound to the template would
        // leave 0 on the copy and 1 on the template.
        copy.GetComponent<Button>()!.Press();
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }
}

/// <summary>
/// Keeps its count per component, so a test can see which instance a listener reached.
/// </summary>
public sealed class ClickCounter : Component
{
    public int Clicks;
    public void Count() => Clicks++;
}
