namespace Content.City;

/// <summary>A buyable plot: its fenced area, the dealer's sign, the barrier across its gate and the effect point.</summary>
public sealed record PropertyPlot(int Id, int Price, RectXZ Plot, CityPose Sign, CityPose Barrier, float BarrierWidth, CityPose EffectPoint);
