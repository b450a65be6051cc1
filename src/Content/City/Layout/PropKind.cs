namespace Content.City;

/// <summary>The loose physics props scattered around the city.</summary>
public enum PropKind { Crate, Barrel, Cone, Bin, Chair }
