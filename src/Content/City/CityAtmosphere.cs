using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>The city's light and air: a warm late-afternoon sun, soft ambient light, hazy fog and sky colours, and a camera to look with before the player exists.</summary>
internal static class CityAtmosphere
{
    public static void Build(CityBuildContext ctx)
    {
        ctx.Objects.Sun = Daylight(ctx.Root.Transform);

        // A look-around camera at the plaza; the player's camera takes over when the player is made.
        var view = ctx.Layout.ViewPoint("Plaza").Pose;
        var camObject = new GameObject("Main Camera", ctx.Root.Transform) { Tag = "MainCamera" };
        camObject.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = 1200f;
        cam.BackgroundColor = RenderSettings.SkyHorizonColor;
        ctx.Objects.MainCamera = camObject;
    }

    /// <summary>The sun, sky light, fog and sky colours of the city's late afternoon; returns the sun.</summary>
    public static Light Daylight(Transform? parent = null)
    {
        var sunObject = new GameObject("Sun", parent);
        sunObject.Transform.Rotation = Quaternion.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        // Sun and sky light are balanced so a lit pavement stays under white and a wall in shade
        // keeps its colour: shadows read at about 0.45 of the lit ground.
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 1f;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.5f, 0.54f, 0.62f);
        // Haze the colour of the horizon, so distant blocks fade into the sky instead of into grey.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.75f, 0.82f, 0.9f);
        RenderSettings.FogStart = 150f;
        RenderSettings.FogEnd = 1000f;
        RenderSettings.SkyTopColor = new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.SkyHorizonColor = new Color(0.77f, 0.84f, 0.92f);
        // Below the horizon (past the world's edge seen from a roof) the sky is haze, not a grey band.
        RenderSettings.SkyGroundColor = new Color(0.68f, 0.75f, 0.82f);
        return sun;
    }
}
