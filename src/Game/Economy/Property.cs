namespace Game.Economy;

/// <summary>The property file's record: entry j is dealer j, owned or not.</summary>
public sealed class Property
{
    public const int Entries = 10;

    public bool[] RealEstate = new bool[Entries];
}
