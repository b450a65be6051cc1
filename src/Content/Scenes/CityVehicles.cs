using System.Numerics;
using Content.City;
using Content.Vehicles;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Vehicles;
using Game.World;

namespace Content.Scenes;

/// <summary>
/// The city's vehicles: the fleet's templates on the world controller, the drive-input state the
/// HUD writes, the vehicle camera rig, and one parked copy of every vehicle on the street spots
/// nearest the player's start, so the first walk finds something to drive.
/// </summary>
public static class CityVehicles
{
    /// <summary>Vehicles parked in the city, nearest spots first.</summary>
    public static readonly string[] Parked =
    {
        "DriftCar", "Supercar", "Kart", "DirtBike", "Quad", "MuscleCar", "HoverCoupe", "Skateboard", "RampCar",
        "Bicycle", "FormulaCar", "GolfCart", "Pickup", "PoliceCruiser", "Hypercar", "OfficeChair", "Bus",
    };

    public static VehicleFleet Build(CityLayout layout, GameManager gm)
    {
        var fleet = VehicleFleet.Build();
        FillTemplates(gm, fleet);

        new GameObject("MobileInput").AddComponent<MobileInput>();
        var rig = BuildCameraRig();
        gm.carCam = rig;
        gm.carCamInput = rig.GetComponent<BasicCameraInput>();

        ParkFleet(fleet, layout.Objects!.VehicleSpawns, layout.PlayerStart.Position);
        return fleet;
    }

    static void FillTemplates(GameManager gm, VehicleFleet fleet)
    {
        GameObject? T(string name) => fleet.TryGet(name, out var t) ? t : null;
        gm.O_driftCar = T("DriftCar");
        gm.O_Lambo = T("Supercar");
        gm.O_Rampy = T("RampCar");
        gm.O_Buggati = T("Hypercar");
        gm.O_Kart = T("Kart");
        gm.O_Quad = T("Quad");
        gm.O_Skate = T("Skateboard");
        gm.O_MuscleCar = T("MuscleCar");
        gm.O_Delorean = T("HoverCoupe");
        gm.O_Sanchez = T("DirtBike");
        gm.O_Cycle = T("Bicycle");
        gm.O_Formula = T("FormulaCar");
        gm.O_Chair = T("OfficeChair");
        gm.garageCars = new List<GameObject?>(fleet.garageCars);
    }

    /// <summary>The chase and first-person camera: off until the player gets in.</summary>
    internal static CameraControl BuildCameraRig()
    {
        var go = new GameObject("VehicleCamera");
        var control = go.AddComponent<CameraControl>();
        control.castMask = VehicleLayers.CameraCastMask;
        go.AddComponent<BasicCameraInput>();
        // The camera hangs from an anchor that drifts roll, so the boost shake on the camera stays its own.
        var anchor = new GameObject("CameraAnchor", go.Transform);
        control.camAnchor = anchor.Transform;
        var camObject = new GameObject("Camera", anchor.Transform) { Tag = Camera.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 1200f;
        camObject.AddComponent<AudioListener>();
        go.SetActive(false);
        return control;
    }

    static void ParkFleet(VehicleFleet fleet, List<Transform> spots, Vector3 start)
    {
        var free = new List<Transform>(spots);
        free.Sort((a, b) => Vector3.DistanceSquared(a.Position, start).CompareTo(Vector3.DistanceSquared(b.Position, start)));
        int next = 0;
        foreach (var name in Parked)
        {
            if (next >= free.Count) break;
            if (!fleet.TryGet(name, out var template)) continue;
            var spot = free[next++];
            EngineObject.Instantiate(template, spot.Position, spot.Rotation);
        }
        if (next > 0) Log.Info($"Parked {next} vehicles, the nearest {Vector3.Distance(free[0].Position, start):0} m from the start");
    }
}
