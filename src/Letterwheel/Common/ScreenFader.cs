using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common;

/// <summary>
/// Fades between scenes: the screen is covered (0.37 s), the next scene loads, and the fader,
/// noticing the load while covered, uncovers it again (0.37 s). The full-screen cover takes every
/// tap on the screen's buttons from the start of the fade-out to the end of the fade-in; the
/// finger itself (the wheel, a scroll) is held back only until the new scene begins to show, so
/// a word dragged as the level fades in is spelled whole. It lives on the
/// persistent object, so its waits survive the scene change. Once a new scene takes taps (after
/// a load without a fade, or once the fade-in has lifted the cover) and a frame of it has been
/// drawn, it logs "scene shown: N", which tools and tests wait for before they touch the screen.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public const float DURATION = 0.37f;
    public const string FADE_OUT = "fade_out";
    public const string FADE_IN = "fade_in";
    public const string OUT_STATE = "ScreenFader_Out";

    private bool _fadingOut;
    private int _targetScene;

    // Counts the fade-outs: a fade-in that a new fade-out overtook must not lift the new cover.
    private int _fadeOuts;

    // The scene still to be logged as shown, and whether a frame has drawn it uncovered since.
    private int? _unannounced;
    private bool _drawnUncovered;

    private static readonly RuntimeLocal<ScreenFader?> s_instance = new();

    public static ScreenFader? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Animator? anim;

    /// <summary>The full-screen image, enabled only while the screen is covered.</summary>
    public Image? cover;

    /// <summary>Whether the cover is up (from the start of a fade-out to the end of the fade-in).</summary>
    public bool IsCovering => cover is { enabled: true };

    /// <summary>Covers the screen; <paramref name="onComplete"/> runs once it is fully covered.</summary>
    public void FadeOut(Action? onComplete)
    {
        _fadeOuts++;
        anim?.SetTrigger(FADE_OUT);
        SetCovered(true);
        Timer.Schedule(this, DURATION, () => onComplete?.Invoke());
    }

    /// <summary>
    /// Uncovers the screen; the cover goes and <paramref name="onComplete"/> runs once it is clear,
    /// unless a new fade-out began meanwhile (the screen then stays covered for it). The finger
    /// reaches the screen from the start: the player sees it coming and may begin a drag.
    /// </summary>
    public void FadeIn(Action? onComplete)
    {
        int fadeOuts = _fadeOuts;
        anim?.SetTrigger(FADE_IN);
        Runtime.Input.PointerBlocked = false;
        Timer.Schedule(this, DURATION, () =>
        {
            if (fadeOuts != _fadeOuts)
            {
                return;
            }

            SetCovered(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>
    /// Fades out and loads the scene. A second request during the same fade-out only changes the
    /// scene that will load (the last request wins), so the screen fades once and loads once.
    /// </summary>
    public void GotoScene(int sceneIndex)
    {
        _targetScene = sceneIndex;
        if (_fadingOut)
        {
            return;
        }

        _fadingOut = true;
        FadeOut(() =>
        {
            _fadingOut = false;

            // The fade-out clip has run its length by now; make sure the covered state is the one seen at the load.
            anim?.Play(OUT_STATE);
            CUtils.LoadScene(_targetScene, false);
        });
    }

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_unannounced is not int scene || IsCovering)
        {
            return;
        }

        // The frame after this update draws the scene; the update after that frame announces it.
        if (_drawnUncovered)
        {
            _unannounced = null;
            Log.Info($"scene shown: {scene}");
        }
        else
        {
            _drawnUncovered = true;
        }
    }

    protected override void OnEnable() => Runtime.Scenes.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Runtime.Scenes.sceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        Runtime.Input.PointerBlocked = false;
        if (instance == this)
        {
            instance = null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        _unannounced = scene.buildIndex;
        _drawnUncovered = false;
        if (anim is not null && anim.CurrentStateName == OUT_STATE)
        {
            FadeIn(null);
        }
    }

    private void SetCovered(bool covered)
    {
        if (cover is not null)
        {
            cover.enabled = covered;
        }

        Runtime.Input.PointerBlocked = covered;
    }
}
