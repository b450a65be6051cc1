/*
 * Builds a blocky driver from boxes and parents it to a vehicle with the hips at the given point.
 * Build picks the seated or standing mesh; Figure makes each pose once and the static fields keep
 * it for later drivers. EyeHeight counts from the same hips origin, so it must follow if Figure's
 * head moves.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Content.Vehicles;

/// <summary>The blocky driver shown in a vehicle while the player drives it: seated, or standing on a board.</summary>
public static class DriverFigure
{
    static readonly Color Skin = new(0.92f, 0.74f, 0.6f);
    static readonly Color Shirt = new(0.2f, 0.45f, 0.8f);
    static readonly Color Trousers = new(0.15f, 0.15f, 0.25f);
    static readonly Color Hair = new(0.2f, 0.12f, 0.05f);
    /// <summary>
    /// Shared by the drivers of a pose, so changing such a mesh through one driver changes the
    /// others too.
    /// </summary>
    static Mesh? seated, standing;

    /// <summary>Adds the driver under the vehicle at the hips position, hidden until the player gets in.</summary>
    public static GameObject Build(Transform vehicle, Vector3 hips, bool stands, Material material)
    {
        var go = new GameObject("Driver");
        go.Transform.SetParent(vehicle, false);
        go.Transform.LocalPosition = hips;
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = stands ? standing ??= Figure(true) : seated ??= Figure(false);
        mr.SharedMaterial = material;
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("Driver");
        // The controller gets these two parameters and no states; code that sets them must use the
        // same names.
        controller.AddFloat("speed");
        controller.AddFloat("steer");
        animator.Controller = controller;
        go.SetActive(false);
        return go;
    }

    /// <summary>Height of the eyes above the hips.</summary>
    public static float EyeHeight(bool stands) => stands ? 0.75f : 0.62f;

    static Mesh Figure(bool stands)
    {
        // One unit box is scaled and placed for each part and merged, so a driver needs a single
        // renderer.
        var m = new MeshCombiner();
        var box = MeshBuilder.Box(Vector3.One);
        void Part(Vector3 c, Vector3 s, Color col, Quaternion? r = null) => m.Append(box, c, r ?? Quaternion.Identity, s, col);
        if (stands)
        {
            // 0.9 long and centred at -0.45, so the legs run from the hips to soles 0.9 below
            // them.
            Part(new Vector3(-0.1f, -0.45f, 0f), new Vector3(0.14f, 0.9f, 0.16f), Trousers);
            Part(new Vector3(0.1f, -0.45f, 0f), new Vector3(0.14f, 0.9f, 0.16f), Trousers);
        }
        else
        {
            // Thighs forward, shins down: a seated pose.
            Part(new Vector3(-0.1f, 0f, 0.22f), new Vector3(0.14f, 0.14f, 0.45f), Trousers);
            Part(new Vector3(0.1f, 0f, 0.22f), new Vector3(0.14f, 0.14f, 0.45f), Trousers);
            Part(new Vector3(-0.1f, -0.22f, 0.44f), new Vector3(0.13f, 0.42f, 0.13f), Trousers);
            Part(new Vector3(0.1f, -0.22f, 0.44f), new Vector3(0.13f, 0.42f, 0.13f), Trousers);
        }
        // From here up both poses are alike. The torso ends at 0.575 and the head starts at 0.57,
        // a small overlap that leaves no gap at the neck.
        Part(new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.55f, 0.22f), Shirt);
        Part(new Vector3(0f, 0.7f, 0f), new Vector3(0.24f, 0.26f, 0.24f), Skin);
        Part(new Vector3(0f, 0.85f, -0.02f), new Vector3(0.26f, 0.07f, 0.26f), Hair);
        // Arms reach forward to the wheel or bars.
        Part(new Vector3(-0.24f, 0.35f, 0.18f), new Vector3(0.1f, 0.1f, 0.42f), Shirt);
        Part(new Vector3(0.24f, 0.35f, 0.18f), new Vector3(0.1f, 0.1f, 0.42f), Shirt);
        Part(new Vector3(-0.24f, 0.35f, 0.42f), new Vector3(0.09f, 0.09f, 0.09f), Skin);
        Part(new Vector3(0.24f, 0.35f, 0.42f), new Vector3(0.09f, 0.09f, 0.09f), Skin);
        return m.ToMesh(stands ? "DriverStanding" : "DriverSeated");
    }
}
