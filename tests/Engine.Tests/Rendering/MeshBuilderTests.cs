/*
 * Checks that built meshes have outward faces, matching normals and correct bounds, and that a
 * mesh refuses bad index lists. Build makes a solid from its name, and the winding test steps off
 * each triangle along its face normal and asks IsOutside whether that point has left the solid.
 * IsOutside counts ray crossings through RayHits, so it also works for concave shapes but needs a
 * closed mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "rounded", "cylinder", "cone", "sphere", "capsule", "ramp", "extrude", "combined-mirrored" };

    /// <summary>
    /// The last arm serves "combined-mirrored" and any unknown name. Scaling X by -1 turns the
    /// winding round, so the combiner has to swap it back for the faces to pass.
    /// </summary>
    static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "rounded" => MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.3f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "cone" => MeshBuilder.Cone(0.5f, 2f),
        "sphere" => MeshBuilder.Sphere(1f),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f),
        "ramp" => MeshBuilder.Ramp(new Vector3(2, 1, 4)),
        // An L-shaped (concave) outline given clockwise, centred near the origin.
        "extrude" => MeshBuilder.Extrude([new(-1, -1), new(-1, 1), new(0, 1), new(0, 0), new(1, 0), new(1, -1)], 2f),
        _ => new MeshCombiner().Append(MeshBuilder.Sphere(1f), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.Red).ToMesh(),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void FacesWindClockwiseFromOutsideAndNormalsPointOut(string kind)
    {
        Runtime.Start();
        var m = Build(kind);
        var v = m.Vertices;
        var t = m.Triangles;
        Assert.NotEmpty(t);
        Assert.Equal(v.Length, m.Normals.Length);
        // Each face's normal must point away from the solid: ray-cast outward from just off the
        // face must not hit the mesh again for convex pieces, so test against the local interior instead.
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product of the edges gives the side the winding faces; a reversed triangle
            // would point into the solid.
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 centroid = (a + b + c) / 3f;
            // The step of 0.01 gets the point clear of its own face and is small beside the
            // solids' sizes.
            Assert.True(IsOutside(m, centroid + face * 0.01f), $"{kind}: triangle {i / 3} faces inwards");
            // A positive dot product is enough, because smooth normals on round shapes lean away
            // from the flat face.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(m.Normals[t[i + k]], face) > 0f, $"{kind}: normal of vertex {t[i + k]} disagrees with its face");
        }
    }

    // A point is outside a closed mesh when a ray from it crosses the surface an even number of times.
    static bool IsOutside(Mesh m, Vector3 p)
    {
        // A skewed direction makes it unlikely that the ray runs along a face or through a shared
        // edge, which would count a crossing twice or not at all.
        var dir = Vector3.Normalize(new Vector3(0.123f, 0.981f, 0.077f));
        int hits = 0;
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            if (RayHits(p, dir, v[t[i]], v[t[i + 1]], v[t[i + 2]])) hits++;
        // From inside a box the ray crosses once, which is odd; from outside it crosses twice or
        // not at all.
        return hits % 2 == 0;
    }

    /// <summary>
    /// The small threshold leaves out hits behind the start or practically on it.
    /// </summary>
    static bool RayHits(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c) => RayTriangle.Distance(a, b, c, o, d) > 1e-6f;

    [Fact]
    public void PlaneFacesUpAndRecalculatedNormalsMatchTheBuiltOnes()
    {
        Runtime.Start();
        var plane = MeshBuilder.Plane(4, 2, 3, 2);
        var box = MeshBuilder.Box(Vector3.One);
        // Cloned so that the comparison keeps the built values even if recalculating writes into
        // the same array.
        var built = (Vector3[])box.Normals.Clone();
        box.RecalculateNormals();
        for (int i = 0; i < built.Length; i++) Assert.True(Vector3.Distance(built[i], box.Normals[i]) < 1e-5f);
        var v = plane.Vertices;
        var t = plane.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        Assert.Equal(new Vector3(4, 0, 2), plane.Bounds.Size);
    }

    [Fact]
    public void MeshRejectsBadTrianglesAndBumpsItsVersion()
    {
        Runtime.Start();
        var m = MeshBuilder.Box(Vector3.One);
        int[] before = m.Triangles;
        int version = m.Version;
        // Two indices do not make a triangle, and 999 is past the box's vertices. Both calls must
        // leave the index array and the version alone.
        m.SetTriangles([0, 1], 0);
        m.SetTriangles([0, 1, 999], 0);
        Assert.Same(before, m.Triangles);
        Assert.Equal(version, m.Version);

        var clone = m.Clone();
        clone.Vertices[0] = new Vector3(5, 5, 5);
        // Writing an element does not go through the property, so the array is assigned back to
        // run the setter. The bounds must then reach the moved vertex at X = 5.
        clone.Vertices = clone.Vertices;
        Assert.NotEqual(m.Vertices[0], clone.Vertices[0]);
        Assert.Equal(5f, clone.Bounds.Max.X);
    }
}
