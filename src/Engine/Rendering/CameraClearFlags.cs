namespace Engine.Rendering;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
