using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>One picture holding every board text of the city in rows; a board's quad takes the UVs of its row.</summary>
public sealed class LabelAtlas
{
    const int Width = 128, RowHeight = 16;

    readonly Dictionary<string, int> rows = new(StringComparer.Ordinal);

    public Texture2D Texture { get; }

    public LabelAtlas(IReadOnlyList<string> labels)
    {
        int count = Math.Max(1, labels.Count);
        Texture = new Texture2D(Width, count * RowHeight, new Color(0.12f, 0.14f, 0.18f)) { Name = "CityLabels", WrapMode = TextureWrapMode.Clamp };
        for (int i = 0; i < labels.Count; i++)
        {
            if (rows.ContainsKey(labels[i])) continue;
            rows[labels[i]] = i;
            int cy = i * RowHeight + RowHeight / 2;
            int scale = PixelFont.Measure(labels[i], 2) <= Width - 8 ? 2 : 1;
            PixelFont.DrawCentered(Texture, labels[i], Width / 2, cy, new Color(1f, 0.86f, 0.3f), new Color(0.05f, 0.05f, 0.08f), scale);
        }
        Texture.Apply();
    }

    /// <summary>UV rectangle (min, max) of a label's row; the whole picture for an unknown label.</summary>
    public (Vector2 Min, Vector2 Max) Uv(string label)
    {
        if (!rows.TryGetValue(label, out int row))
        {
            Log.Warning($"LabelAtlas: no board text \"{label}\".");
            return (Vector2.Zero, Vector2.One);
        }
        float h = Texture.Height;
        return (new Vector2(0f, row * RowHeight / h), new Vector2(1f, (row + 1) * RowHeight / h));
    }
}
