using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Content.People;

/// <summary>The cash a dead person drops: a bundle of notes tagged "Money" that tumbles and can be picked up.</summary>
public static class CashBuilder
{
    public static readonly Vector3 Size = new(0.36f, 0.12f, 0.2f);

    public static GameObject Template()
    {
        using var _ = Runtime.Current.DeferActivation();
        var go = new GameObject("Cash") { Tag = "Money", Layer = Content.City.CityLayers.Props };
        var mr = go.AddComponent<MeshRenderer>();
        var mesh = new MeshCombiner();
        var box = MeshBuilder.Box(Vector3.One);
        mesh.Append(box, Vector3.Zero, Quaternion.Identity, Size, new Color(0.3f, 0.62f, 0.3f));
        // The paper band round the middle makes it read as a bundle of notes.
        mesh.Append(box, Vector3.Zero, Quaternion.Identity, new Vector3(0.07f, Size.Y + 0.01f, Size.Z + 0.01f), new Color(0.92f, 0.9f, 0.8f));
        mr.SharedMesh = mesh.ToMesh("Cash");
        mr.SharedMaterial = new Material("Cash", Color.White);
        go.AddComponent<BoxCollider>().Size = Size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        return go.MakeTemplate();
    }
}
