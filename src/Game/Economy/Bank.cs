using Engine.Core;
using Game.Ui;

namespace Game.Economy;

/// <summary>
/// The holder of the player's money: cash picked up goes in, purchases come out, and the HUD's
/// money label shows it. Saving it belongs to the save files.
/// </summary>
public sealed class Bank : Component
{
    public static Bank? Instance { get; private set; }

    public int MyMoney = 100;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void CollectMoney(int amount)
    {
        MyMoney += amount;
        UIManager.Instance?.UpdateMoneyText();
    }

    public void DeductMoney(int amount)
    {
        MyMoney -= amount;
        UIManager.Instance?.UpdateMoneyText();
    }
}
