namespace Letterwheel.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Life cycle, in order:
/// <see cref="Awake"/> (when created, or on first activation if created inactive),
/// <see cref="OnEnable"/> (each time it becomes active and enabled), <see cref="Start"/> (once,
/// at the frame after it was added, before its first <see cref="Update"/>), <see cref="Update"/>
/// (every frame while active and enabled), <see cref="OnDisable"/> and <see cref="OnDestroy"/>
/// (when its object is destroyed, at the end of the frame).
/// </summary>
public abstract class Component
{
    internal bool _awoken;
    internal bool _started;
    internal bool _destroyed;
    internal bool _enabledNotified;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string tag => gameObject.tag;

    /// <summary>The runtime this component lives in.</summary>
    public Runtime Runtime => gameObject.Runtime;

    public bool IsDestroyed => _destroyed;

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Whether the component takes part in the frame (its object is active and, for a behaviour, it is enabled).</summary>
    internal virtual bool IsLive => gameObject.activeInHierarchy;

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationPause(bool pause) => OnApplicationPause(pause);

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void InvokeOnApplicationHidden(bool hidden) => OnApplicationHidden(hidden);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool pause)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// The player left the game (true: the window was minimised or hidden) or came back to it
    /// (false). A change of focus alone is not leaving.
    /// </summary>
    protected virtual void OnApplicationHidden(bool hidden)
    {
    }
}
