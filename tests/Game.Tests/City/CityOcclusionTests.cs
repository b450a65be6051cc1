/*
 * Compares what the occlusion buffer hides from named view points with sight lines worked out ray
 * by ray. ViewFrom sets up a camera and a buffer for one view, Chunks and FacePoints supply points
 * on the scenery, and Seen decides whether such a point is visible past the buffer's own boxes.
 * The view tests are one-sided: hiding something visible fails, while keeping something invisible
 * does not. Only the street test also demands that a given chunk is dropped.
 */
using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.City;

/// <summary>The renderer's occlusion buffer on the real city, from its view points, against exact rays past the buildings.</summary>
public class CityOcclusionTests
{
    /// <summary>
    /// The camera and the buffer must get the same aspect, or they would judge different views.
    /// </summary>
    const float Aspect = 16f / 9f;

    public static TheoryData<string> Views => new() { "Street", "Plaza", "Park", "StuntPark", "Rooftop", "MallEntrance", "ShopStreet" };

    /// <summary>
    /// Samples is one growing list: copies made with a new Box go on sharing it.
    /// </summary>
    sealed record Chunk(ChunkKey Key, Bounds Box, List<Vector3> Samples);

    // The static city by the renderer's chunks: bounds and points on its surfaces (corners and centres of triangles).
    static List<Chunk> Chunks(CityLayout city)
    {
        var byKey = new Dictionary<ChunkKey, Chunk>();
        foreach (var r in city.Objects!.StaticRenderers)
        {
            if (r.SharedMesh is not { } mesh || mesh.VertexCount == 0) continue;
            // A renderer goes whole into the chunk that holds its centre, so a chunk's box can
            // reach past its neighbours' edges.
            var key = ChunkKey.Of(r.Bounds.Center);
            if (!byKey.TryGetValue(key, out var chunk)) byKey[key] = chunk = new Chunk(key, r.Bounds, new List<Vector3>());
            var box = chunk.Box;
            box.Encapsulate(r.Bounds);
            // The record's box is replaced through a copy, which has to go back into the
            // dictionary or the growth is lost. The points gathered so far stay, because the copy
            // holds the same list.
            chunk = chunk with { Box = box };
            byKey[key] = chunk;
            var world = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    var a = Vector3.Transform(v[tris[t]], world);
                    var b = Vector3.Transform(v[tris[t + 1]], world);
                    var c = Vector3.Transform(v[tris[t + 2]], world);
                    // Two samples per triangle, its first corner and then its centre, so even
                    // places in the list are corners and odd ones centres.
                    chunk.Samples.Add(a);
                    chunk.Samples.Add((a + b + c) / 3f);
                }
            }
        }
        return byKey.Values.ToList();
    }

    static (OcclusionBuffer Buffer, Camera Camera) ViewFrom(CityLayout city, string name)
    {
        var pose = city.ViewPoint(name).Pose;
        var go = new GameObject("Occlusion Test Camera");
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var cam = go.AddComponent<Camera>();
        cam.Aspect = Aspect;
        var buffer = new OcclusionBuffer();
        // Seen works with the same eye, the same frustum and the same figure of 1000. Change one
        // side alone and the comparison no longer holds.
        buffer.Begin(cam.ViewProjectionMatrix, pose.Position, Aspect, cam.Frustum, 1000f);
        return (buffer, cam);
    }

    // A point is seen when it is in view and no occluder's box stands between it and the eye.
    static bool Seen(Vector3 eye, Vector3 p, in Frustum frustum, IReadOnlyList<Bounds> occluders)
    {
        // Points out of view or over 1000 m away count as unseen, so they can't fail a test.
        if (!frustum.Contains(p) || Vector3.Distance(eye, p) > 1000f) return false;
        var d = p - eye;
        float length = d.Length();
        // The direction is made unit length so that the hit distance below is in metres and can be
        // compared with length.
        var ray = new Ray(eye, d / length);
        // A box blocks only if the ray enters it more than 0.1 m before the point. For a wall
        // point 50 m away, its own box entered at 49.95 m doesn't count, but another box entered
        // at 30 m does.
        foreach (var box in occluders)
            if (box.IntersectRay(ray, out float at) && at < length - 0.1f) return false;
        return true;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void NoChunkItHidesHasAPointInSight(string view)
    {
        var city = CityScene.Load();
        var (buffer, cam) = ViewFrom(city, view);
        var frustum = cam.Frustum;
        var eye = cam.Transform.Position;
        foreach (var chunk in Chunks(city))
        {
            // A chunk outside the frustum is skipped, as it would not be drawn whatever the buffer
            // says.
            if (!frustum.Intersects(chunk.Box) || !buffer.IsHidden(chunk.Box)) continue;
            // Every third sample keeps the ray count down. The odd stride still alternates the two
            // kinds: 0 is a corner, 3 a centre, 6 a corner again.
            for (int i = 0; i < chunk.Samples.Count; i += 3)
                Assert.False(Seen(eye, chunk.Samples[i], frustum, buffer.Boxes), $"{view}: chunk {chunk.Key} is dropped, but its point {chunk.Samples[i]} is in sight");
        }
    }

    // Buildings are small enough to be seen through one alley: each hidden one must show no point of its faces.
    [Theory]
    [MemberData(nameof(Views))]
    public void NoBuildingItHidesHasAFaceInSight(string view)
    {
        var city = CityScene.Load();
        var (buffer, cam) = ViewFrom(city, view);
        var frustum = cam.Frustum;
        var eye = cam.Transform.Position;
        int hidden = 0;
        foreach (var o in RenderRegistry.Current.Occluders.Items)
        {
            var box = o.WorldBox;
            if (!frustum.Intersects(box) || !buffer.IsHidden(box)) continue;
            // Counted so that a buffer which hides nothing can't pass with no point checked.
            hidden++;
            foreach (var p in FacePoints(box, eye))
                Assert.False(Seen(eye, p, frustum, buffer.Boxes), $"{view}: the building at {box.Center} is dropped, but its point {p} is in sight");
        }
        // The three open or high views may hide no building at all; the other four must hide at
        // least one.
        Assert.True(hidden > 0 || view is "Park" or "StuntPark" or "Rooftop", $"{view}: no building is hidden");
    }

    // A 5 by 5 grid on each face turned to the eye, a few centimetres out.
    static IEnumerable<Vector3> FacePoints(Bounds box, Vector3 eye)
    {
        Vector3 min = box.Min, max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float e = eye[axis];
            // With the eye between the two planes of this axis, neither face is turned to it. At
            // eye height 2, a box from 0 to 20 gives no top or bottom points.
            if (e >= min[axis] && e <= max[axis]) continue;
            bool high = e > max[axis];
            // The two axes that span the face: for axis 1 they are 2 and 0.
            int u = (axis + 1) % 3, w = (axis + 2) % 3;
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 4; j++)
                {
                    var p = Vector3.Zero;
                    // Set 5 cm out from the face, so the point doesn't lie inside the building it
                    // belongs to.
                    p[axis] = high ? max[axis] + 0.05f : min[axis] - 0.05f;
                    // The grid stops 2% short of the edges: i from 0 to 4 gives 0.02, 0.26, 0.5,
                    // 0.74 and 0.98 of the side.
                    p[u] = min[u] + (max[u] - min[u]) * (0.02f + 0.96f * i / 4f);
                    p[w] = min[w] + (max[w] - min[w]) * (0.02f + 0.96f * j / 4f);
                    yield return p;
                }
        }
    }

    [Fact]
    public void FromTheStreetAChunkSeenThroughACrossStreetIsKeptAndOneBehindTheRowIsDropped()
    {
        var city = CityScene.Load();
        var (buffer, cam) = ViewFrom(city, "Street");
        var chunks = Chunks(city);
        var eye = cam.Transform.Position;
        // East of the avenue and north of the cross street z = 150: the first row hides it but for the street's mouth.
        var throughGap = chunks.Single(c => c.Key == ChunkKey.Of(new Vector3(-60f, 0f, 180f)));
        // West of the avenue, behind its unbroken row of facades.
        var behindRow = chunks.Single(c => c.Key == ChunkKey.Of(new Vector3(-300f, 0f, 60f)));
        // The rays settle the truth first. If the city changes so that these chunks no longer show
        // the two cases, the test fails here and not at the buffer.
        Assert.Contains(throughGap.Samples, p => Seen(eye, p, cam.Frustum, buffer.Boxes));
        Assert.DoesNotContain(behindRow.Samples, p => Seen(eye, p, cam.Frustum, buffer.Boxes));
        // Both must be in the frustum, so that the answers below come from occlusion alone.
        Assert.True(cam.Frustum.Intersects(throughGap.Box) && cam.Frustum.Intersects(behindRow.Box), "both chunks stand in the view");
        Assert.False(buffer.IsHidden(throughGap.Box), "the chunk seen through the cross street is kept");
        Assert.True(buffer.IsHidden(behindRow.Box), "the chunk behind the row is dropped");
    }

    [Fact]
    public void TouchingBuildingsShareOneBoxInsideBoth()
    {
        var a = Bounds.FromMinMax(new Vector3(0f, 0f, 0f), new Vector3(10f, 20f, 15f));
        var b = Bounds.FromMinMax(new Vector3(10f, 0f, 2f), new Vector3(25f, 12f, 18f));
        Assert.True(OcclusionBuffer.SharedBox(a, b, out var shared));
        // Along x, where the two touch at 10, the shared box spans both, 0 to 25. In the other
        // axes it keeps only what they have in common: height 0 to 12 and z from 2 to 15.
        Assert.Equal(Bounds.FromMinMax(new Vector3(0f, 0f, 2f), new Vector3(25f, 12f, 15f)), shared);
        // Apart by an alley: nothing shared, the alley stays open.
        var apart = Bounds.FromMinMax(new Vector3(13f, 0f, 0f), new Vector3(25f, 12f, 15f));
        Assert.False(OcclusionBuffer.SharedBox(a, apart, out _));
    }
}
