namespace Engine.Animation;

/// <summary>How a ragdoll is made from a humanoid rig.</summary>
public sealed class RagdollSettings
{
    /// <summary>Tag of every body part (the game finds ragdoll parts by it).</summary>
    public string Tag = "NPC";
    public int Layer;
    /// <summary>Mass of the whole body in kilograms, shared out over the parts.</summary>
    public float TotalMass = 70f;
    /// <summary>Starts animated: bodies kinematic with collisions off.</summary>
    public bool StartAnimated = true;
}
