namespace Game.Economy;

/// <summary>The gun file's record: entry j is shop gun j, owned or not, with the rounds its weapon held.</summary>
public sealed class GunSave
{
    public const int Entries = 15;

    public bool[] boughtGuns = new bool[Entries];
    public int[] ammo = new int[Entries];
}
