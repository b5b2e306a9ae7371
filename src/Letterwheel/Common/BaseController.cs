using Letterwheel.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Common;

/// <summary>
/// Base of every scene controller. When it is created it makes the persistent object if none
/// exists yet (with the sound and music players) and switches the store's encryption on; when
/// its scene starts it saves the preferences and plays the scene's music; it saves again
/// whenever the app pauses or resumes.
/// </summary>
public class BaseController : Behaviour
{
    /// <summary>The persistent object to create when none exists yet.</summary>
    public Prefab? donotDestroyOnLoad;

    /// <summary>The music of this scene; <see cref="Music.Type.None"/> leaves the current track alone.</summary>
    public Music.Type music = Music.Type.None;

    protected override void Awake()
    {
        if (donotDestroyOnLoad is not null && !DonotDestroyOnLoad.Exists)
        {
            donotDestroyOnLoad.Instantiate();
        }

        AudioPlayers.EnsureCreated(DonotDestroyOnLoad.Exists ? DonotDestroyOnLoad.instance!.gameObject : null);

        CPlayerPrefs.useRijndael(CommonConst.ENCRYPTION_PREFS);
    }

    protected override void Start()
    {
        CPlayerPrefs.Save();
        Music.instance?.Play(music);
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("On Application Pause");
        CPlayerPrefs.Save();
    }
}
