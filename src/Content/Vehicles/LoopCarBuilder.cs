using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Npc;

namespace Content.Vehicles;

/// <summary>
/// Templates of the simple traffic cars: a fleet design's look on a road-walking agent, with a kinematic
/// body that the player, people and physics vehicles bump into and that the "CarNav" markers see.
/// </summary>
public static class LoopCarBuilder
{
    /// <summary>Cruising speed on the loop, m/s (about 30 mph).</summary>
    public const float Speed = 13f;

    static Material? paint, glass;

    public static GameObject Build(VehicleDesign d)
    {
        paint ??= new Material("TrafficPaint", Color.White);
        glass ??= new Material("TrafficGlass", new Color(1f, 1f, 1f, 0.6f)) { Transparent = true };
        using var _ = Runtime.Current.DeferActivation();
        var root = new GameObject("Traffic " + d.Name) { Layer = VehicleLayers.Vehicle };
        var look = new VehicleLook();
        d.Look(look, d);
        VehicleTemplateBuilder.Render(VehicleTemplateBuilder.Child(root, "Body", Vector3.Zero), look.BodyMesh("Traffic" + d.Name + "Body"), paint);
        var glassMesh = look.GlassMesh("Traffic" + d.Name + "Glass");
        if (glassMesh != null) VehicleTemplateBuilder.Render(VehicleTemplateBuilder.Child(root, "Glass", Vector3.Zero), glassMesh, glass).CastShadows = false;

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, d.Clearance + d.Body.Y * 0.5f, d.BodyOffsetZ);
        box.Size = d.Body;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = Speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 90f;
        // Side by side in a lane; queueing behind another car is the look-ahead's job.
        agent.Radius = d.Body.X * 0.5f + 0.4f;
        agent.AreaMask = (int)NavArea.Road;

        var car = root.AddComponent<Car_AI>();
        float front = d.WheelBase * 0.5f + d.AxleOffsetZ, rear = -d.WheelBase * 0.5f + d.AxleOffsetZ;
        float rearRadius = d.RearTyreRadius > 0f ? d.RearTyreRadius : d.TyreRadius;
        var wheels = new List<Transform>();
        foreach (var (x, z, r) in new[] { (-1f, front, d.TyreRadius), (1f, front, d.TyreRadius), (-1f, rear, rearRadius), (1f, rear, rearRadius) })
        {
            var w = VehicleTemplateBuilder.Child(root, "Wheel", Vector3.Zero);
            w.Transform.LocalPosition = new Vector3(x * d.Track * 0.5f, r, z);
            VehicleTemplateBuilder.Render(w, VehicleLook.TyreMesh(r, d.TyreWidth, new Color(0.7f, 0.7f, 0.72f)), paint);
            wheels.Add(w.Transform);
        }
        car.wheels = wheels.ToArray();
        VehicleTemplateBuilder.MergeParts(root, wheels);
        return root.MakeTemplate();
    }
}
