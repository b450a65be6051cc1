using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Pools reuse their entries; a reused entry must not keep a destroyed object alive (a soak of
/// police cars that come and go kept every removed car through the contact and voice pools).</summary>
public class PoolRetentionTests
{
    [Fact]
    public void DestroyedObjectsAreNotKeptByPooledContactPairsOrVoices()
    {
        var rt = Runtime.Start();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var gone = DropAndDestroy(rt);
        // Let the pairs end and the voices finish, so both go back to their pools. A frame's scratch
        // lists may hold the last frame's objects until the next frame, so a few frames are allowed.
        bool alive = true;
        for (int i = 0; i < 5 && alive; i++)
        {
            rt.RunSeconds(0.5f);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive = gone.TryGetTarget(out _);
        }
        Assert.False(alive, "a destroyed box is still referenced");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<GameObject> DropAndDestroy(Runtime rt)
    {
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        box.AddComponent<Rigidbody>();
        var speaker = box.AddComponent<AudioSource>();
        speaker.PlayOneShot(Synth.ToClip("tick", Synth.Sine(440f, 0.05f, 0.5f)));
        rt.RunSeconds(1f);
        Assert.True(box.Transform.Position.Y < 0.6f, "the box landed");
        EngineObject.Destroy(box);
        return new WeakReference<GameObject>(box);
    }
}
