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

    /// <summary>Parts nearer than this (their nearest point) have their depth drawn before anything is shaded.</summary>
    public const float DepthFirstDistance = 30f;
    /// <summary>At most this many: beyond the parts around the eye a second pass costs more than it saves.</summary>
    public const int DepthFirstParts = 4;

    /// <summary>
    /// True when the static draw at <paramref name="index"/> of the nearest-first order gets a depth
    /// pass first: the parts around the eye, which hide most of the rest. From a street or the plaza
    /// that cut the city's shaded pixels by a third (1.5 to 1.0 and 1.3 to 0.8 per screen pixel);
    /// from the rooftop and the mall's forecourt, where what hides is farther off, by under a tenth.
    /// </summary>
    public static bool DrawsDepthFirst(int index, float sqrDistance) =>
        index < DepthFirstParts && sqrDistance < DepthFirstDistance * DepthFirstDistance;
}
