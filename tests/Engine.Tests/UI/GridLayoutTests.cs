/*
 * Checks where GridLayout puts its children by building a grid under a canvas, running one frame
 * so the layout is applied, and reading the positions and sizes back.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class GridLayoutTests : UiTest
{
    [Theory]
    // children, columns -> centres of the first and the last cell (canvas units from the grid's centre)
    [InlineData(6, 3, -110f, 55f, 110f, -55f)]
    [InlineData(7, 3, -110f, 110f, -110f, -110f)]
    [InlineData(2, 3, -55f, 0f, 55f, 0f)]
    [InlineData(1, 1, 0f, 0f, 0f, 0f)]
    public void A_grid_lays_its_shown_children_out_in_centred_rows(int count, int columns, float firstX, float firstY, float lastX, float lastY)
    {
        var canvas = MakeCanvas();
        var holder = RectTransform.Create("Grid", canvas.Transform);
        var grid = holder.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Columns = columns;
        var hidden = RectTransform.Create("Hidden", holder.Transform);
        hidden.GameObject.SetActive(false);
        // The hidden child is created before the cells, so it would take the first slot if
        // inactive children were counted.
        var cells = Enumerable.Range(0, count).Select(i => RectTransform.Create("Cell" + i, holder.Transform)).ToList();
        Runtime.Current.Frame(1f / 60f);

        // One step is 100 + 10 = 110 units. Six cells in three columns give x -110, 0, 110 and y
        // 55, -55.
        Assert.Equal(new Vector2(firstX, firstY), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(lastX, lastY), cells[^1].AnchoredPosition);
        Assert.All(cells, c => Assert.Equal(new Vector2(100f, 100f), c.SizeDelta));
        Assert.Equal(Vector2.Zero, hidden.AnchoredPosition);
    }
}
