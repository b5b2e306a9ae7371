using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>
/// Marks the one object that carries the run's single-instance services from scene to scene.
/// A second one (a copy placed in a scene, or one made while the first exists) destroys itself.
/// </summary>
public sealed class DonotDestroyOnLoad : Behaviour
{
    private static readonly RuntimeLocal<DonotDestroyOnLoad?> s_instance = new();

    public static DonotDestroyOnLoad? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Whether the persistent object of the running game exists.</summary>
    public static bool Exists => instance is { IsDestroyed: false };

    protected override void Awake()
    {
        if (Exists && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
