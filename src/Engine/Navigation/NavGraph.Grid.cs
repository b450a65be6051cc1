/*
 * Maps each node's bounding box to the square cells it covers, so a search reads a few cells
 * instead of the whole node list. BuildGrid must run after the nodes are made and before
 * GatherCandidates, which collects node indices from the cells under a box. The result is only a
 * rough superset, so callers still test the real shapes.
 */
using System.Numerics;

namespace Engine.Navigation;

// The spatial grid: nodes hashed into cells so a point or a box finds its few candidates.
public sealed partial class NavGraph
{
    // Spatial hash of nodes on a dense grid (cell -> range of node indices).
    Vector2 gridMin;
    float cellSize = 8f;
    int gridW, gridH;
    /// <summary>
    /// Cell c holds cellItems from cellStart[c] up to, but not including, cellStart[c + 1]; one
    /// extra entry closes the last cell.
    /// </summary>
    int[] cellStart = Array.Empty<int>();
    int[] cellItems = Array.Empty<int>();
    /// <summary>
    /// Holds, per node, the number of the last search that reported it, so it needs an entry for
    /// every node.
    /// </summary>
    int[] visitStamp = Array.Empty<int>();

    void BuildGrid()
    {
        if (nodes.Count == 0)
        {
            gridW = gridH = 0;
            cellStart = new int[1];
            cellItems = Array.Empty<int>();
            return;
        }
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var nd in nodes) { lo = Vector2.Min(lo, nd.min); hi = Vector2.Max(hi, nd.max); }
        Vector2 ext = hi - lo;
        cellSize = 8f;
        // Keep the grid to about a million cells however wide the world.
        while ((ext.X / cellSize + 1) * (ext.Y / cellSize + 1) > 1_000_000f) cellSize *= 2f;
        gridMin = lo;
        gridW = (int)(ext.X / cellSize) + 1;
        gridH = (int)(ext.Y / cellSize) + 1;
        var counts = new int[gridW * gridH + 1];
        // The first pass counts the items per cell, the second writes them.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                // Turns counts into start offsets: 2, 0, 3, 0 becomes 0, 2, 2, 5. The clone keeps
                // these while counts moves on as the write position.
                for (int c = 0; c < counts.Length; c++) { int v = counts[c]; counts[c] = sum; sum += v; }
                cellStart = (int[])counts.Clone();
                cellItems = new int[sum];
            }
            for (int i = 0; i < nodes.Count; i++)
            {
                CellRange(nodes[i].min, nodes[i].max, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * gridW + x;
                        if (pass == 0) counts[cell]++;
                        else cellItems[counts[cell]++] = i;
                    }
            }
        }
    }

    void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        // Clamping sends boxes outside the grid to its border cells. An empty grid must not get
        // here, as Clamp throws when its upper bound is -1.
        x0 = Math.Clamp((int)MathF.Floor((min.X - gridMin.X) / cellSize), 0, gridW - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Y - gridMin.Y) / cellSize), 0, gridH - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - gridMin.X) / cellSize), 0, gridW - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Y - gridMin.Y) / cellSize), 0, gridH - 1);
    }

    void GatherCandidates(Vector2 min, Vector2 max, List<int> into)
    {
        if (gridW == 0) return;
        // A fresh number makes all older marks stale without clearing the array.
        int stamp = ++search;
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * gridW + x;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int i = cellItems[k];
                    // A node covering several cells is added once. The caller empties the list
                    // beforehand.
                    if (visitStamp[i] == stamp) continue;
                    visitStamp[i] = stamp;
                    into.Add(i);
                }
            }
    }
}
