using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Navigation;

/// <summary>
/// Base of every scene controller. When it is created it makes the persistent object if none
/// exists yet and switches the store's encryption on; when its scene starts it saves the
/// preferences and starts the scene's music; it saves again whenever the app pauses or resumes.
/// </summary>
public class BaseController : Behaviour
{
    /// <summary>The persistent object to create when none exists yet.</summary>
    public Prefab? donotDestroyOnLoad;

    protected override void Awake()
    {
        if (donotDestroyOnLoad is not null && !DonotDestroyOnLoad.Exists)
        {
            donotDestroyOnLoad.Instantiate();
        }

        CPlayerPrefs.useRijndael(CommonConst.ENCRYPTION_PREFS);
    }

    protected override void Start()
    {
        CPlayerPrefs.Save();
        Common.MusicHooks.SceneStarted?.Invoke(this);
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("On Application Pause");
        CPlayerPrefs.Save();
    }
}
