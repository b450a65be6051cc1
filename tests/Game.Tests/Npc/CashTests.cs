/*
 * Follows cash from the moment it is thrown out to its expiry or its pickup. The first test spawns
 * notes through the world manager and checks their launch speeds and lifetime; the second puts
 * notes in front of the player's eye and collects them through the UI, comparing the bank balance
 * before and after. Both run in a PeopleCity, which supplies the player, the world and the UI.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Economy;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class CashTests
{
    static List<Rigidbody> Cash() => EngineObject.FindObjectsOfType<Rigidbody>(false).Where(b => b.CompareTag("Money")).ToList();

    [Fact]
    public void CashLeavesUpwardAtFourOrSixAndAtMostTwoPointTwoSidewaysAndIsGoneFortySecondsLater()
    {
        using var city = new PeopleCity();
        var at = city.PlayerPosition + new Vector3(0f, 5f, 6f);
        var ups = new HashSet<float>();
        for (int i = 0; i < 24; i++) city.World.SpawnCash(at);
        var notes = Cash();
        Assert.Equal(24, notes.Count);
        // Velocities are read before any frame runs, so gravity has not yet altered the launch
        // values and they can be compared exactly.
        foreach (var n in notes)
        {
            var v = n.Velocity;
            ups.Add(v.Y);
            Assert.InRange(MathF.Abs(v.X), 0f, 2.2f);
            Assert.InRange(MathF.Abs(v.Z), 0f, 2.2f);
        }
        Runtime.Current.Frame(PeopleCity.Dt);
        // The spin is checked only after a frame has been stepped, unlike the launch velocity.
        Assert.All(notes, n => Assert.NotEqual(Vector3.Zero, n.AngularVelocity));
        Assert.Equal(new[] { 4f, 6f }, ups.OrderBy(u => u).ToArray());
        // All 24 must still be there just before 40 s and gone within the following second, which
        // pins the lifetime from both sides.
        Runtime.Current.RunFor(39.5f);
        Assert.Equal(24, Cash().Count);
        Runtime.Current.RunUntil(() => Cash().Count == 0, 1f, "the cash is gone after 40 s");
    }

    [Fact]
    public void PickingUpCashPaysTheBankTenToThirtyFiveAndShowsIt()
    {
        using var city = new PeopleCity();
        var bank = Bank.Instance!;
        var ui = UIManager.Instance!;
        var eye = city.World.player!.GetComponentInChildren<Engine.Rendering.Camera>()!.Transform;
        var paid = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            var note = EngineObject.Instantiate(city.World.cash!, eye.Position + eye.Forward * 1.2f, Quaternion.Identity);
            // Kinematic, so the note hangs where it was put, 1.2 units along the line of sight,
            // instead of falling out of reach.
            note.GetComponent<Rigidbody>()!.IsKinematic = true;
            note.SetActive(true);
            Runtime.Current.Frame(PeopleCity.Dt);
            int before = bank.MyMoney;
            ui.CollectMoney();
            Runtime.Current.Frame(PeopleCity.Dt);
            // A destroyed engine object converts to false, so this passes once the note has been
            // removed.
            Assert.False(note, "the note is taken");
            int gain = bank.MyMoney - before;
            Assert.InRange(gain, 10, 35);
            paid.Add(gain);
            Assert.Equal(bank.MyMoney + "$", ui.moneyText!.Value);
        }
        // Twelve pickups must give at least four different amounts, which rules out a fixed
        // payment within the range.
        Assert.True(paid.Count > 3, "the amount varies");
    }
}
