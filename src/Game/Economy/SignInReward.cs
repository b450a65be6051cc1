using Engine.Core;

namespace Game.Economy;

/// <summary>
/// The listener that pays a sign-in: each day of the seven is worth more dollars, the seventh a
/// prize, paid through the bank and saved at once (the menu, where the panel opens, has no save
/// point of its own). A made-up day pays the same as one signed on its date.
/// </summary>
public sealed class SignInReward : Component
{
    /// <summary>Dollars for days 1-7.</summary>
    public static readonly int[] DayAmounts = { 100, 150, 200, 250, 300, 400, 1000 };

    /// <summary>The bank paid into; it holds the saved money from the start.</summary>
    public Bank? bank;

    public override void Awake()
    {
        bank ??= GetComponent<Bank>() ?? Bank.Instance;
        bank?.LoadSaved();
    }

    /// <summary>What a day is worth; 0 for a day outside the cycle.</summary>
    public static int AmountOf(int day) => day >= 1 && day <= DayAmounts.Length ? DayAmounts[day - 1] : 0;

    /// <summary>The sign-in event's listener: pays the day's amount and saves it.</summary>
    public void Pay(int day, bool today)
    {
        int amount = AmountOf(day);
        if (amount == 0)
        {
            Log.Warning($"Sign-in day {day} is outside the seven-day cycle; nothing is paid.");
            return;
        }
        if (bank == null)
        {
            Log.Warning($"Sign-in day {day}: no bank to pay {amount}$ into.");
            return;
        }
        bank.CollectMoney(amount);
        bank.Save();
        Log.Info($"Sign-in day {day}{(today ? "" : " (made up)")} paid {amount}$: {bank.MyMoney}$ held");
    }
}
