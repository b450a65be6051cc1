using System.Numerics;

namespace Content.City;

/// <summary>A straight run of breakable fence; it is built as panels of about four metres, each breaking alone.</summary>
public readonly record struct FenceRun(Vector3 Start, Vector3 End, float Height);
