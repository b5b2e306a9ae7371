using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Navigation;

/// <summary>Base of every scene controller: it saves the preferences when its scene starts and whenever the app pauses or resumes.</summary>
public class BaseController : Behaviour
{
    /// <summary>The persistent object to create when none exists yet.</summary>
    public Prefab? donotDestroyOnLoad;

    protected override void Awake()
    {
        if (donotDestroyOnLoad is not null && DonotDestroyOnLoad.instance is null)
        {
            donotDestroyOnLoad.Instantiate();
        }

        CPlayerPrefs.useRijndael(CommonConst.ENCRYPTION_PREFS);
    }

    protected override void Start()
    {
        CPlayerPrefs.Save();
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("On Application Pause");
        CPlayerPrefs.Save();
    }
}
