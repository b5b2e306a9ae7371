using System.Numerics;
using System.Text;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay;

/// <summary>
/// The plate above the wheel that spells the selected letters. Its colour tells the result of
/// a word when the pointer lifts, then it fades out. With high contrast a mark beside the plate
/// tells it too, for players who cannot tell the colours apart: a tick for a new answer, a cross
/// for a wrong word, a ring for an answer found before.
/// </summary>
public sealed class TextPreview : Behaviour
{
    public const float FADE_DURATION = 0.4f;

    /// <summary>How long the preview shakes its head at a letter the wheel cannot give.</summary>
    public const float SHAKE_DURATION = 0.36f;

    /// <summary>How far, in canvas units, the first swing of that shake goes.</summary>
    public const float SHAKE_DISTANCE = 14f;

    private static readonly RuntimeLocal<TextPreview?> s_instance = new();

    public static TextPreview? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Everything visible of the preview; it carries the opacity group.</summary>
    public GameObject? content;
    public Transform? backgroundRT;
    public Transform? textRT;
    public Text? text;

    /// <summary>The wheel word in upper case, slot by slot.</summary>
    public string word = string.Empty;

    /// <summary>The marks beside the plate for a new answer, a wrong word and an answer found before (shown with high contrast).</summary>
    public GameObject? answerMark;
    public GameObject? wrongMark;
    public GameObject? existMark;

    /// <summary>Whether the marks are shown; read when a word is judged.</summary>
    public Func<bool> showMarks = static () => false;

    public Color answerColor = Color.FromHex("#3FBF6E");
    public Color validColor = Color.FromHex("#4AA3F0");
    public Color wrongColor = Color.FromHex("#E5525C");
    public Color existColor = Color.FromHex("#F2B63C");
    public Color defaultColor = Color.FromHex("#FF8F3F");

    private readonly StringBuilder _builder = new(16);
    private readonly Dictionary<int, string> _spelled = new();
    private CanvasGroup? _group;
    private Image? _background;
    private Vector3? _contentRest;

    protected override void Awake()
    {
        instance = this;
        _group = content?.GetComponent<CanvasGroup>();
        _background = backgroundRT?.gameObject.GetComponent<Image>();
    }

    public void SetIndexes(List<int> indexes)
    {
        ArgumentNullException.ThrowIfNull(indexes);
        _builder.Clear();
        bool rtl = ConfigController.Config.isWordRightToLeft;
        for (int n = 0; n < indexes.Count; n++)
        {
            int i = rtl ? indexes[indexes.Count - 1 - n] : indexes[n];
            if (i >= 0 && i < word.Length)
            {
                _builder.Append(word[i]);
            }
        }

        if (text is not null)
        {
            text.text = Intern(_builder);
        }

        if (backgroundRT is not null && textRT is not null)
        {
            float preferred = textRT.gameObject.GetComponent<Text>()?.preferredWidth ?? 0f;
            backgroundRT.size = new Vector2(preferred + 50f, backgroundRT.size.Y);
        }
    }

    public void SetActive(bool isActive)
    {
        content?.SetActive(isActive && GetText().Length > 0);
    }

    public void ClearText() => SetText(string.Empty);

    public void SetText(string textStr)
    {
        if (text is not null)
        {
            text.text = textStr;
        }
    }

    public string GetText() => text?.text ?? string.Empty;

    public void SetAnswerColor() => SetColor(answerColor, answerMark);

    public void SetValidColor() => SetColor(validColor, null);

    public void SetWrongColor() => SetColor(wrongColor, wrongMark);

    public void SetExistColor() => SetColor(existColor, existMark);

    public void SetDefaultColor() => SetColor(defaultColor, null);

    /// <summary>The mark shown beside the plate now, or null.</summary>
    public GameObject? ShownMark => IsShown(answerMark) ? answerMark : IsShown(wrongMark) ? wrongMark : IsShown(existMark) ? existMark : null;

    public void FadeIn()
    {
        Runtime.Tweens.Cancel(gameObject);
        SetDefaultColor();
        OnUpdate(1f);
    }

    public void FadeOut()
    {
        Runtime.Tweens.Value(gameObject, 1f, 0f, FADE_DURATION, OnUpdate).SetEase(Engine.Tweening.Ease.Linear);
    }

    /// <summary>
    /// A quick side-to-side shake of the content that dies away and ends where it began. With
    /// reduced motion the plate stays still and blinks in the wrong word's colour instead.
    /// </summary>
    public void Shake()
    {
        if (content is null)
        {
            return;
        }

        if (Runtime.Presentation.ReducedMotion)
        {
            Color before = BackgroundColor;
            Runtime.Tweens.Cancel(content);
            SetColor(wrongColor, ShownMark);
            Runtime.Tweens.Value(content, 0f, 1f, SHAKE_DURATION, static _ => { }).OnComplete(() => SetColor(before, ShownMark));
            return;
        }

        Transform moving = content.transform;
        Runtime.Tweens.Cancel(content);
        Vector3 rest = _contentRest ??= moving.localPosition;
        Runtime.Tweens.Value(content, 0f, 1f, SHAKE_DURATION, p =>
            {
                float swing = MathF.Sin(p * MathF.PI * 6f) * SHAKE_DISTANCE * (1f - p);
                moving.localPosition = rest + new Vector3(swing, 0f, 0f);
            })
            .SetEase(Engine.Tweening.Ease.Linear)
            .OnComplete(() => moving.localPosition = rest);
    }

    /// <summary>Whether the content is away from its place in a shake.</summary>
    public bool IsShaking => content is not null && Runtime.Tweens.IsTweening(content);

    public void OnUpdate(float value)
    {
        if (_group is not null)
        {
            _group.alpha = value;
        }
    }

    /// <summary>The opacity of the preview's content (tests and the autoplayer read it).</summary>
    public float Opacity => _group?.alpha ?? 1f;

    public Color BackgroundColor => _background?.color ?? Color.Clear;

    private void SetColor(Color color, GameObject? mark)
    {
        if (_background is not null)
        {
            _background.color = color;
        }

        bool show = mark is not null && showMarks();
        ShowOnly(answerMark, show ? mark : null);
        ShowOnly(wrongMark, show ? mark : null);
        ShowOnly(existMark, show ? mark : null);

        // The mark stands just left of the plate, which is as wide as the word.
        if (show && backgroundRT is not null)
        {
            Transform at = mark!.transform;
            at.localPosition = new Vector3(backgroundRT.localPosition.X - (backgroundRT.size.X / 2f) - (at.size.X / 2f) - 8f, backgroundRT.localPosition.Y, at.localPosition.Z);
        }
    }

    private static bool IsShown(GameObject? mark) => mark is { activeSelf: true };

    private static void ShowOnly(GameObject? each, GameObject? shown)
    {
        if (each is not null && each.activeSelf != (each == shown))
        {
            each.SetActive(each == shown);
        }
    }

    // The preview spells the same few strings over and over while a finger moves; keeping
    // them avoids a new string per letter change.
    private string Intern(StringBuilder builder)
    {
        int hash = 17;
        for (int i = 0; i < builder.Length; i++)
        {
            hash = (hash * 31) + builder[i];
        }

        if (_spelled.TryGetValue(hash, out string? known) && known.Length == builder.Length && Equal(known, builder))
        {
            return known;
        }

        string made = builder.ToString();
        _spelled[hash] = made;
        return made;
    }

    private static bool Equal(string s, StringBuilder b)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }
}
