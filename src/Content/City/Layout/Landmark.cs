using System.Numerics;

namespace Content.City;

/// <summary>A labelled place shown on the map picture.</summary>
public readonly record struct Landmark(string Label, Vector3 Position);
