using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board;

/// <summary>
/// A quiet note in the middle of the wheel about the word just spelled ("Too short"): it fades
/// in, stays a moment and fades out, with no sound and no shake, since nothing went wrong.
/// </summary>
public sealed class WordNote : Behaviour
{
    public const float FADE_SECONDS = 0.15f;
    public const float HOLD_SECONDS = 0.9f;

    private static readonly RuntimeLocal<WordNote?> s_instance = new();

    public static WordNote? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public Text? label;
    public CanvasGroup? group;

    /// <summary>The note on screen, while one is.</summary>
    public string? Shown => gameObject.activeSelf && label is not null ? label.text : null;

    /// <summary>Shows <paramref name="text"/>; a note already on screen gives way to it.</summary>
    public void Show(string text)
    {
        if (label is not null)
        {
            label.text = text;
        }

        gameObject.SetActive(true);
        Log.Info($"note: {text}");
        Runtime.Tweens.Cancel(gameObject);
        SetAlpha(0f);
        Runtime.Tweens.Value(gameObject, 0f, 1f, FADE_SECONDS, SetAlpha).OnComplete(() =>
            Runtime.Tweens.Value(gameObject, 1f, 0f, FADE_SECONDS, SetAlpha).SetDelay(HOLD_SECONDS).OnComplete(() => gameObject.SetActive(false)));
    }

    protected override void Awake()
    {
        instance = this;
        group ??= GetComponent<CanvasGroup>();
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null)
        {
            group.alpha = alpha;
        }
    }
}
