/*
 * Stores a local pose and a parent link, and derives the world matrix and rotation when they are
 * read. Setters write the local fields, converting world values through the parent first, and then
 * MarkDirty flags the whole subtree; Refresh rebuilds a stale cache, bringing the parent's up to
 * date on the way. SetParent is where the parent link changes, and it keeps both child lists, the
 * scene and the active state in step with it.
 */
using System.Numerics;

namespace Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world pose
/// derived and cached. Rotations follow the left-handed engine convention.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is the sibling order. It must agree with the parent field of each child, so links
    /// are changed through SetParent.
    /// </summary>
    internal readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, world and worldRotation are stale. A clean transform has clean ancestors,
    /// because marking one dirty marks its descendants too.
    /// </summary>
    bool dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and colliders watch it.</summary>
    public int Version { get; private set; }

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>
    /// Roots have no sibling list here, so they report 0.
    /// </summary>
    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        // Removing first shortens the list, so the clamp still allows the append slot: with three
        // children, index 9 becomes 2, the last place.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Reparents; with worldPositionStays the world pose is kept, otherwise the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent before anything changes, as a cycle would make walks to the
        // root endless.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        // The world pose and active state have to be read while the old parent is still linked.
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (GameObject.scene != newParent.GameObject.scene) GameObject.MoveToScene(newParent.GameObject.scene);
        }
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = wp; localRotation = wr; localScale = ws;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(wp);
                // Solves world = parent * local for the local rotation.
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
                Vector3 ps = newParent.LossyScale;
                // Undoes the product in LossyScale per axis: world scale 3 under a parent scale of
                // 2 gives local 1.5.
                localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        // Only a real flip in effective activity is passed on, and only once the links and pose
        // are final.
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) Runtime.Current.Activate(GameObject);
            else Runtime.Current.Deactivate(GameObject);
        }
    }

    /// <summary>
    /// A parent scale of about zero cannot be divided out, so the world value is kept instead of
    /// producing infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Reads back wrapped to 0..360: a pitch set to -30 returns as about 330.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            // Multiplies local scales up the chain on each read; this value is not cached.
            Vector3 s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        // Replaces the whole rotation; roll comes from world up, not from the old pose.
        set => Rotation = Quaternion.LookRotation(value, Vector3.Up);
    }

    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        // Turns from the unrotated axis, so the previous rotation is discarded, including its
        // twist.
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return world; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // A zero scale on an axis leaves the matrix without an inverse; identity then makes
            // InverseTransformPoint return its input unchanged.
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Two setters run, so Version rises twice; the local variant below writes both fields and
        // marks once.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;

    /// <summary>Rotates and scales a vector into world space (position ignored).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self turns delta by the rotation but ignores scale, so it moves in world units: at a yaw
        // of 90, (0, 0, 1) moves one unit along +X.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Quaternion.Euler(eulerDegrees);
        // Multiplying on the right applies q in the object's own axes, on the left in world axes.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // The axis is taken to world space so that one left multiplication serves both cases.
        var q = Quaternion.AngleAxis(degrees, space == Space.Self ? TransformDirection(axis) : axis);
        Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount. From (0, 0,
        // 2), 90 degrees about up through the origin ends at (2, 0, 0).
        Position = point + q * (Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - Position;
        // Closer than about 1e-6 there is no usable direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        // Each part must match a direct child of the previous match. The first in sibling order
        // wins, with no backtracking to a second child of the same name.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Descendant with this name, searched depth first.</summary>
    public Transform? FindDeep(string name)
    {
        // This transform itself is not tested. A match deep under the first child is returned
        // before a second child that matches directly.
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent removes that child from this list, and a forward
        // loop would skip entries.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    void MarkDirty()
    {
        // Children are bumped even when this is already dirty, so Version also counts changes made
        // between reads. Each set therefore costs a walk of the subtree.
        if (dirty) { Version++; BumpChildren(); return; }
        dirty = true;
        Version++;
        BumpChildren();
    }

    void BumpChildren()
    {
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Row vectors meet the leftmost matrix first: scale, rotation, translation, then the
        // parent's world matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.LocalToWorld;
            // Kept as its own quaternion, since scale in the matrix would distort an extracted
            // one. Quaternion products apply the right factor first, so the parent stands on the
            // left, the reverse of the matrix order.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
