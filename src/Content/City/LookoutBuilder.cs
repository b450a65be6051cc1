using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>
/// A lookout tower on the plaza: a straight stair up to a deck 7 m high with a rail on three
/// sides and the fourth open. The view is the reward; jumping off the open side costs health.
/// </summary>
public static class LookoutBuilder
{
    /// <summary>High enough that a fall from the deck lasts over a second, which costs health.</summary>
    public const float DeckHeight = 9f;
    const float StepRise = 0.35f, StepRun = 0.55f, StairWidth = 2.4f, Deck = 6f;

    /// <summary>The middle of the deck's top for a stair foot pose.</summary>
    public static Vector3 DeckCentre(Vector3 foot, Quaternion rotation)
    {
        int steps = (int)MathF.Ceiling(DeckHeight / StepRise);
        return foot + rotation * new Vector3(0f, DeckHeight, steps * StepRun + Deck * 0.5f);
    }

    internal static void Build(CityBuildContext ctx, Vector3 foot, float yaw)
    {
        var q = Quaternion.Euler(0f, yaw, 0f);
        Vector3 W(float x, float y, float z) => foot + q * new Vector3(x, y, z);
        var look = ctx.Batch(ctx.Materials.Flat, foot);
        int steps = (int)MathF.Ceiling(DeckHeight / StepRise);
        float rise = DeckHeight / steps;

        // Each step is a solid block down to the ground, so the stair has no gaps to fall through.
        for (int i = 0; i < steps; i++)
        {
            float top = (i + 1) * rise;
            var c = W(0f, top * 0.5f, i * StepRun + StepRun * 0.5f);
            var size = new Vector3(StairWidth, top, StepRun);
            ctx.StaticBox("LookoutStep", c, size, q, CityLayers.Ground, "Ground");
            look.Box(c, size * 0.5f, q, i % 2 == 0 ? CityPalette.Concrete : CityPalette.Shade(CityPalette.Concrete, 0.92f));
        }

        // The deck, past the top step, on four legs.
        float run = steps * StepRun;
        var deckCenter = W(0f, DeckHeight - 0.2f, run + Deck * 0.5f);
        ctx.StaticBox("LookoutDeck", deckCenter, new Vector3(Deck, 0.4f, Deck), q, CityLayers.Ground, "Ground");
        look.Box(deckCenter, new Vector3(Deck * 0.5f, 0.2f, Deck * 0.5f), q, CityPalette.Wood);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = 0; sz <= 1; sz++)
            {
                var leg = W(sx * (Deck * 0.5f - 0.3f), (DeckHeight - 0.4f) * 0.5f, run + 0.3f + sz * (Deck - 0.6f));
                ctx.StaticBox("LookoutLeg", leg, new Vector3(0.35f, DeckHeight - 0.4f, 0.35f), q, CityLayers.Buildings);
                look.Box(leg, new Vector3(0.175f, (DeckHeight - 0.4f) * 0.5f, 0.175f), q, CityPalette.DarkMetal);
            }

        // Rails on the stair side and both flanks; the far side is left open to jump from.
        float railY = DeckHeight + 0.5f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var rail = W(sx * (Deck * 0.5f - 0.05f), railY, run + Deck * 0.5f);
            ctx.StaticBox("LookoutRail", rail, new Vector3(0.1f, 1f, Deck), q, CityLayers.Buildings);
            Railing(look, W, sx * (Deck * 0.5f - 0.05f), run, sx * (Deck * 0.5f - 0.05f), run + Deck, q);
        }
        float back = (Deck - StairWidth) * 0.25f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var rail = W(sx * (StairWidth * 0.5f + back), railY, run + 0.05f);
            ctx.StaticBox("LookoutRail", rail, new Vector3(back * 2f, 1f, 0.1f), q, CityLayers.Buildings);
            Railing(look, W, sx * StairWidth * 0.5f, run + 0.05f, sx * Deck * 0.5f, run + 0.05f, q);
        }
    }

    /// <summary>An open railing from (x0, z0) to (x1, z1) on the deck: posts, a hand rail and a knee rail, so the view stays clear.</summary>
    static void Railing(MeshBatch look, Func<float, float, float, Vector3> w, float x0, float z0, float x1, float z1, Quaternion q)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
        int posts = Math.Max(2, (int)MathF.Ceiling(len / 1.2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float t = i / (float)(posts - 1);
            look.Box(w(x0 + (x1 - x0) * t, DeckHeight + 0.5f, z0 + (z1 - z0) * t), new Vector3(0.03f, 0.5f, 0.03f), q, CityPalette.DarkMetal);
        }
        var half = new Vector3(MathF.Max(0.025f, MathF.Abs(x1 - x0) * 0.5f), 0.025f, MathF.Max(0.025f, MathF.Abs(z1 - z0) * 0.5f));
        foreach (float h in new[] { 1f, 0.5f })
            look.Box(w((x0 + x1) * 0.5f, DeckHeight + h, (z0 + z1) * 0.5f), half, q, h > 0.9f ? CityPalette.Wood : CityPalette.Metal);
    }
}
