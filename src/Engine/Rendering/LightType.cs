namespace Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>How a light casts shadows, where the quality level allows shadows at all.</summary>
public enum LightShadows { None, Hard, Soft }
