namespace Engine.Core;

/// <summary>A loaded scene: a name, a build index and its objects.</summary>
public sealed class Scene
{
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.AllObjects)
            if (go.scene == this && go.Transform.Parent == null && !go.destroyed) list.Add(go);
        return list;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A background scene load; done once the new scene is in.</summary>
public sealed class AsyncOperation
{
    internal int framesLeft;
    internal int buildIndex;

    public bool IsDone { get; internal set; }

    /// <summary>0..0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load waits at 0.9 before switching scenes.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}

/// <summary>The registry of scenes by build index and the loading of them.</summary>
public static class SceneManager
{
    /// <summary>Adds a scene that a builder fills with objects when it loads.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) =>
        Runtime.Current.RegisterScene(buildIndex, name, build);

    public static Scene ActiveScene => Runtime.Current.ActiveScene;

    public static int SceneCountInBuildSettings => Runtime.Current.SceneCount;

    /// <summary>True when a scene is registered at that build index.</summary>
    public static bool HasScene(int buildIndex) => Runtime.Current.HasScene(buildIndex);

    /// <summary>Replaces the scene at the end of this frame; persistent objects stay.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.RequestLoad(buildIndex);

    public static void LoadScene(string name) => Runtime.Current.RequestLoad(Runtime.Current.IndexOfScene(name));

    /// <summary>Loads in the background; the operation reports done some frames later.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Runtime.Current.RequestLoadAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.RequestLoadAsync(Runtime.Current.IndexOfScene(name));

    /// <summary>Raised after a scene's objects are built and awake.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Runtime.Current.SceneLoaded += value;
        remove => Runtime.Current.SceneLoaded -= value;
    }
}
