using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// Base of every pop-up: it shows and hides through its animator (states "Idle", triggers
/// "show" and "hide"), closes on the back key, and a few seconds after it appears gives the
/// adverts a chance to show an interstitial. It logs "dialog opened: T" as it starts to appear
/// and "dialog shown: T" once it stands at its full size and its buttons are where they stay.
/// </summary>
public class Dialog : Behaviour
{
    public const string IDLE_STATE = "Idle";
    public const string SHOW_TRIGGER = "show";
    public const string HIDE_TRIGGER = "hide";

    /// <summary>Seconds after showing before the interstitial check runs.</summary>
    public const float INTERSTITIAL_DELAY = 3.0f;

    private Coroutine? _interstitialTask;
    private bool _appearing;

    public Animator? anim;

    /// <summary>The disappearing clip; its length is how long closing takes before the dialog is destroyed.</summary>
    public AnimationClip? hidingAnimation;

    /// <summary>Object whose label shows the title.</summary>
    public GameObject? title;

    /// <summary>Object whose label shows the message.</summary>
    public GameObject? message;

    public Text? headline;
    public Text? content;
    public DialogType dialogType;
    public bool enableAd = true;
    public bool enableEscape = true;
    public AnimatorStateInfo info;
    public bool isShowing;

    /// <summary>The whole size of what the dialog shows (its panel, title included), for its size in a wide window; none keeps it as drawn.</summary>
    public System.Numerics.Vector2 fitSize;

    /// <summary>How much larger than drawn the dialog stands in this window (see <see cref="DialogFit"/>).</summary>
    public float FitScale => DialogFit.Factor(Runtime, fitSize);

    /// <summary>Raised by <see cref="Show"/> when the show animation starts.</summary>
    public event Action<Dialog>? onDialogOpened;

    /// <summary>Raised by <see cref="Close"/>, while the hide animation may still be playing.</summary>
    public event Action<Dialog>? onDialogClosed;

    /// <summary>Raised right after the dialog's object has been handed over for destruction.</summary>
    public event Action? onDialogCompleteClosed;

    private static readonly RuntimeLocal<Action<Dialog>?> s_interstitialCheck = new();

    /// <summary>
    /// The interstitial check run 3 s after a dialog that offers adverts is shown. The adverts of
    /// each game hook their check in here; until they exist nothing happens.
    /// </summary>
    public static Action<Dialog>? InterstitialCheck { get => s_interstitialCheck.Value; set => s_interstitialCheck.Value = value; }

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
    }

    protected override void Start()
    {
        onDialogCompleteClosed += OnDialogCompleteClosed;
    }

    protected override void Update()
    {
        if (_appearing && isShowing && IsIdle())
        {
            _appearing = false;
            Log.Info($"dialog shown: {dialogType}");
        }

        // Standing still, the dialog follows the window's shape (it grows in a wide window).
        if (isShowing && !_appearing && IsIdle())
        {
            float fit = FitScale;
            if (transform.localScale.X != fit)
            {
                transform.localScale = new System.Numerics.Vector3(fit, fit, 1f);
            }
        }

        if (enableEscape && Runtime.Input.GetKeyDown(KeyCode.Escape) && TakeBackKey())
        {
            OnBackKey();
        }
    }

    protected override void OnDisable()
    {
        // A dialog switched off mid-animation must be able to show again from the start.
        if (anim?.controller is { } controller)
        {
            anim.Play(controller.DefaultState);
        }
    }

    public virtual void Show()
    {
        gameObject.SetActive(true);
        if (anim is not null && IsIdle())
        {
            isShowing = true;
            anim.SetTrigger(SHOW_TRIGGER);
            _appearing = true;
            Log.Info($"dialog opened: {dialogType}");
            onDialogOpened?.Invoke(this);
        }

        if (enableAd)
        {
            _interstitialTask?.Stop();
            _interstitialTask = Timer.Schedule(this, INTERSTITIAL_DELAY, RunInterstitialCheck);
        }
    }

    public virtual void Close()
    {
        if (!isShowing)
        {
            return;
        }

        isShowing = false;
        _appearing = false;

        // Closing counts as leaving: no advert for a dialog the player already dismissed.
        _interstitialTask?.Stop();
        _interstitialTask = null;
        if (anim is not null && IsIdle() && hidingAnimation is not null)
        {
            anim.SetTrigger(HIDE_TRIGGER);
            Timer.Schedule(this, hidingAnimation.length, DoClose);
        }
        else
        {
            DoClose();
        }

        onDialogClosed?.Invoke(this);
    }

    public void DoClose()
    {
        GameObject.Destroy(gameObject);
        Log.Info($"dialog closed: {dialogType}");
        onDialogCompleteClosed?.Invoke();
    }

    /// <summary>Takes the dialog off screen without animation or notice; it stays on the stack.</summary>
    public void Hide()
    {
        gameObject.SetActive(false);
        isShowing = false;
        _appearing = false;
    }

    public bool IsIdle()
    {
        if (anim is null)
        {
            return false;
        }

        info = anim.GetCurrentAnimatorStateInfo(0);
        return info.IsName(IDLE_STATE);
    }

    public bool IsShowing() => isShowing;

    /// <summary>Runs once the dialog has been destroyed; subclasses act here after their end.</summary>
    public virtual void OnDialogCompleteClosed()
    {
        onDialogCompleteClosed -= OnDialogCompleteClosed;
    }

    /// <summary>For buttons inside dialogs: the default button sound.</summary>
    public void PlayButton() => Sound.instance?.PlayButton(Sound.Button.Default);

    /// <summary>What the back key does to this dialog: it closes it.</summary>
    protected virtual void OnBackKey() => Close();

    protected virtual void RunInterstitialCheck()
    {
        _interstitialTask = null;
        InterstitialCheck?.Invoke(this);
    }

    private bool TakeBackKey()
    {
        DialogController? manager = DialogController.instance;
        return manager is null || manager.TakeBackKey(this);
    }
}
