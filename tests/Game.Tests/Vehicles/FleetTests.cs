/*
 * Checks the templates the fleet is built from: their slots in the garage table, the parts each
 * drivable one must carry, the pickup's hitch to its trailer, and the balance and lean a design's
 * fields give. The first two tests walk FleetDesigns.All, so a newly added design is checked
 * without a new case. The towing test spawns a live copy and drives it, while the last builds its
 * own design through VehicleTemplateBuilder.
 */
using System.Numerics;
using Content.Vehicles;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

public class FleetTests
{
    [Fact]
    public void The_garage_table_holds_every_vehicle_at_its_id_with_the_cheat_and_cart_slots()
    {
        var world = new VehicleWorld();
        var table = world.Fleet.garageCars;
        Assert.Null(table[0]);
        Assert.Equal("Hypercar", table[18]!.Name);
        Assert.Equal("GolfCart", table[36]!.Name);
        // Slot 0 must stay empty, so designs with id 0 are left out. For the others, lookup by
        // name and by id must give the very same template, and the id stored on its VehicleParent
        // must match its slot. Two designs sharing an id would fail, since one slot cannot hold
        // both.
        foreach (var d in FleetDesigns.All)
        {
            if (d.Id == 0) continue;
            Assert.Same(world.Fleet[d.Name], table[d.Id]);
            Assert.Equal(d.Id, table[d.Id]!.GetComponent<VehicleParent>()!.id);
        }
    }

    /// <summary>
    /// Templates are checked in their resting state: the input component is disabled and the driver
    /// figure inactive, so a copy does not take the player's input until something switches it on.
    /// </summary>
    [Fact]
    public void Every_drivable_vehicle_carries_what_the_world_expects_of_it()
    {
        var world = new VehicleWorld();
        foreach (var d in FleetDesigns.All)
        {
            if (d.Kind == VehicleKind.Trailer) continue;
            var t = world.Fleet[d.Name];
            Assert.True(t.IsTemplate);
            var hub = t.GetComponent<VehicleParent>()!;
            var input = t.GetComponent<MobileInputGet>()!;
            Assert.False(input.Enabled);
            Assert.NotNull(input.man);
            Assert.False(input.man!.ActiveSelf);
            Assert.NotNull(input.firstPresonViewTarget);
            // Checked in both directions: a two-wheeler without a back wheel could not jump, and
            // other kinds must leave it unset.
            Assert.Equal(d.Kind == VehicleKind.TwoWheeler, input.backWheel != null);
            // The door and car zones have to be triggers, while the underside only needs some
            // collider.
            Assert.Contains(t.Transform.Children, c => c.GameObject.CompareTag("CDoor") && c.GameObject.GetComponent<Collider>()!.IsTrigger);
            Assert.Contains(t.Transform.Children, c => c.GameObject.CompareTag("Car") && c.GameObject.GetComponent<Collider>()!.IsTrigger);
            Assert.Contains(t.Transform.Children, c => c.GameObject.CompareTag("Underside") && c.GameObject.GetComponent<Collider>() != null);
            Assert.NotNull(hub.engine);
            Assert.Equal(d.CanBoost, hub.engine!.canBoost);
            Assert.NotNull(hub.crashSnd);
            Assert.NotEmpty(hub.crashClips);
            Assert.NotNull(hub.sparks);
            // A missing AudioSource counts the same as one without a clip, so a silent design may
            // have either, but a design with an engine note needs a clip.
            Assert.Equal(d.Sound != EngineNote.None, hub.engine.GetComponent<AudioSource>()?.Clip != null);
            Assert.True(t.GetComponentsInChildren<MeshRenderer>(true).Count > 2);
            if (hub.hover) Assert.Equal(4, hub.hoverWheels.Length);
            else Assert.All(hub.wheels, w => Assert.True(w.CompareTag("Wheel")));
        }
    }

    [Fact]
    public void The_pickup_hitches_its_trailer_which_copies_its_inputs()
    {
        var world = new VehicleWorld();
        var pickup = world.Spawn("Pickup", Vector3.Zero);
        // The pair gets a second to settle before the hitch is examined. The trailer must then sit
        // more than 3 m behind the pickup, which faces along positive Z.
        VehicleWorld.Run(1f);
        var trailer = pickup.TowInstance!.GetComponent<VehicleParent>()!;
        Assert.Same(pickup, trailer.inputInherit);
        Assert.Same(pickup.rb, pickup.TowInstance.GetComponent<Joint>()!.ConnectedBody);
        Assert.True(trailer.Transform.Position.Z < pickup.Transform.Position.Z - 3f);
        // Four seconds of part throttle in a turn put load on the hitch. Steering must match
        // exactly because it is copied, and the distance below 7 m shows the trailer is still
        // attached rather than left behind.
        VehicleWorld.Run(4f, () => VehicleWorld.Drive(pickup, 0.6f, 0f, 0.3f));
        Assert.Equal(pickup.steerInput, trailer.steerInput);
        Assert.True(pickup.velMag > 3f);
        Assert.True(Vector3.Distance(pickup.Transform.Position, trailer.Transform.Position) < 7f);
        Assert.True(trailer.upDot > 0.9f);
    }

    // Behaviour follows the design, not the vehicle's name: a new ride built like the chair
    // under another name balances and leans like it, and the chair's name alone gives nothing.
    [Theory]
    [InlineData("Throne", BalanceKind.Level, true)]
    [InlineData("Unicycle", BalanceKind.Lean, false)]
    [InlineData("OfficeChair", BalanceKind.None, false)]
    public void Balance_and_lean_animation_come_from_the_design_fields(string name, BalanceKind balance, bool lean)
    {
        var world = new VehicleWorld();
        var design = new VehicleDesign
        {
            Name = name, Mass = 110f, Body = new Vector3(0.55f, 0.5f, 0.55f), WheelBase = 0.5f, Track = 0.5f, TyreRadius = 0.05f,
            Gears = null, Balance = balance, LeanAnimation = lean, Look = (l, d) => l.Box(Vector3.Zero, d.Body, d.Paint),
        };
        GameObject template;
        // Activation is held back while the template is put together, so its components do not
        // start running half built.
        using (Runtime.Current.DeferActivation())
            template = new VehicleTemplateBuilder(new VehicleSounds()).Build(design, world.Fleet.Templates);
        // Throne gets a balance component with no lean steering and has its chair animator set.
        // Unicycle gets one with lean steering above 0 but no chair animator. OfficeChair gets
        // neither, despite its name. Where the component exists it must start disabled, since
        // riding is what switches it on.
        var body = template.GetComponent<Engine.VehiclePhysics.VehicleBalance>();
        Assert.Equal(balance != BalanceKind.None, body != null);
        if (body != null)
        {
            Assert.False(body.Enabled);
            Assert.Equal(balance == BalanceKind.Lean, body.leanSteer > 0f);
        }
        Assert.Equal(lean, template.GetComponent<MobileInputGet>()!.pewChair != null);
    }
}
