namespace Content.City;

/// <summary>What kind of walkable or drivable area a rectangle of the walk graph is.</summary>
[Flags]
public enum WalkAreaKind { Pavement = 1, Road = 2, Park = 4, Interior = 8 }
