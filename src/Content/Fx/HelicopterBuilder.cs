/*
 * Assembles a helicopter from simple solids, merging the parts that move together into one mesh
 * each: body, main rotor and tail rotor. Colour is given per part, so the three meshes share one
 * white material. Build hangs both rotors under the body's object, adds the sound if there is one,
 * and returns the root with a spinner per rotor. The caller has to activate the root and drive the
 * spinners.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Fx;

namespace Content.Fx;

/// <summary>
/// The ambient helicopter: a low-poly body (nose along +Z) with a main and a tail rotor that
/// <see cref="FxManager"/> spins, and a rotor loop heard in the world. Built switched off.
/// </summary>
public static class HelicopterBuilder
{
    static readonly Color Paint = new(0.85f, 0.18f, 0.15f);
    static readonly Color Trim = new(0.95f, 0.95f, 0.92f);
    static readonly Color Glass = new(0.15f, 0.22f, 0.3f);
    static readonly Color Metal = new(0.25f, 0.25f, 0.28f);

    /// <summary>Builds the helicopter under no parent; returns its transform and the spinners of its rotors.</summary>
    public static (Transform helicopter, Spinner[] rotors) Build(AudioClip? rotorLoop)
    {
        var material = new Material("Helicopter", Color.White);
        var root = new GameObject("Helicopter");

        var body = new MeshCombiner();
        var q = Quaternion.Identity;
        var one = Vector3.One;
        body.Append(MeshBuilder.RoundedBox(new Vector3(1.8f, 1.7f, 3.2f), 0.45f), new Vector3(0f, 0f, 0.3f), q, one, Paint);
        body.Append(MeshBuilder.RoundedBox(new Vector3(1.5f, 0.9f, 1.0f), 0.3f), new Vector3(0f, 0.2f, 1.65f), q, one, Glass);
        // At 1.82 wide against the body's 1.8, the stripe stands out 0.01 on each side, which
        // keeps the two surfaces from flickering through each other.
        body.Append(MeshBuilder.Box(1.82f, 0.18f, 3.0f), new Vector3(0f, -0.35f, 0.3f), q, one, Trim);
        // Tail boom: the cylinder's axis turned from +Y onto -Z.
        body.Append(MeshBuilder.Cylinder(0.25f, 4.4f, 10), new Vector3(0f, 0.3f, -3.3f), Quaternion.Euler(90f, 0f, 0f), one, Paint);
        body.Append(MeshBuilder.Box(0.15f, 1.2f, 0.8f), new Vector3(0f, 0.85f, -5.35f), q, one, Paint);
        body.Append(MeshBuilder.Box(1.6f, 0.1f, 0.45f), new Vector3(0f, 0.35f, -4.9f), q, one, Trim);
        // The mast rises from inside the roof to y = 1.3, into the hub of the main rotor, which is
        // centred at 1.35. Move both together.
        body.Append(MeshBuilder.Cylinder(0.12f, 0.5f, 8), new Vector3(0f, 1.05f, 0.2f), q, one, Metal);
        for (int side = -1; side <= 1; side += 2)
        {
            body.Append(MeshBuilder.Box(0.12f, 0.12f, 3.4f), new Vector3(side * 0.85f, -1.25f, 0.2f), q, one, Metal);
            // Multiplying by side mirrors the tilt, so the struts lean opposite ways on the two
            // skids.
            for (int end = -1; end <= 1; end += 2)
                body.Append(MeshBuilder.Box(0.1f, 0.5f, 0.1f), new Vector3(side * 0.75f, -1.0f, 0.2f + end * 0.9f), Quaternion.Euler(0f, 0f, side * -15f), one, Metal);
        }
        Dress(root, body.ToMesh("HelicopterBody"), material);

        var mainRotor = new GameObject("MainRotor", root.Transform);
        mainRotor.Transform.LocalPosition = new Vector3(0f, 1.35f, 0.2f);
        var blades = new MeshCombiner();
        // Blades are modelled around the origin and placed through LocalPosition, so they turn
        // about the hub. Their 4.5 reach ends at z = -4.3, short of the fin at -4.95, which stands
        // higher than the blades.
        blades.Append(MeshBuilder.Box(9f, 0.05f, 0.35f), Vector3.Zero, q, one, Metal);
        blades.Append(MeshBuilder.Box(0.35f, 0.05f, 9f), Vector3.Zero, q, one, Metal);
        blades.Append(MeshBuilder.Cylinder(0.22f, 0.2f, 8), Vector3.Zero, q, one, Trim);
        Dress(mainRotor, blades.ToMesh("MainRotor"), material);

        var tailRotor = new GameObject("TailRotor", root.Transform);
        // The x offset puts the rotor beside the fin, whose half thickness is 0.075, so the blades
        // do not cut through it.
        tailRotor.Transform.LocalPosition = new Vector3(0.14f, 0.85f, -5.45f);
        var tail = new MeshCombiner();
        tail.Append(MeshBuilder.Box(0.05f, 1.6f, 0.18f), Vector3.Zero, q, one, Metal);
        tail.Append(MeshBuilder.Box(0.05f, 0.18f, 1.6f), Vector3.Zero, q, one, Metal);
        Dress(tailRotor, tail.ToMesh("TailRotor"), material);

        // A null loop is allowed and gives a silent helicopter.
        if (rotorLoop != null) AudioSource.AddSpatialLoop(root, rotorLoop, playOnAwake: true, minDistance: 15f, maxDistance: 300f, volume: 0.8f);

        root.SetActive(false);
        var rotors = new[]
        {
            new Spinner(mainRotor.Transform, Vector3.UnitY, 900f),
            new Spinner(tailRotor.Transform, Vector3.UnitX, 1800f),
        };
        return (root.Transform, rotors);
    }

    static void Dress(GameObject go, Mesh mesh, Material material)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = mesh;
        mr.SharedMaterial = material;
        mr.CastShadows = true;
    }
}
