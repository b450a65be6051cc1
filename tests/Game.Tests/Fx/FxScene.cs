using Engine.Core;
using Game.Fx;
using Game.Player;

namespace Game.Tests.Fx;

/// <summary>The smallest scenes the effects tests need.</summary>
static class FxScene
{
    /// <summary>A fresh runtime with an effects manager and a look at its configured sensitivity.</summary>
    public static (FxManager fx, Look look) SlowMoRig(float scale = 0.25f)
    {
        Runtime.Start();
        Log.ToConsole = false;
        using var _ = Runtime.Current.DeferActivation();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var look = cam.AddComponent<Look>();
        var fx = new GameObject("FxManager").AddComponent<FxManager>();
        fx.scale = scale;
        return (fx, look);
    }
}
