using System.Globalization;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// A house advert covering the window: a card, or a short video that earns its reward when it
/// has run to the end. The game beneath waits while it shows, so it runs on unscaled time. Its
/// close button and the back key close it; a video closed early earns nothing. For its first
/// half second it takes no press at all: a click or a key meant for what lay beneath when it
/// came up must not close it, or open what it shows.
/// </summary>
public sealed class HouseAdvertCard : Behaviour
{
    public const float FADE_SECONDS = 0.25f;

    /// <summary>Seconds after it appears during which the card's buttons and the back key do nothing.</summary>
    public const float PRESS_GUARD_SECONDS = 0.5f;

    private bool _closed;

    private static readonly RuntimeLocal<HouseAdvertCard?> s_showing = new();

    /// <summary>The card on screen now, if any.</summary>
    public static HouseAdvertCard? showing
    {
        get => s_showing.Value;
        set => s_showing.Value = value;
    }

    /// <summary>A video (with its countdown and reward) rather than a card.</summary>
    public bool isVideo;

    /// <summary>How long the video runs before it has earned its reward.</summary>
    public double seconds;

    /// <summary>Unscaled seconds since the card appeared.</summary>
    public double elapsed;

    public bool hasEarned;

    /// <summary>The video's line under the picture: the time left, then that the reward is earned.</summary>
    public Text? statusText;

    /// <summary>The seconds left, in the video's corner.</summary>
    public Text? secondsText;

    /// <summary>The video's progress bar, filled from the left.</summary>
    public Transform? progressFill;

    public float progressWidth;

    public CanvasGroup? group;

    /// <summary>Moves the card's pictures; called with the seconds since it appeared, <see cref="animationSteps"/> times a second.</summary>
    public Action<float>? animate;

    /// <summary>
    /// How often a second the pictures move on: a video's film runs at 30 frames a second, as
    /// films do, and a card's slow breath needs fewer. The frames between draw nothing.
    /// </summary>
    public float animationSteps = 30f;

    private float _animatedAt = float.NaN;

    public Action? earned;
    public Action? closed;

    public bool IsClosed => _closed;

    /// <summary>Whether the card has been up long enough for its buttons to take a press.</summary>
    public bool TakesPresses => elapsed >= PRESS_GUARD_SECONDS;

    /// <summary>A press on one of the card's buttons: it closes the card, once the card takes presses.</summary>
    public void Press()
    {
        if (TakesPresses)
        {
            Close();
        }
    }

    /// <summary>Closes the card (its close button and the back key).</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (showing == this)
        {
            showing = null;
        }

        closed?.Invoke();
        GameObject.Destroy(gameObject);
    }

    /// <summary>The text of the video's status line for the time left.</summary>
    public static string StatusText(int secondsLeft, bool done)
        => done ? "Reward earned! Close to collect it." : string.Create(CultureInfo.InvariantCulture, $"Reward in {secondsLeft} s · watch to the end");

    protected override void Awake() => showing = this;

    protected override void Start() => Advance(0f);

    protected override void Update()
    {
        if (Runtime.Input.GetCapturedKeyDown(KeyCode.Escape) && TakesPresses)
        {
            Close();
            return;
        }

        Advance(Runtime.Time.unscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        // A card taken away some other way (the game ending) still hands the window back.
        if (!_closed)
        {
            _closed = true;
            closed?.Invoke();
        }

        if (showing == this)
        {
            showing = null;
        }
    }

    private void Advance(float delta)
    {
        elapsed += delta;
        if (group is not null)
        {
            group.alpha = Math.Clamp((float)(elapsed / FADE_SECONDS), 0f, 1f);
        }

        // Between two ticks the card's time less the time since the tick stays put, give or take
        // the rounding of two sums: it has moved on only when it moved by a good part of a step.
        float step = MathF.Max(0f, (float)elapsed - Runtime.Time.SinceUnscaledTick(animationSteps));
        bool moved = float.IsNaN(_animatedAt) || !(animationSteps > 0f) || MathF.Abs(step - _animatedAt) > 0.5f / animationSteps;
        if (moved)
        {
            _animatedAt = step;
            animate?.Invoke(step);
        }

        if (!isVideo)
        {
            return;
        }

        if (!hasEarned && elapsed >= seconds)
        {
            hasEarned = true;
            earned?.Invoke();
        }

        int left = (int)Math.Ceiling(Math.Max(0d, seconds - elapsed));
        if (statusText is not null)
        {
            statusText.text = StatusText(left, hasEarned);
        }

        if (secondsText is not null)
        {
            secondsText.text = left.ToString(CultureInfo.InvariantCulture);
        }

        if (progressFill is not null && moved)
        {
            float share = seconds <= 0d ? 1f : (float)Math.Clamp(step / seconds, 0d, 1d);
            progressFill.size = new System.Numerics.Vector2(progressWidth * share, progressFill.size.Y);
        }
    }
}
