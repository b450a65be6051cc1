using Engine.Core;
using Engine.Platform;
using Game.Ui;

namespace Game.Economy;

/// <summary>
/// The one holder of the player's money: whole dollars, 100 at a fresh start, loaded from and
/// saved to the money file by the inventory. Every pick-up, reward and purchase goes through
/// <see cref="CollectMoney"/> and <see cref="DeductMoney"/>, which also refresh the HUD.
/// </summary>
public sealed class Bank : Component
{
    public const int StartMoney = 100;

    public static Bank? Instance { get; private set; }

    public int MyMoney = StartMoney;

    static readonly string[] Days = { "Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat" };

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the amount (cash pick-ups, rewards); callers pass what they earned, unchecked.</summary>
    public void CollectMoney(int amount)
    {
        MyMoney = Saturated((long)MyMoney + amount);
        UIManager.Instance?.UpdateMoneyText();
    }

    /// <summary>Takes the amount away; every spender checks the balance first.</summary>
    public void DeductMoney(int amount)
    {
        MyMoney = Saturated((long)MyMoney - amount);
        UIManager.Instance?.UpdateMoneyText();
    }

    /// <summary>Takes the amount kept in the money file, when there is one.</summary>
    public void LoadSaved()
    {
        var save = SaveFile.Load<Money>(SaveFile.Bank, SaveFormat.ReadMoney);
        if (save != null) MyMoney = save.TotalMoney;
    }

    /// <summary>Writes the amount held to the money file.</summary>
    public void Save() => SaveFile.Write(SaveFile.Bank, SaveFormat.Write(new Money { TotalMoney = MyMoney }));

    /// <summary>A fortune past the 32-bit range stays at its edge instead of wrapping to a debt.</summary>
    static int Saturated(long money) => (int)Math.Clamp(money, int.MinValue, int.MaxValue);

    /// <summary>The phone clock: weekday, five spaces, hour:minute without leading zeros ("Fri     9:5").</summary>
    public string GetTime() => ClockText(WallClock.Current.Now);

    public static string ClockText(DateTime t) => $"{Days[(int)t.DayOfWeek]}     {t.Hour}:{t.Minute}";
}
