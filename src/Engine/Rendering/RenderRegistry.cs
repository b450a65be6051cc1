using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The live (enabled, on active objects) renderers, cameras, lights, particle systems,
/// trails, tyre marks and occluders of the running game, so the desktop renderer and the visibility
/// pass iterate them without scanning every object.
/// </summary>
public sealed class RenderRegistry
{
    public RenderRegistry() => Runtime.Current.Service<VisibilitySystem>();

    /// <summary>The registry of the running game.</summary>
    public static RenderRegistry Current => Runtime.Current.Service<RenderRegistry>();

    public RegistryList<Renderer> Renderers { get; } = new();
    public RegistryList<Camera> Cameras { get; } = new();
    public RegistryList<Light> Lights { get; } = new();
    public RegistryList<ParticleSystem> ParticleSystems { get; } = new();
    public RegistryList<TrailRenderer> Trails { get; } = new();
    public RegistryList<TyreMarks> TyreMarks { get; } = new();
    public RegistryList<Occluder> Occluders { get; } = new();

    readonly List<Camera> byDepth = new();
    int byDepthVersion = -1;
    internal bool depthDirty;

    /// <summary>The live cameras in drawing order: lowest depth first, ties in the order they were enabled.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            if (byDepthVersion != Cameras.Version || depthDirty)
            {
                byDepthVersion = Cameras.Version;
                depthDirty = false;
                byDepth.Clear();
                foreach (var c in Cameras) byDepth.Add(c);
                // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
                for (int i = 1; i < byDepth.Count; i++)
                {
                    var c = byDepth[i];
                    int j = i - 1;
                    while (j >= 0 && Later(byDepth[j], c)) { byDepth[j + 1] = byDepth[j]; j--; }
                    byDepth[j + 1] = c;
                }
            }
            return byDepth;
        }
    }

    static bool Later(Camera a, Camera b) => a.Depth > b.Depth || (a.Depth == b.Depth && a.enableOrder > b.enableOrder);

    long enableCounter;
    internal long NextEnableOrder() => ++enableCounter;
}
