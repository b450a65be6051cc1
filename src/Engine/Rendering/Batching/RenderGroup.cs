using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Marks a moving object (a vehicle) whose child mesh renderers are drawn merged: every opaque
/// part that keeps still relative to this object joins one mesh per material in its space
/// (<see cref="RenderGroupMerger"/>), so the whole object costs a call or two however many parts
/// it has. A part that moves relative to it (a loose panel swinging, a figure animating) is drawn
/// on its own until it keeps still again; one that leaves the hierarchy (a torn-off panel) drops out.
/// </summary>
public sealed class RenderGroup : Component
{
    /// <summary>Parts that always turn (wheels): they and everything under them are never merged.</summary>
    public Transform[] Separate = [];
}
