/*
 * Checks the bank's clock text against fixed dates and its money sum at the limits of an int.
 */
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

public class BankTests
{
    [Theory]
    [InlineData(2026, 12, 27, 14, 30, "Sun     14:30")]
    [InlineData(2026, 12, 27, 0, 0, "Sun     0:0")]
    [InlineData(2027, 1, 1, 9, 5, "Fri     9:5")]
    [InlineData(2026, 12, 30, 23, 59, "Wed     23:59")]
    public void TheClockShowsTheWeekdayAndTimeWithoutLeadingZeros(int y, int mo, int d, int h, int mi, string text)
    {
        Assert.Equal(text, Bank.ClockText(new DateTime(y, mo, d, h, mi, 0)));
    }

    /// <summary>
    /// The second row would overflow an int and must stop at int.MaxValue instead of wrapping to a
    /// negative; the third shows that a negative amount is subtracted, even below zero.
    /// </summary>
    [Theory]
    [InlineData(100, 35, 135)]
    [InlineData(int.MaxValue - 10, 50000, int.MaxValue)]
    [InlineData(0, -200, -200)]
    public void CollectedMoneyAddsUpAndAFortuneStopsAtTheTop(int start, int amount, int after)
    {
        Engine.Core.Runtime.Start();
        var bank = new Engine.Core.GameObject("Bank").AddComponent<Bank>();
        bank.MyMoney = start;
        bank.CollectMoney(amount);
        Assert.Equal(after, bank.MyMoney);
    }
}
