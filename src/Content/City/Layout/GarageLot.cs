namespace Content.City;

/// <summary>A lock-up garage of the garage row: its id, its box and the parking spot inside.</summary>
public sealed record GarageLot(int Id, RectXZ Box, float Height, CityPose Spot);
