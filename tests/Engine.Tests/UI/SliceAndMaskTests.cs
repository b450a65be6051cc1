using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class SliceAndMaskTests : UiTest
{
    static Sprite SlicedSprite() => Sprite.CreateSliced(new Texture2D(40, 30) { Name = "Panel" }, new Vector4(4f, 5f, 6f, 7f), 200f);

    [Fact]
    public void A_sliced_image_keeps_its_sprite_border_when_copied()
    {
        var canvas = MakeCanvas();
        var image = Panel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(300f, 80f));
        image.Sprite = SlicedSprite();
        image.Type = ImageType.Sliced;

        var copy = EngineObject.Instantiate(image.GameObject, canvas.Transform).GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, copy.Type);
        Assert.Equal(new Vector4(4f, 5f, 6f, 7f), copy.Sprite!.Border);
        Assert.Equal(200f, copy.Sprite.PixelsPerUnit);
        // Sprites are shared assets: the copy draws the very same picture.
        Assert.Same(image.Sprite, copy.Sprite);
    }

    [Theory]
    // left, bottom, right, top asked for on a 40x30 texture -> what the sprite keeps
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 10f, 30f, 10f, 20f, 10f, 20f, 10f)]   // 60 across a 40-wide sprite: both sides shrink alike
    [InlineData(-3f, 40f, 5f, 20f, 0f, 20f, 5f, 10f)]      // negative is none; 60 up a 30-high sprite
    [InlineData(float.NaN, 2f, float.PositiveInfinity, 2f, 0f, 2f, 0f, 2f)]
    public void A_border_that_does_not_fit_is_clamped_to_the_sprite(float l, float b, float r, float t, float el, float eb, float er, float et)
    {
        var sprite = Sprite.CreateSliced(new Texture2D(40, 30), new Vector4(l, b, r, t));
        Assert.Equal(new Vector4(el, eb, er, et), sprite.Border);
    }

    [Fact]
    public void A_rect_mask_ignores_pointers_outside_it_and_passes_those_inside()
    {
        var clicks = new List<string>();
        var canvas = MakeCanvas();
        MakeButton(canvas.Transform, "Below", Vector2.Zero, new Vector2(1000f, 400f), () => clicks.Add("below"));
        var mask = Box(canvas.Transform, "Mask", Vector2.Zero, new Vector2(200f, 200f));
        mask.GameObject.AddComponent<RectMask2D>();
        // Far wider than its mask: the part outside is hidden, and taps there reach what lies below.
        MakeButton(mask.Transform, "Wide", Vector2.Zero, new Vector2(800f, 100f), () => clicks.Add("wide"));

        var script = ScriptedInput.Current;
        script.Tap(FromCentre(60f, 0f));
        Frames(3);
        script.Tap(FromCentre(300f, 0f));
        Frames(3);
        Assert.Equal(new[] { "wide", "below" }, clicks);

        mask.GetComponent<RectMask2D>()!.Enabled = false;
        Assert.Equal("Wide", EventSystem.Current.Raycast(FromCentre(300f, 0f))!.GameObject.Name);
    }

    [Fact]
    public void Nested_rect_masks_clip_to_their_overlap()
    {
        var canvas = MakeCanvas();
        var outer = Box(canvas.Transform, "Outer", new Vector2(-50f, 0f), new Vector2(300f, 300f));
        outer.GameObject.AddComponent<RectMask2D>();
        var inner = Box(outer.Transform, "Inner", new Vector2(100f, 0f), new Vector2(300f, 100f));
        inner.GameObject.AddComponent<RectMask2D>();
        var picture = Panel(inner.Transform, "Picture", Vector2.Zero, new Vector2(1000f, 1000f));

        Assert.True(RectMask2D.TryGetClipRect(picture.Transform, out var clip));
        // Outer spans x -200..100 and y -150..150 from the centre, inner x -100..200 and y -50..50.
        Assert.Equal(Rect.MinMaxRect(540f, 310f, 740f, 410f), clip);
        var es = EventSystem.Current;
        Assert.Same(picture, es.Raycast(FromCentre(0f, 0f)));
        Assert.Null(es.Raycast(FromCentre(150f, 0f)));   // inside the inner mask only
        Assert.Null(es.Raycast(FromCentre(-150f, 0f)));  // inside the outer mask only
        Assert.Null(es.Raycast(FromCentre(0f, 80f)));
        Assert.False(RectMask2D.TryGetClipRect(outer.Transform.Parent!, out _));
    }
}
