using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Core;

/// <summary>
/// Scenes by build index. A load requested during a frame happens at the end of that frame:
/// the old scene's objects are destroyed, the new scene's builder runs, and
/// <see cref="sceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private int? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(-1, "Untitled");
        PersistentScene = new Scene(-2, "DontDestroyOnLoad");
    }

    /// <summary>Raised after every scene load, with the new scene.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across loads live here.</summary>
    public Scene PersistentScene { get; }

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = (name, build);
    }

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    public int GetBuildIndex(string name)
    {
        foreach (KeyValuePair<int, (string Name, Action<Scene> Build)> entry in _builders)
        {
            if (entry.Value.Name == name)
            {
                return entry.Key;
            }
        }

        return -1;
    }

    /// <summary>Asks for a scene load at the end of the current frame (the last request wins).</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not registered; the load is ignored.");
            return;
        }

        _pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = GetBuildIndex(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not registered; the load is ignored.");
            return;
        }

        LoadScene(index);
    }

    /// <summary>Loads a scene at once, outside the frame (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        _pendingLoad = buildIndex;
        ProcessPendingLoad();
    }

    internal void MoveToPersistent(GameObject gameObject)
    {
        if (gameObject.transform.parent is not null)
        {
            gameObject.transform.SetParent(null, true);
        }

        gameObject.scene.RemoveRoot(gameObject);
        gameObject.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(gameObject);
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is not int index)
        {
            return;
        }

        _pendingLoad = null;
        (string name, Action<Scene> build) = _builders[index];

        Scene old = ActiveScene;
        foreach (GameObject root in old.Roots.ToArray())
        {
            _runtime.DestroyImmediate(root);
        }

        _runtime.FlushDestroyed();

        var scene = new Scene(index, name);
        ActiveScene = scene;
        using (_runtime.BuildScope())
        {
            build(scene);
        }

        sceneLoaded?.Invoke(scene);
    }
}
