using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A solid box, centred on the object and axis-aligned (the rotation is not applied), that drawn
/// opaque geometry fills completely, such as a building's walls and roof. The renderer rasterises
/// occluders into a small depth buffer each frame and skips chunks of city wholly behind them, so
/// a box must never reach past what is drawn, and an object that moves or opens must not carry one.
/// </summary>
public sealed class Occluder : Component
{
    public Vector3 Size = Vector3.One;

    /// <summary>The world box the occluder fills.</summary>
    public Bounds WorldBox => new(Transform.Position, Size);

    public override void OnEnable() => RenderRegistry.Current.Occluders.Add(this);

    public override void OnDisable() => RenderRegistry.Current.Occluders.Remove(this);
}
