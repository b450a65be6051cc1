/*
 * Moves characters over boxes and a triangle strip and checks grounding, slopes, steps, walls and
 * seams. Each test starts the runtime, lays ground with Box, places a character by its feet, then
 * repeats one cycle: run a frame, pick the vertical speed from IsGrounded, call Move. Walk holds
 * that cycle; the seam test writes it out again because it reads height and grounding on every
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    static GameObject Box(Vector3 pos, Vector3 size, Quaternion? rot = null)
    {
        var go = new GameObject("box");
        go.Transform.Position = pos;
        if (rot.HasValue) go.Transform.Rotation = rot.Value;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        // Lifts the capsule 1 m so that the transform sits at the feet; the height checks read
        // Position.Y as foot height.
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>Walks with a speed and gravity for a number of frames; returns the controller's flags seen.</summary>
    static CollisionFlags Walk(CharacterController cc, Vector3 speed, int frames)
    {
        var rt = Runtime.Current;
        var seen = CollisionFlags.None;
        float vy = 0f;
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(1f / 60f);
            // On the ground a steady 1 m/s downward keeps the capsule pressed to it, so the next
            // Move meets it again. In the air the speed grows by about 0.16 m/s a frame.
            vy = cc.IsGrounded ? -1f : vy - 9.81f / 60f;
            // Flags are gathered over all frames, so a contact that lasts one frame still shows in
            // the result.
            seen |= cc.Move((speed + new Vector3(0, vy, 0)) / 60f);
        }
        return seen;
    }

    [Fact]
    public void GroundedOnFlatGroundAndOnAWalkableSlope()
    {
        Runtime.Start();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(new Vector3(40, 0, 0), new Vector3(20, 1, 20), Quaternion.Euler(0, 0, 25));
        var cc = Character(new Vector3(0, 0.5f, 0));
        Walk(cc, Vector3.Zero, 30);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);

        var slopeCc = Character(new Vector3(40, 3f, 0));
        // The drop of roughly 2.4 m takes about 42 frames, and the rest let the character settle
        // before x0 is read.
        Walk(slopeCc, Vector3.Zero, 60);
        Assert.True(slopeCc.IsGrounded);
        float x0 = slopeCc.Transform.Position.X;
        Walk(slopeCc, Vector3.Zero, 30);
        // Standing on a walkable slope does not slide.
        Assert.InRange(slopeCc.Transform.Position.X - x0, -0.02f, 0.02f);
    }

    [Fact]
    public void ClimbsAStepButIsBlockedByAWall()
    {
        Runtime.Start();
        Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box(new Vector3(0, 0.125f, 5), new Vector3(4, 0.25f, 4));     // a kerb lower than StepOffset
        Box(new Vector3(10, 1.5f, 5), new Vector3(4, 3f, 4));          // a wall
        var cc = Character(new Vector3(0, 0, 0));
        // 3 m/s for 120 frames is 6 m, which ends on top of the kerb, as that spans z 3 to 7.
        Walk(cc, new Vector3(0, 0, 3), 120);
        Assert.InRange(cc.Transform.Position.Y, 0.24f, 0.3f);
        Assert.True(cc.Transform.Position.Z > 4f);

        var blocked = Character(new Vector3(10, 0, 0));
        var flags = Walk(blocked, new Vector3(0, 0, 3), 120);
        Assert.True((flags & CollisionFlags.Sides) != 0);
        // The wall's near face is at z 3, and the capsule's centre stops about its radius, half a
        // metre, short of it.
        Assert.InRange(blocked.Transform.Position.Z, 2.4f, 2.55f);
        Assert.InRange(blocked.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void WalksAlongSeamsOfBoxesAndMeshesWithoutFallingOrSnagging()
    {
        Runtime.Start();
        // Box i covers z 2i to 2i + 2, so the twenty reach from 0 to 40 with their tops at y 0,
        // level with the mesh that follows.
        for (int i = 0; i < 20; i++) Box(new Vector3(0, -0.25f, i * 2f + 1f), new Vector3(3, 0.5f, 2));
        // Then a triangle mesh strip, two triangles per metre.
        var mesh = new Mesh("strip");
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= 20; i++)
        {
            verts.Add(new Vector3(-1.5f, 0, 40 + i));
            verts.Add(new Vector3(1.5f, 0, 40 + i));
        }
        for (int i = 0; i < 20; i++)
        {
            int a = 2 * i;
            // Row i has its left vertex at 2i and its right at 2i + 1. For i = 0 this gives 0, 2,
            // 1 and 1, 2, 3, both wound so that their cross product points up.
            tris.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        mesh.Vertices = verts.ToArray();
        mesh.Triangles = tris.ToArray();
        new GameObject("strip").AddComponent<MeshCollider>().SharedMesh = mesh;

        var cc = Character(new Vector3(0, 0.02f, 0.5f));
        float lowest = float.MaxValue;
        var rt = Runtime.Current;
        float vy = 0f;
        int airborne = 0;
        // The way from z 0.5 to 59 takes about 702 frames at 5 m/s; 780 leave a little room for
        // lost speed, but not for a real snag.
        for (int i = 0; i < 60 * 13; i++)
        {
            rt.Frame(1f / 60f);
            vy = cc.IsGrounded ? -1f : vy - 9.81f / 60f;
            // The slight sideways drift adds up to some 0.35 m, well inside the 1.5 m half width.
            cc.Move(new Vector3(0.03f, vy, 5f) / 60f);
            lowest = MathF.Min(lowest, cc.Transform.Position.Y);
            if (!cc.IsGrounded) airborne++;
            // Stops 1 m before the strip ends, so that walking off it cannot count as sinking or
            // being airborne.
            if (cc.Transform.Position.Z > 59f) break;
        }
        Assert.True(cc.Transform.Position.Z > 59f, $"stopped at {cc.Transform.Position}");
        Assert.True(lowest > -0.02f, $"sank to {lowest}");
        Assert.True(airborne < 3, $"{airborne} frames off the ground");
    }
}
