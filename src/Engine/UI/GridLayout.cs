using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active child rectangles of its rectangle in rows of equal cells, left to right
/// and top to bottom, the whole grid centred. Runs late each frame, so children added or
/// switched on during the frame are placed before drawing.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing = new(10f, 10f);
    /// <summary>Cells per row (at least 1).</summary>
    public int Columns = 3;

    readonly List<RectTransform> placed = new();

    public override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        placed.Clear();
        foreach (var child in Transform.children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt) placed.Add(rt);
        if (placed.Count == 0) return;
        int columns = Math.Max(1, Columns);
        int rows = (placed.Count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, placed.Count);
        float width = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < placed.Count; i++)
        {
            var rt = placed[i];
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = centre;
            rt.SizeDelta = CellSize;
            int col = i % columns, row = i / columns;
            rt.AnchoredPosition = new Vector2(
                -width * 0.5f + CellSize.X * 0.5f + col * (CellSize.X + Spacing.X),
                height * 0.5f - CellSize.Y * 0.5f - row * (CellSize.Y + Spacing.Y));
        }
    }
}
