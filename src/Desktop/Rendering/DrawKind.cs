namespace Desktop.Rendering;

/// <summary>What a draw call of the scene drew, for counting where a frame's calls go (<see cref="SceneRenderer.CallsOf"/>).</summary>
public enum DrawKind
{
    /// <summary>The static city's chunks and blocks, shaded.</summary>
    Statics,
    /// <summary>The baked parts around the eye drawn depth only before shading.</summary>
    DepthFirst,
    /// <summary>The cached shadow map's static casters (only on frames that redraw it).</summary>
    StaticShadows,
    /// <summary>Moving shadow casters, every frame.</summary>
    MovingShadows,
    /// <summary>Moving opaque things: instanced runs and single meshes.</summary>
    Opaque,
    /// <summary>Every merged vehicle's opaque parts in one world-space mesh.</summary>
    Vehicles,
    Sky,
    /// <summary>See-through parts, merged per look or one by one.</summary>
    SeeThrough,
    /// <summary>Particles, trails and tyre marks.</summary>
    Effects,
    /// <summary>Everything drawn by cameras into textures (the UI's pictures, maps).</summary>
    Pictures,
}
