using System.Numerics;
using Engine.Core;

namespace Game.Fx;

/// <summary>A decorative object that <see cref="FxManager"/> turns every frame in its own axes.</summary>
[Serializable]
public sealed class Spinner
{
    /// <summary>The object turned.</summary>
    public Transform? obj;
    /// <summary>Local axes of the turn, weighted per axis.</summary>
    public Vector3 axis;
    /// <summary>Degrees per second per unit of <see cref="axis"/>.</summary>
    public float speed;

    public Spinner() { }

    public Spinner(Transform obj, Vector3 axis, float speed)
    {
        this.obj = obj;
        this.axis = axis;
        this.speed = speed;
    }
}
