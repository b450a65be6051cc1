using System.Numerics;

namespace Content.City;

/// <summary>A tree: where it stands, how tall, and its shape (0 round, 1 conifer).</summary>
public readonly record struct TreePlacement(Vector3 Position, float Height, int Shape);
