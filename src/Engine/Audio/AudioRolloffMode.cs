namespace Engine.Audio;

/// <summary>How a 3D sound gets quieter between its min and max distance.</summary>
public enum AudioRolloffMode { Logarithmic, Linear }
