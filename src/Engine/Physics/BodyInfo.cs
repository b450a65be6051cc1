namespace Engine.Physics;

/// <summary>What the collision filter needs to know about a Jitter body, kept in its Tag so the per-pair test avoids lookups.</summary>
internal sealed class BodyInfo
{
    /// <summary>The only collider on the body, or null when several share it (then each shape is looked up).</summary>
    public Collider? Single;
    public Rigidbody? Body;
    public bool Detect = true;
}
