namespace Letterwheel.Engine.Core;

/// <summary>
/// A template from which copies are made. The template is a recipe that builds a fresh object
/// tree; every copy is therefore independent. Awake runs once the whole copy is built and its
/// fields are set, as it would for an object loaded from a scene.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Runtime, Transform?, GameObject> _build;

    public Prefab(string name, Func<Runtime, Transform?, GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        using (runtime.BuildScope())
        {
            GameObject copy = _build(runtime, parent);
            if (parent is not null && copy.transform.parent != parent)
            {
                copy.transform.SetParent(parent, false);
            }

            return copy;
        }
    }

    /// <summary>Creates a copy and returns its component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class
    {
        GameObject copy = Instantiate(parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");
    }
}
