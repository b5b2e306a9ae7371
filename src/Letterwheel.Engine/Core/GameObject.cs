namespace Letterwheel.Engine.Core;

/// <summary>
/// A node of a scene: a transform, a list of components, a name, a tag and an active flag.
/// Objects are created in the runtime's active scene; destroying one removes it and its
/// children at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running; create a Runtime before creating objects."), name, parent)
    {
    }

    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        this.name = name;
        transform = new Transform(this);
        scene = runtime.Scenes.ActiveScene;
        if (parent is not null)
        {
            transform.SetParent(parent, false);
        }
        else
        {
            scene.AddRoot(this);
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene this object belongs to (the persistent scene for objects kept across loads).</summary>
    public Scene scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    internal List<Component> Components => _components;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }

        component.gameObject = this;
        _components.Add(component);
        Runtime.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && !c._destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in transform.Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T match && !c._destroyed)
            {
                results.Add(match);
            }
        }

        foreach (Transform child in transform.Children)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Activates or deactivates the object. Components of objects that become active receive
    /// Awake (the first time) and OnEnable; those that become inactive receive OnDisable and lose
    /// their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshHierarchyActivation();
    }

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in seconds of game time).</summary>
    public static void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.Runtime.Destroy(gameObject, delay);
    }

    /// <summary>Creates a copy of a template, optionally under a parent (keeping the template's local placement).</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Runtime.Scenes.MoveToPersistent(gameObject);
    }

    public override string ToString() => name;

    internal void OnParentChanged()
    {
        if (transform.parent is null)
        {
            if (!IsDestroyed)
            {
                scene.AddRoot(this);
            }
        }
        else
        {
            scene.RemoveRoot(this);
            SetSceneRecursive(transform.parent.gameObject.scene);
        }

        RefreshHierarchyActivation();
    }

    internal void SetSceneRecursive(Scene newScene)
    {
        scene = newScene;
        foreach (Transform child in transform.Children)
        {
            child.gameObject.SetSceneRecursive(newScene);
        }
    }

    private bool ComputeActiveInHierarchy()
        => _activeSelf && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    private void RefreshHierarchyActivation()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        Runtime.OnActivationChanged(this, now);
        foreach (Transform child in transform.Children.ToArray())
        {
            child.gameObject.RefreshHierarchyActivation();
        }
    }
}
