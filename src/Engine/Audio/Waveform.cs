namespace Engine.Audio;

/// <summary>Oscillator shapes of the <see cref="Synth"/> kit.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }
