/*
 * Runs fleet vehicles through their stepped gearbox and judges the run by how currentGear moves.
 * One test switches a DriftCar to manual and presses the shift controls faster than a shift
 * completes, counting gear changes in a callback passed to the simulation run. The other holds
 * full throttle for 25 s in the vehicles listed by Geared and looks for a downshift in the
 * recorded gears.
 */
using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.VehiclePhysics;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The stepped gearbox of real fleet copies, by hand and automatic.</summary>
public class GearboxTests
{
    public static TheoryData<string> Geared()
    {
        var data = new TheoryData<string>();
        foreach (var d in FleetDesigns.All)
            if (d.Gears != null && d.Kind != VehicleKind.Trailer) data.Add(d.Name);
        return data;
    }

    // Presses 0.1 s apart, quicker than a shift takes: each is queued and taken in turn.
    [Theory]
    [InlineData("+-", 2, 2)]
    [InlineData("++", 4, 2)]
    [InlineData("++-", 3, 3)]
    [InlineData("-+", 2, 2)]
    public void Manual_presses_made_during_a_shift_are_queued_not_dropped(string presses, int finalGear, int shifts)
    {
        var v = DriveTrials.Ready("DriftCar");
        var box = v.GetComponentInChildren<GearboxTransmission>()!;
        box.automatic = false;
        // The expected results depend on starting at index 2: "++-" runs 2, 3, 4, 3, which is
        // three changes ending in 3.
        Assert.Equal(2, box.currentGear);
        int seen = 0, last = box.currentGear;
        void Count()
        {
            if (box.currentGear != last) seen++;
            last = box.currentGear;
        }
        foreach (char p in presses)
        {
            if (p == '+') v.PressUpshift();
            else v.PressDownshift();
            VehicleWorld.Run(0.1f, Count);
        }
        // Gives the queued shifts time to finish after the last press.
        VehicleWorld.Run(1.5f, Count);
        Assert.Equal(finalGear, box.currentGear);
        Assert.Equal(shifts, seen);
    }

    [Theory]
    [MemberData(nameof(Geared))]
    public void Full_throttle_from_rest_only_ever_shifts_up(string name)
    {
        var v = DriveTrials.Ready(name);
        var box = v.GetComponentInChildren<GearboxTransmission>()!;
        var gears = new List<int> { box.currentGear };
        VehicleWorld.Run(25f, () =>
        {
            VehicleWorld.Drive(v, 1f);
            if (box.currentGear != gears[^1]) gears.Add(box.currentGear);
        });
        string sequence = string.Join(">", gears);
        for (int i = 1; i < gears.Count; i++) Assert.True(gears[i] > gears[i - 1], $"{name} hunted: {sequence}");
        // A box that never shifted would pass the loop above, so at least two upshifts are
        // required besides the starting gear.
        Assert.True(gears.Count >= 3, $"{name} barely shifted: {sequence}");
    }
}
