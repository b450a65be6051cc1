using System.Collections;

namespace Engine.Core;

/// <summary>
/// A behaviour attached to a game object. The runtime calls the overridden callbacks in the
/// frame order of docs/engine.md; callbacks that a type does not override cost nothing.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject gameObject = null!;
    internal bool awoken;
    internal bool started;
    internal bool running;
    internal bool listed;
    internal ComponentHooks hooks = null!;
    // Copies take it over as it stands (ObjectCopier), so a part switched off in a template stays off.
    internal bool enabled = true;

    public GameObject GameObject => gameObject;
    public Transform Transform => gameObject.Transform;

    public override string Name
    {
        get => gameObject.Name;
        set => gameObject.Name = value;
    }

    public string Tag
    {
        get => gameObject.Tag;
        set => gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    /// <summary>A disabled component gets no per-step or per-frame callbacks; its delayed calls still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || !gameObject.ActiveInHierarchy || !awoken) return;
            if (value) Runtime.Current.EnableComponent(this);
            else Runtime.Current.DisableComponent(this);
        }
    }

    /// <summary>Enabled, awake and on an active object.</summary>
    public bool IsActiveAndEnabled => running;

    // Callbacks, in the order the runtime calls them.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Engine.Physics.Collider other) { }
    public virtual void OnTriggerStay(Engine.Physics.Collider other) { }
    public virtual void OnTriggerExit(Engine.Physics.Collider other) { }
    public virtual void OnCollisionEnter(Engine.Physics.Collision collision) { }
    public virtual void OnCollisionStay(Engine.Physics.Collision collision) { }
    public virtual void OnCollisionExit(Engine.Physics.Collision collision) { }
    public virtual void OnBecameVisible() { }
    public virtual void OnBecameInvisible() { }

    /// <summary>Called on a fresh copy after its fields were copied from the original, before it wakes.</summary>
    protected internal virtual void OnCopied(Component original) { }

    /// <summary>Called when the component joins its object, before it wakes; engine components set up defaults here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component is destroyed, whether it ever woke or not (after <see cref="OnDestroy"/> when
    /// it did): engine components free what they made ahead for it.</summary>
    protected internal virtual void OnFinished() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>The component of this type on the highest ancestor that carries one (the object itself included).</summary>
    public T? GetTopmostParentComponent<T>() where T : class => gameObject.GetTopmostParentComponent<T>();

    // Delayed calls, keyed by the method's name.

    /// <summary>Calls the method once after a delay in scaled seconds.</summary>
    public void Invoke(Action method, float delay) => Runtime.Current.Scheduler.Add(this, method, delay, -1f);

    /// <summary>Calls the method after a delay and then every rate seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => Runtime.Current.Scheduler.Add(this, method, delay, MathF.Max(0f, rate));

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of the method with this name.</summary>
    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.Current.Scheduler.IsPending(this, null);

    // Coroutines.

    /// <summary>Runs the routine up to its first wait now and continues it in later frames; null when the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    /// <summary>As <see cref="StartCoroutine"/>, in the record of a finished routine of this component when given one
    /// (a routine started again each time its object comes on then costs nothing new).</summary>
    public Coroutine? RestartCoroutine(Coroutine? finished, IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine, finished);

    public void StopCoroutine(Coroutine? coroutine) => Runtime.Current.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);
}
