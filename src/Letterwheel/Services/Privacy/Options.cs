using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Storage;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// Lets the player answer the three privacy questions anew: <see cref="Modify"/> forgets the
/// answers (and nothing else: progress and rubies stay) and shows the panel with the three
/// questions; <see cref="Save"/> keeps the new answers and opens the home screen again, where a
/// question left unanswered asks again.
/// </summary>
public sealed class Options : Behaviour
{
    public static readonly string[] Keys = [COPPA.KEY, GDPR.KEY, CCPA.KEY];

    /// <summary>Set when the choices were asked for away from the home screen; the home screen's options open them on arrival.</summary>
    private static readonly RuntimeLocal<bool> s_openOnArrival = new();

    /// <summary>The panel with the three questions.</summary>
    public GameObject? OptionsCanvas;

    /// <summary>Raised after an answer is stored, so the panel can mark the chosen buttons.</summary>
    public event Action? onAnswerChanged;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing => OptionsCanvas is { IsDestroyed: false, activeSelf: true };

    /// <summary>
    /// The settings' privacy choices: on the home screen the panel opens at once; elsewhere the
    /// game goes home, where it opens.
    /// </summary>
    public static void OpenPrivacyChoices(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindAll<Options>().FirstOrDefault() is { } here)
        {
            here.Modify();
            return;
        }

        s_openOnArrival.Value = true;
        CUtils.LoadScene(SceneRegistry.Home, true);
    }

    protected override void Start()
    {
        if (s_openOnArrival.Value)
        {
            s_openOnArrival.Value = false;
            Modify();
        }
    }

    public void Modify()
    {
        foreach (string key in Keys)
        {
            PlayerPrefs.DeleteKey(key);
        }

        OptionsCanvas?.SetActive(true);
        onAnswerChanged?.Invoke();
    }

    public void COPPAYES() => Set(COPPA.KEY, 1);

    public void COPPANO() => Set(COPPA.KEY, 0);

    public void GDPRYES() => Set(GDPR.KEY, 1);

    public void GDPRNO() => Set(GDPR.KEY, 0);

    public void CCPAYES() => Set(CCPA.KEY, 1);

    public void CCPANO() => Set(CCPA.KEY, 0);

    /// <summary>Writes the answers to disk and opens the home screen again.</summary>
    public void Save()
    {
        CPlayerPrefs.Save();
        Runtime.Scenes.LoadScene(HomeScene.Name);
    }

    /// <summary>The stored answer to a question: 1, 0, or null while unanswered.</summary>
    public static int? Answer(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    private void Set(string key, int answer)
    {
        PlayerPrefs.SetInt(key, answer);
        Log.Info($"privacy answer: {key} {answer}");
        onAnswerChanged?.Invoke();
    }
}
