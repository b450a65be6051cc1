/*
 * Lays six tyre marks into a ring of four and checks the resulting mesh. Each AddMark returns the
 * slot it used, and passing that slot to the next call joins the two marks; -1 starts a new trail.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class TyreMarksTests
{
    [Fact]
    public void JoinedMarksMakeUpFacingSegmentsInARingOfLimitedSize()
    {
        Runtime.Start();
        var marks = new GameObject("marks").AddComponent<TyreMarks>();
        marks.MaxMarks = 4;
        int last = -1;
        for (int i = 0; i < 6; i++) last = marks.AddMark(new Vector3(0, 0, i), Vector3.UnitY, 1f, last);

        Assert.Equal(4, marks.MarkCount);
        Assert.Equal(1, last); // 6 marks in a ring of 4: the sixth reuses slot 1
        var mesh = marks.Mesh;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int drawn = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles without area draw nothing and have no direction to check.
            if (face.LengthSquared() < 1e-10f) continue;
            drawn++;
            Assert.True(face.Y > 0f, "a mark faces up, towards the camera above the road");
        }
        // Marks 2 to 5 remain, and mark 2 keeps its segment although the slot of mark 1 was
        // reused.
        Assert.Equal(8, drawn); // four joined segments, two triangles each
        // The bounds must reach the newest mark at Z = 5, and the marks must lie above the ground
        // they were given at Y = 0.
        Assert.True(mesh.Bounds.Max.Z >= 5f && mesh.Bounds.Min.Y > 0f);
    }
}
