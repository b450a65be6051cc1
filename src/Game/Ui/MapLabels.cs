using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.World;

namespace Game.Ui;

/// <summary>
/// Place names over a map picture, as labels of their own rather than letters in the picture:
/// they stay upright while the minimap turns, show only when they fit wholly inside the map's
/// window (never cut), and on the full map a name that would cover one placed before it is left
/// out. The minimap places its names every frame without allocating; the full map only when its
/// picture moved or was zoomed.
/// </summary>
public sealed class MapLabels : Component
{
    /// <summary>The rotating minimap (centred on the player, turned by the player's yaw); else the full map.</summary>
    public bool minimap;
    /// <summary>The picture the names belong to: its anchored position and scale place them (the full map).</summary>
    public RectTransform? picture;
    /// <summary>The window the names must fit inside; they are its children, anchored at its centre.</summary>
    public RectTransform? window;
    public List<RectTransform> labels = new();
    /// <summary>Each label's place in the world (x, z).</summary>
    public List<Vector2> places = new();

    Vector2 placedAt = new(float.NaN);
    float placedScale = float.NaN;
    Vector2 placedWindow;

    public override void LateUpdate()
    {
        if (window == null) return;
        if (minimap) PlaceOnMinimap();
        else PlaceOnMap();
    }

    void PlaceOnMinimap()
    {
        var gm = GameManager.Instance;
        var player = gm != null && gm ? gm.player : null;
        if (player == null) return;
        var t = player.Transform;
        var turn = Quaternion.Euler(0f, 0f, t.EulerAngles.Y);
        var me = new Vector2(t.Position.X, t.Position.Z);
        var half = window!.Rect.Size * 0.5f;
        for (int i = 0; i < labels.Count; i++)
        {
            var offset = (places[i] - me) * UIManager.MiniMapScale;
            var p = Vector3.Transform(new Vector3(offset, 0f), turn);
            Place(labels[i], new Vector2(p.X, p.Y), half);
        }
    }

    void PlaceOnMap()
    {
        if (picture == null) return;
        float zoom = picture.Transform.LocalScale.X;
        var size = window!.Rect.Size;
        if (picture.AnchoredPosition == placedAt && zoom == placedScale && size == placedWindow) return;
        placedAt = picture.AnchoredPosition;
        placedScale = zoom;
        placedWindow = size;
        var half = size * 0.5f;
        for (int i = 0; i < labels.Count; i++)
        {
            var at = placedAt + places[i] * UIManager.MapScale * zoom;
            if (!Place(labels[i], at, half)) continue;
            // Earlier names win: one that would cover a shown one stays hidden.
            var mine = Bounds(labels[i]);
            for (int j = 0; j < i; j++)
                if (labels[j].GameObject.ActiveSelf && Bounds(labels[j]).Overlaps(mine)) { labels[i].GameObject.SetActive(false); break; }
        }
    }

    /// <summary>Moves a label and shows it only when it fits wholly inside the window.</summary>
    static bool Place(RectTransform label, Vector2 at, Vector2 half)
    {
        label.AnchoredPosition = at;
        var h = label.SizeDelta * 0.5f;
        bool inside = MathF.Abs(at.X) + h.X <= half.X && MathF.Abs(at.Y) + h.Y <= half.Y;
        if (label.GameObject.ActiveSelf != inside) label.GameObject.SetActive(inside);
        return inside;
    }

    static Rect Bounds(RectTransform r) => new(r.AnchoredPosition - r.SizeDelta * 0.5f, r.SizeDelta);

    /// <summary>The labels shown now, by name, for tests.</summary>
    public IEnumerable<RectTransform> Shown => labels.Where(l => l.GameObject.ActiveSelf);
}
