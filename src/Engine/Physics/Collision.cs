using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen from the object receiving the callback. The
/// physics world reuses one instance per touching pair and side, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    ContactPoint[] points = new ContactPoint[4];
    ContactPoint[] exact = [];

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other object's body, null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other body's transform, or the other collider's when it has no body.</summary>
    public Transform Transform
    {
        get
        {
            var rb = Collider.AttachedRigidbody;
            return rb != null ? rb.Transform : Collider.Transform;
        }
    }

    /// <summary>Velocity of the other body relative to this one, taken before the step resolved the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse that resolved the contact during the step, acting on this object.</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>The contact points; the array is reused while the count stays the same.</summary>
    public ContactPoint[] Contacts
    {
        get
        {
            if (exact.Length != ContactCount) exact = new ContactPoint[ContactCount];
            Array.Copy(points, exact, ContactCount);
            return exact;
        }
    }

    internal void ClearContacts() => ContactCount = 0;

    /// <summary>Forgets the other collider and every contact's colliders (a pooled pair holds none).</summary>
    internal void Forget()
    {
        Array.Clear(points);
        ContactCount = 0;
        Collider = null!;
    }

    internal void AddContact(in ContactPoint p)
    {
        if (ContactCount == points.Length)
        {
            if (ContactCount >= 64) return;
            Array.Resize(ref points, ContactCount * 2);
        }
        points[ContactCount++] = p;
    }
}
