using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>GPU meshes by engine mesh, uploaded on first use and again whenever the mesh's version moves.</summary>
public sealed class MeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> stale = new();

    /// <summary>Uploads done since start (a test and the log read it).</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version) gpu = Upload(mesh, gpu);
        return gpu;
    }

    GpuMesh Upload(EngineMesh mesh, GpuMesh? gpu)
    {
        using var measured = Engine.Core.AllocationMeter.Measure("Renderer: meshes uploaded");
        if (gpu == null)
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.Upload(mesh);
        Uploads++;
        return gpu;
    }

    /// <summary>Frees GPU meshes of destroyed engine meshes.</summary>
    public void Collect()
    {
        stale.Clear();
        foreach (var (m, g) in meshes) if (!m) { g.Dispose(); stale.Add(m); }
        foreach (var m in stale) meshes.Remove(m);
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) g.Dispose();
        meshes.Clear();
    }
}
