namespace Game.Vehicles;

/// <summary>A vehicle part that knows whether the vehicle is drifting (the stunt detector); the camera tilts while it is.</summary>
public interface IDriftReporter
{
    bool IsDrifting { get; }
}
