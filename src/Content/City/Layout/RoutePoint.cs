using System.Numerics;

namespace Content.City;

/// <summary>A point of a driven-traffic chain: how close to come before moving on and the speed factor toward the next.</summary>
public readonly record struct RoutePoint(Vector3 Position, float Radius, float Speed);
