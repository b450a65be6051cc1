namespace Engine.UI;

/// <summary>How a filled image reveals itself as FillAmount grows.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
