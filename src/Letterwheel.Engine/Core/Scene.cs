/*
 * Tracks which objects sit at the top of one scene, so that SceneManager can destroy them when the
 * next load replaces it.
 */
namespace Letterwheel.Engine.Core;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public int buildIndex { get; }

    public string name { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// The live list, not a copy; SceneManager takes a snapshot before it destroys the roots.
    /// </summary>
    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        // Adding the same root twice leaves a single entry.
        if (!_roots.Contains(gameObject))
        {
            _roots.Add(gameObject);
        }
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    public override string ToString() => $"{buildIndex}:{name}";
}
