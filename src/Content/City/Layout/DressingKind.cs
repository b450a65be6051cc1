namespace Content.City;

/// <summary>The kinds of static dressing that stand in the city: each kind is drawn from a few shared meshes.</summary>
public enum DressingKind { ParkedCar, BusStop, Kiosk, Planter, Billboard, Container, GrindRail, Banner }
