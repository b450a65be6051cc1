namespace Engine.Animation;

/// <summary>How a layer combines with the layers beneath it.</summary>
public enum AnimatorLayerBlending { Override, Additive }
