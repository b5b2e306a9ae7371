using Letterwheel.Engine.Core;

namespace Letterwheel.Navigation;

/// <summary>Marks the one object that carries the run's single-instance services from scene to scene.</summary>
public sealed class DonotDestroyOnLoad : Behaviour
{
    public static DonotDestroyOnLoad? instance;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
