namespace Engine.Platform;

/// <summary>Which shadows a quality level draws.</summary>
public enum ShadowQuality { Disable, HardOnly, All }
