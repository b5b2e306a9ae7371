using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Storage;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// Lets the player answer the three privacy questions anew. <see cref="Modify"/> shows the panel
/// with the answers given so far marked; the answers picked there are only kept by
/// <see cref="Save"/>, and only as a complete and consistent set: a no to the age question
/// answers the two data questions with no (and hides them, since younger players are never asked
/// about their data), a yes needs both of them answered. <see cref="Cancel"/> (its button, the
/// back key, a click outside the panel) leaves every answer as it was. Progress and rubies are
/// never touched.
/// </summary>
public sealed class Options : Behaviour
{
    public static readonly string[] Keys = [COPPA.KEY, GDPR.KEY, CCPA.KEY];

    /// <summary>Set when the choices were asked for away from the home screen; the home screen's options open them on arrival.</summary>
    private static readonly RuntimeLocal<bool> s_openOnArrival = new();

    private readonly Dictionary<string, int?> _picked = new();

    /// <summary>The panel with the three questions.</summary>
    public GameObject? OptionsCanvas;

    /// <summary>The card inside the panel; a click outside it cancels.</summary>
    public Transform? card;

    /// <summary>Raised after an answer is picked (or the panel opens), so the panel can mark the chosen buttons.</summary>
    public event Action? onAnswerChanged;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing => OptionsCanvas is { IsDestroyed: false, activeSelf: true };

    /// <summary>Whether the answers picked make a set that can be kept: the age answered, and after a yes both data questions too.</summary>
    public bool IsComplete => Picked(COPPA.KEY) switch
    {
        0 => true,
        1 => Picked(GDPR.KEY) is not null && Picked(CCPA.KEY) is not null,
        _ => false,
    };

    /// <summary>Whether the data questions are asked: not of a player who said they are younger than 13.</summary>
    public bool AsksAboutData => Picked(COPPA.KEY) != 0;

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

    /// <summary>The answer picked in the panel for a question: 1, 0, or null while open.</summary>
    public int? Picked(string key) => _picked.TryGetValue(key, out int? answer) ? answer : null;

    protected override void Start()
    {
        if (s_openOnArrival.Value)
        {
            s_openOnArrival.Value = false;
            Modify();
        }
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        InputManager input = Runtime.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            input.UseKey();
            Cancel();
            return;
        }

        // A click on the shade around the panel is a way out, as in any window of choices.
        if (input.GetMouseButtonDown(0) && card is not null && !Contains(card, input.canvasPosition))
        {
            Cancel();
        }
    }

    /// <summary>Shows the panel with the answers kept so far marked; nothing is forgotten until the player saves.</summary>
    public void Modify()
    {
        _picked.Clear();
        foreach (string key in Keys)
        {
            _picked[key] = Answer(key);
        }

        OptionsCanvas?.SetActive(true);
        onAnswerChanged?.Invoke();
    }

    public void COPPAYES()
    {
        // Coming from a no, the data questions were never really asked: they are open again.
        if (Picked(COPPA.KEY) == 0)
        {
            _picked[GDPR.KEY] = null;
            _picked[CCPA.KEY] = null;
        }

        Pick(COPPA.KEY, 1);
    }

    /// <summary>Younger than 13: the data questions are answered no and put away.</summary>
    public void COPPANO()
    {
        _picked[GDPR.KEY] = 0;
        _picked[CCPA.KEY] = 0;
        Pick(COPPA.KEY, 0);
    }

    public void GDPRYES() => PickData(GDPR.KEY, 1);

    public void GDPRNO() => PickData(GDPR.KEY, 0);

    public void CCPAYES() => PickData(CCPA.KEY, 1);

    public void CCPANO() => PickData(CCPA.KEY, 0);

    /// <summary>Keeps the answers picked, when they make a complete set, and opens the home screen again.</summary>
    public void Save()
    {
        if (!IsShowing || !IsComplete)
        {
            return;
        }

        foreach (string key in Keys)
        {
            int answer = Picked(key)!.Value;
            PlayerPrefs.SetInt(key, answer);
            Log.Info($"privacy answer: {key} {answer}");
        }

        CPlayerPrefs.Save();
        OptionsCanvas?.SetActive(false);
        Runtime.Scenes.LoadScene(HomeScene.Name);
    }

    /// <summary>Closes the panel and keeps every answer as it was.</summary>
    public void Cancel()
    {
        _picked.Clear();
        OptionsCanvas?.SetActive(false);
        Log.Info("privacy choices: cancelled");
    }

    /// <summary>The stored answer to a question: 1, 0, or null while unanswered.</summary>
    public static int? Answer(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null;

    private void PickData(string key, int answer)
    {
        if (AsksAboutData)
        {
            Pick(key, answer);
        }
    }

    private void Pick(string key, int answer)
    {
        _picked[key] = answer;
        onAnswerChanged?.Invoke();
    }

    /// <summary>Whether a canvas point (pixels from the top-left) lies on the object's rectangle.</summary>
    private bool Contains(Transform target, Vector2 canvasPoint)
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return true;
        }

        Vector2 corner = -target.pivot * target.size;
        Vector2 a = camera.WorldToCanvas(target.TransformPoint(new Vector3(corner, 0f)));
        Vector2 b = camera.WorldToCanvas(target.TransformPoint(new Vector3(corner + target.size, 0f)));
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }
}
