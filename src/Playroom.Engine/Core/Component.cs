using System.Collections;

namespace Playroom.Engine;

/// <summary>
/// A part of a scene object with the engine's callbacks. Callbacks run only while the
/// component is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    /// <summary>The object's name: a component is named after its object.</summary>
    public override string Name
    {
        get => GameObject?.Name ?? "";
        set { if (GameObject != null) GameObject.Name = value; }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Runtime.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // Lifecycle state kept by the runtime.
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The program is ending (after <see cref="OnApplicationPause"/>(true)); the store is flushed after this.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called on the copy after a deep copy, before its Awake; fix up copied state here.</summary>
    protected virtual void OnCloned(Component original) { }

    // The runtime's entry points into the callbacks.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnCloned(Component original) => OnCloned(original);

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Runtime.Coroutines.Start(this, routine, null);

    /// <summary>Starts the sequence returned by this component's method of that name.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var m = GameObject.FindMethod(GetType(), methodName, argument != null);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"no timed sequence named {methodName} on {GetType().Name}");
            return null;
        }
        var routine = (IEnumerator)m.Invoke(this, argument != null ? new[] { argument } : null)!;
        return GameObject.Runtime.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) GameObject.Runtime.Coroutines.Stop(coroutine);
    }

    public void StopCoroutine(string methodName) => GameObject.Runtime.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => GameObject.Runtime.Coroutines.StopAll(this);

    /// <summary>Calls a method of this component after a delay (a tiny timed sequence).</summary>
    public void Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeLater(action, delaySeconds));

    static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public string Tag => GameObject.Tag;
}
