namespace Engine.UI;

/// <summary>How a canvas scaler sizes its canvas: a fixed factor, or relative to a reference resolution.</summary>
public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
