using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Rendering;
using Game.Economy;

namespace Content.Economy;

/// <summary>
/// A price board whose text can change: the board is one textured quad, so showing another
/// text moves its picture coordinates to that text's row of the city's label atlas and tints
/// the quad with the label's colour.
/// </summary>
public sealed class BoardLabel : ShopLabel
{
    public LabelAtlas? atlas;

    protected override void Repaint()
    {
        var mesh = GetComponent<MeshRenderer>()?.SharedMesh;
        if (mesh == null || atlas == null || mesh.VertexCount != 4) return;
        var (min, max) = atlas.Uv(text);
        mesh.Uv = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        mesh.Colors = new[] { color, color, color, color };
        mesh.MarkChanged();
    }
}
