namespace Game.Economy;

/// <summary>The money file's record.</summary>
public sealed class Money
{
    public int TotalMoney;
}
