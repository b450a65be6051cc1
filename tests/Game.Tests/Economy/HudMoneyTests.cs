/*
 * Checks that the money label follows the bank through each way of earning tested here: stunt
 * scores, the tester's key and picked-up cash. Make builds a HUD and a bank on temporary data and
 * runs one frame, after which the bank holds 100, the base of the sums below.
 */
using Engine.Core;
using Engine.Physics;
using Game.Economy;
using Game.Tests.Boot;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The HUD's money: the label the bank keeps current, stunt coins and the cash pick-up.</summary>
public class HudMoneyTests
{
    static (UIManager ui, Bank bank) Make()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        Log.ClearCapture();
        var ui = Content.Hud.HudBuilder.Build();
        var bank = new GameObject("Bank").AddComponent<Bank>();
        Runtime.Current.Frame(1f / 60f);
        return (ui, bank);
    }

    /// <summary>
    /// Coins come from the gain in score, one per full 100 points: 350 gives 3 and 99 gives none.
    /// The last row gains 59000, which would be 590 at that rate, but pays 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, 3)]
    [InlineData(0f, 99f, 0)]
    [InlineData(1000f, 60000f, 200)]
    public void StuntCoinsGoToTheBankAndShowOnTheRewardLineForASecond(float before, float after, int coins)
    {
        var (ui, bank) = Make();
        ui.lastStuntScore = before;
        ui.UpdateScore("Score", after);
        Assert.Equal(100 + coins, bank.MyMoney);
        Assert.Equal($"{100 + coins}$", ui.moneyText!.Value);
        Assert.Equal(coins > 0 ? $"+ {coins}" : "", ui.moneyAddedText!.Value);
        Runtime.Current.RunUntil(() => ui.moneyAddedText.Value == "", 1.1f, "the reward line is cleared");
    }

    // The tester's money key shows its money on the label at once: the label never reads less than the bank holds.
    [Fact]
    public void TheMoneyKeyShowsItsMoneyOnTheLabelAtOnce()
    {
        var (ui, bank) = Make();
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Q, true);
        Runtime.Current.Frame(1f / 60f);
        // The key is down for one frame only, and the bank must have gained the amount exactly
        // once.
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Q, false);
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(100 + UIManager.MoneyKeyAmount, bank.MyMoney);
        Assert.Equal($"{bank.MyMoney}$", ui.moneyText!.Value);
    }

    [Fact]
    public void CollectingCashInViewPaysTenToThirtyFiveAndTakesTheBundleAway()
    {
        var (ui, bank) = Make();
        var eye = new GameObject("Eye").AddComponent<Game.Player.Grabber>();
        ui.grabber = eye;
        var cash = new GameObject("Cash") { Tag = "Money" };
        cash.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        cash.AddComponent<BoxCollider>();
        Runtime.Current.Frame(1f / 60f);
        ui.CollectMoney();
        Assert.InRange(bank.MyMoney, 110, 135);
        Assert.Equal($"{bank.MyMoney}$", ui.moneyText!.Value);
        Assert.True(Log.HasLine("Cash"));
        // The bundle is checked after one more frame, so CollectMoney need not have removed it by
        // the time it returns.
        Runtime.Current.Frame(1f / 60f);
        Assert.False((bool)cash, "the bundle is gone");
    }
}
