using Engine.Core;

namespace Engine.Animation;

/// <summary>How a blocky humanoid looks: size, build and the colours of its parts.</summary>
public sealed class HumanoidRigSettings
{
    public string Name = "Humanoid";
    /// <summary>Standing height in metres (feet to top of head).</summary>
    public float Height = 1.8f;
    /// <summary>Width factor: below 1 slim, above 1 broad.</summary>
    public float Build = 1f;
    public Color Skin = new(0.87f, 0.68f, 0.53f);
    public Color Shirt = new(0.25f, 0.42f, 0.7f);
    public Color Trousers = new(0.2f, 0.22f, 0.28f);
    public Color Shoes = new(0.12f, 0.1f, 0.09f);
    public Color Hair = new(0.22f, 0.15f, 0.1f);
    /// <summary>Draws hair on top of the head.</summary>
    public bool HasHair = true;
    /// <summary>Tag and layer of the bone objects (ragdoll parts are tagged the same).</summary>
    public string BoneTag = "Untagged";
    public int BoneLayer;
}
