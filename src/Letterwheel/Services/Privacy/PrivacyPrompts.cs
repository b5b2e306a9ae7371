using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// The object that carries the three privacy questions and the options panel on the home screen.
/// It keeps one shade under whatever privacy panel is up, so the questions stack without
/// darkening the screen three times, and nothing else on the screen can be tapped until they are
/// answered. Once the question on top stands still at its full size it logs "privacy question: KEY".
/// </summary>
public sealed class PrivacyPrompts : Behaviour
{
    private static readonly RuntimeLocal<PrivacyPrompts?> s_instance = new();

    public static PrivacyPrompts? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    private ConsentQuestion? _announced;

    /// <summary>The full-screen shade that takes every tap while a panel is up.</summary>
    public GameObject? shade;

    /// <summary>Whether a privacy question or the options panel is on screen.</summary>
    public bool IsShowing
    {
        get => GetComponent<COPPA>()?.IsShowing == true || GetComponent<GDPR>()?.IsShowing == true
            || GetComponent<CCPA>()?.IsShowing == true || GetComponent<Options>()?.IsShowing == true;
    }

    /// <summary>The panel on top, the one the keyboard may reach: the options, or the first open question (age, data, sharing).</summary>
    public Transform? TopPanel
    {
        get
        {
            if (GetComponent<Options>() is { IsShowing: true } options)
            {
                return options.OptionsCanvas!.transform;
            }

            return TopQuestion?.PanelTransform;
        }
    }

    /// <summary>The first open question (age, data, sharing), the one on top of the others.</summary>
    private ConsentQuestion? TopQuestion
    {
        get
        {
            if (GetComponent<COPPA>() is { IsShowing: true } age)
            {
                return age;
            }

            if (GetComponent<GDPR>() is { IsShowing: true } data)
            {
                return data;
            }

            return GetComponent<CCPA>() is { IsShowing: true } sharing ? sharing : null;
        }
    }

    protected override void Awake()
    {
        instance = this;
        KeepAnswersConsistent();
    }

    /// <summary>
    /// A save in which a no to the age question stands beside a yes (or no answer) to a data
    /// question, as an earlier game could leave it, is put right: younger players give no consent.
    /// </summary>
    private static void KeepAnswersConsistent()
    {
        if (Options.Answer(COPPA.KEY) != 0 || (Options.Answer(GDPR.KEY) == 0 && Options.Answer(CCPA.KEY) == 0))
        {
            return;
        }

        Storage.PlayerPrefs.SetInt(GDPR.KEY, 0);
        Storage.PlayerPrefs.SetInt(CCPA.KEY, 0);
        Storage.CPlayerPrefs.Save();
        Log.Info("privacy answers: no consent under the age of 13");
    }

    protected override void Update()
    {
        bool showing = IsShowing;
        if (shade is not null && shade.activeSelf != showing)
        {
            shade.SetActive(showing);
        }

        // A question is there to be answered once its panel has popped in: its buttons stay put.
        ConsentQuestion? top = showing ? TopQuestion : null;
        if (top is not null && top != _announced && !Runtime.Tweens.IsTweening(top.PanelTransform!.gameObject))
        {
            _announced = top;
            Log.Info($"privacy question: {top.Key}");
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
