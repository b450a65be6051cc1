using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Chooses, per static draw, the variant of the baked shader it is drawn with. The software
/// rasteriser runs both sides of every branch in a pixel shader, so work a part never needs is
/// left out by drawing it with a shader that does not have it.
/// </summary>
public static class StaticShading
{
    /// <summary>
    /// True when a part can take a shadow: shadows are on and its bounds reach into the shadow
    /// map's box. Outside the box every lookup would leave the surface lit, so the variant without
    /// the lookup draws the same picture.
    /// </summary>
    public static bool TakesShadows(bool shadowsOn, in Frustum shadowBox, in Bounds part) =>
        shadowsOn && shadowBox.Intersects(part);
}
