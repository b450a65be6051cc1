using System.Numerics;

namespace Game.Vehicles;

/// <summary>One kind of flip: a rotation about an axis of the vehicle, scored per completed turn.</summary>
public sealed class Stunt
{
    public string name = "";
    /// <summary>Axis in the vehicle's own frame.</summary>
    public Vector3 rotationAxis;
    /// <summary>Least dot of the normalised local spin with the axis for the spin to count.</summary>
    public float precision = 0.8f;
    /// <summary>Points per degree per completed turn.</summary>
    public float scoreRate;
    public float multiplier = 1f;
    /// <summary>Degrees that make one completed turn.</summary>
    public float angleThreshold;
    /// <summary>Rotation accumulated so far, radians.</summary>
    public float progress;
    /// <summary>Boost per degree, in hundredths.</summary>
    public float boostAdd;

    public Stunt() { }

    public Stunt(string name, Vector3 rotationAxis, float scoreRate, float angleThreshold, float boostAdd, float precision = 0.8f, float multiplier = 1f)
    {
        this.name = name;
        this.rotationAxis = rotationAxis;
        this.scoreRate = scoreRate;
        this.angleThreshold = angleThreshold;
        this.boostAdd = boostAdd;
        this.precision = precision;
        this.multiplier = multiplier;
    }

    /// <summary>A fresh copy of the definition with no progress.</summary>
    public Stunt Copy() => new(name, rotationAxis, scoreRate, angleThreshold, boostAdd, precision, multiplier);

    /// <summary>Takes the definition's values into this entry and clears its progress (pooled copies).</summary>
    public void CopyFrom(Stunt t)
    {
        name = t.name;
        rotationAxis = t.rotationAxis;
        precision = t.precision;
        scoreRate = t.scoreRate;
        multiplier = t.multiplier;
        angleThreshold = t.angleThreshold;
        boostAdd = t.boostAdd;
        progress = 0f;
    }
}
