namespace Content.City;

/// <summary>A rectangle people (or cars, for roads) may move on, at a floor height.</summary>
public readonly record struct WalkArea(RectXZ Rect, float Y, WalkAreaKind Kind);
