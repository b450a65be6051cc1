using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>The city's light and air: a warm late-afternoon sun, soft ambient light, hazy fog and sky colours, and a camera to look with before the player exists.</summary>
internal static class CityAtmosphere
{
    public static void Build(CityBuildContext ctx)
    {
        var sunObject = new GameObject("Sun", ctx.Root.Transform);
        sunObject.Transform.Rotation = Quaternion.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Intensity = 1.15f;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.46f, 0.5f, 0.58f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.74f, 0.8f, 0.86f);
        RenderSettings.FogStart = 180f;
        RenderSettings.FogEnd = 900f;
        RenderSettings.SkyTopColor = new Color(0.27f, 0.5f, 0.86f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.85f, 0.92f);
        RenderSettings.SkyGroundColor = new Color(0.42f, 0.4f, 0.37f);
        ctx.Objects.Sun = sun;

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
}
