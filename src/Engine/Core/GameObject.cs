namespace Engine.Core;

/// <summary>A named object of a scene: a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();

    /// <summary>The attached components in the order they were added (a drawer walks them without allocating).</summary>
    public IReadOnlyList<Component> Components => components;
    internal Scene? scene;
    internal bool everActivated;
    bool activeSelf = true;
    int layer;

    public override string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Templates are inactive scene content that copies are made from; a copy of a template starts active.</summary>
    public bool IsTemplate { get; private set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var rt = Runtime.Current;
        scene = rt.SceneForNewObjects;
        rt.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>Creates an object with the given components added in order (configured before they wake when activation is deferred).</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public Scene? Scene => scene;
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Marks this object as a template: inactive, skipped by finds, copied active.</summary>
    public GameObject MakeTemplate()
    {
        IsTemplate = true;
        SetActive(false);
        return this;
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        activeSelf = value;
        if (!parentActive) return;
        if (value) Runtime.Current.Activate(this);
        else Runtime.Current.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type, true)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        // The type's callbacks are looked up by reflection, several KB the first time a type is seen: done
        // here, when the object is made (at load), not when it first comes on in play.
        c.hooks = ComponentHooks.For(c.GetType());
        components.Add(c);
        c.OnAttached();
        if (ActiveInHierarchy) Runtime.Current.ActivateComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    /// <summary>First match on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills the list (cleared first) with every match on this object and below, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The component of this type on the highest ancestor that carries one (this object included).</summary>
    public T? GetTopmostParentComponent<T>() where T : class
    {
        T? found = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) found = c;
        }
        return found;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (Transform? t = Transform; t != null; t = t.Parent) t.GameObject.GetComponents(list);
        return list;
    }

    internal void MoveToScene(Scene? target)
    {
        scene = target;
        foreach (var c in Transform.children) c.GameObject.MoveToScene(target);
    }

    /// <summary>First active object with this name (a path "a/b" walks children from a root).</summary>
    public static GameObject? Find(string name) => Runtime.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
}
