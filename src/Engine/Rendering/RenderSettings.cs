using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide look: the sun, ambient light, distance fog and the sky gradient. The values
/// belong to the running game, so starting a new one resets them.
/// </summary>
public static class RenderSettings
{
    /// <summary>The values of one running game.</summary>
    public sealed class Values
    {
        public Light? Sun;
        public Color AmbientLight = new(0.4f, 0.42f, 0.46f);
        public bool Fog;
        public Color FogColor = new(0.6f, 0.66f, 0.72f);
        public float FogStart = 50f;
        public float FogEnd = 400f;
        public Color SkyTopColor = new(0.25f, 0.45f, 0.8f);
        public Color SkyHorizonColor = new(0.7f, 0.8f, 0.9f);
        public Color SkyGroundColor = new(0.35f, 0.33f, 0.3f);
        public bool ScreenBlur;
    }

    static Values V => Runtime.Current.Service<Values>();

    /// <summary>The sun: the light set here, or else the brightest live directional light.</summary>
    public static Light? Sun
    {
        get
        {
            var v = V;
            if (v.Sun && v.Sun!.IsActiveAndEnabled) return v.Sun;
            Light? best = null;
            foreach (var l in RenderRegistry.Current.Lights)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
        set => V.Sun = value;
    }

    public static Color AmbientLight { get => V.AmbientLight; set => V.AmbientLight = value; }
    public static bool Fog { get => V.Fog; set => V.Fog = value; }
    public static Color FogColor { get => V.FogColor; set => V.FogColor = value; }
    /// <summary>Distance where linear fog begins, in metres.</summary>
    public static float FogStart { get => V.FogStart; set => V.FogStart = value; }
    /// <summary>Distance where fog is total, in metres.</summary>
    public static float FogEnd { get => V.FogEnd; set => V.FogEnd = value; }
    public static Color SkyTopColor { get => V.SkyTopColor; set => V.SkyTopColor = value; }
    public static Color SkyHorizonColor { get => V.SkyHorizonColor; set => V.SkyHorizonColor = value; }
    public static Color SkyGroundColor { get => V.SkyGroundColor; set => V.SkyGroundColor = value; }
    /// <summary>Blurs and dims the 3D picture under the UI (the pause screen's backdrop).</summary>
    public static bool ScreenBlur { get => V.ScreenBlur; set => V.ScreenBlur = value; }
}
