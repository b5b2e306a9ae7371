using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Board.ExtraWords;

/// <summary>
/// Valid words that are not on the board. A new one flies to the extra-word button, is
/// remembered for the level (or the daily puzzle's date) and adds a point towards the next ruby
/// claim; one found before only shows a short message.
/// </summary>
public sealed class ExtraWord : Behaviour
{
    public const float FLY_DURATION = 0.3f;
    public const float FLY_FONT_SIZE = 12f;

    /// <summary>Seconds a landed word takes to fade away.</summary>
    public const float LAND_FADE = 0.3f;

    private static readonly RuntimeLocal<ExtraWord?> s_instance = new();

    public static ExtraWord? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public List<string> extraWords = new();
    public GameObject? existMessage;
    public CanvasGroup? existMessageCG;
    public bool isMessageShowing;
    public Transform? beginPoint;
    public Transform? endPoint;
    public GameObject? lightEffect;
    public GameObject? lightOpenEffect;
    public int world;
    public int subWorld;
    public int level;

    /// <summary>The date of the daily puzzle on screen, whose extra words these are; null for a level.</summary>
    public DateOnly? dailyDate;
    public Text? flyText;

    /// <summary>
    /// The plate a flying word rides on (its root carries the plate's image and an opacity
    /// group), so the word reads over the white wheel and the dark screen alike; none flies it bare.
    /// </summary>
    public Prefab? flyPlate;

    /// <summary>Space around the word on its plate, in the label's units.</summary>
    public Vector2 flyPadding = new(7f, 4f);

    /// <summary>The largest size, in canvas units, of a word as it lands: it shrinks into the button on its way.</summary>
    public Vector2 landingSize = new(70f, 14f);

    public Color flyTextColor = Palette.TextLight;

    /// <summary>The Extra button's badge and its number: the extra words found on this board, hidden while there are none.</summary>
    public GameObject? countBadge;
    public Text? countText;

    /// <summary>The number the badge shows (it catches up as each flying word lands).</summary>
    public int ShownCount { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        dailyDate = GameState.dailyDate;
        extraWords = (dailyDate is DateOnly date ? DailyRecords.GetExtraWords(date) : Prefs.GetExtraWords(world, subWorld, level)).ToList();
        existMessage?.SetActive(false);
        existMessageCG = existMessage?.GetComponent<CanvasGroup>();
        lightEffect?.SetActive(false);
        UpdateUI();
        ShowCount(extraWords.Count);
    }

    /// <summary>Shows the number of extra words on the Extra button's badge.</summary>
    public void ShowCount(int count)
    {
        ShownCount = count;
        countBadge?.SetActive(count > 0);
        if (countText is not null)
        {
            countText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void ProcessWorld(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (!extraWords.Contains(word))
        {
            bool flying = SendFlying(word);
            AddNewExtraWord(word);
            if (!flying)
            {
                ShowCount(extraWords.Count);
            }
        }
        else if (!isMessageShowing)
        {
            isMessageShowing = true;
            ShowMessage(word);
        }
    }

    public void AddNewExtraWord(string word)
    {
        extraWords.Add(word);
        if (dailyDate is DateOnly date)
        {
            // Saved with the points below.
            DailyRecords.SetExtraWords(date, extraWords.ToArray());
        }
        else
        {
            Prefs.SetExtraWords(world, subWorld, level, extraWords.ToArray());
        }

        Prefs.extraProgress += 1;
        Prefs.totalExtraAdded += 1;
    }

    public void UpdateUI() => lightOpenEffect?.SetActive(Prefs.extraProgress >= Prefs.extraTarget);

    public void OnClaimed() => UpdateUI();

    /// <summary>The word has landed on the button.</summary>
    public void OnTextMoveToComplete(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        UpdateUI();
        ShowCount(Math.Min(extraWords.Count, ShownCount + 1));
        if (lightEffect is not null && lightOpenEffect is { activeSelf: false })
        {
            lightEffect.SetActive(true);
            lightEffect.transform.localRotation = 0f;
            Runtime.Tweens.RotateZ(lightEffect, -60f, 0.4f).OnComplete(OnLightRotateComplete);

            // A flash, not a mark: the light fades while it turns.
            if (lightEffect.GetComponent<CanvasGroup>() is { } glowGroup)
            {
                Runtime.Tweens.Value(lightEffect, 1f, 0f, 0.4f, v => glowGroup.alpha = v);
            }
        }

        // The word sinks into the button as it fades, leaving nothing over the caption.
        GameObject flight = FlightOf(label);
        Color start = label.color;
        CanvasGroup? group = flight.GetComponent<CanvasGroup>();
        Runtime.Tweens.Value(flight, 1f, 0f, LAND_FADE, v =>
        {
            if (group is not null)
            {
                group.alpha = v;
            }
            else
            {
                label.color = start.WithAlphaFactor(v);
            }
        }).SetIgnoreTimeScale();
        Runtime.Tweens.Scale(flight, Vector3.Zero, LAND_FADE * 0.4f).SetEase(Engine.Tweening.Ease.InSine).SetIgnoreTimeScale();
        GameObject.Destroy(flight, LAND_FADE);
    }

    /// <summary>The object that flies for a word: its plate, or the bare label.</summary>
    private static GameObject FlightOf(Text label)
        => label.transform.parent?.gameObject.GetComponent<ExtraWordFlight>() is { } plate ? plate.gameObject : label.gameObject;

    public void OnLightRotateComplete() => lightEffect?.SetActive(false);

    public void ShowMessage(string message)
    {
        _ = message;
        if (existMessage is null)
        {
            isMessageShowing = false;
            return;
        }

        existMessage.SetActive(true);
        OnMessageUpdate(0f);
        Runtime.Tweens.Value(existMessage, 0f, 1f, 0.3f, OnMessageUpdate).OnComplete(OnMessageShowComplete);
    }

    public void OnMessageUpdate(float value)
    {
        if (existMessageCG is not null)
        {
            existMessageCG.alpha = value;
        }
    }

    public void OnMessageShowComplete()
    {
        Timer.Schedule(this, 0.5f, () =>
        {
            if (existMessage is not null)
            {
                Runtime.Tweens.Value(existMessage, 1f, 0f, 0.3f, OnMessageUpdate).OnComplete(OnMessageHideComplete);
            }
        });
    }

    public void OnMessageHideComplete() => isMessageShowing = false;

    /// <summary>Sends the word flying to the Extra button; false when the screen has no path for it.</summary>
    private bool SendFlying(string word)
    {
        if (beginPoint is null || endPoint is null)
        {
            return false;
        }

        Vector3 begin = beginPoint.position;
        Vector3 end = endPoint.position;
        Vector3[] path = { begin, CUtils.GetMiddlePoint(begin, end, 0.4f), end };
        Prefab? template = MonoUtils.instance?.letter;
        GameObject go = template is not null ? template.Instantiate() : new GameObject("ExtraWordFly");
        Text label = go.GetComponent<Text>() ?? go.AddComponent<Text>();
        label.text = word;
        label.fontSize = FLY_FONT_SIZE;
        label.color = flyTextColor;
        var wordSize = new Vector2(label.preferredWidth, FLY_FONT_SIZE * 1.3f);
        go.transform.size = wordSize;

        GameObject flight = go;
        if (flyPlate is not null)
        {
            flight = flyPlate.Instantiate();
            flight.transform.size = wordSize + (flyPadding * 2f);
            go.transform.SetParent(flight.transform, false);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localScale = Vector3.One;
            go.transform.localRotation = 0f;
        }

        flight.transform.position = begin;
        Transform? flyLayer = MonoUtils.instance?.textFlyTransform;
        if (flyLayer is not null)
        {
            flight.transform.SetParent(flyLayer, true);
        }

        // The preview's scale, grown so the small font reads as large as the preview's own text.
        Text? previewText = TextPreview.instance?.text;
        float grow = previewText is null ? 1f : previewText.fontSize / FLY_FONT_SIZE;
        flight.transform.localScale = (previewText?.transform.localScale ?? Vector3.One) * grow;

        // It keeps its size most of the way, then shrinks into the button it lands on.
        Vector2 size = flight.transform.size;
        float landing = MathF.Min(grow, MathF.Min(landingSize.X / size.X, landingSize.Y / size.Y));
        flyText = label;
        Runtime.Tweens.MovePath(flight, path, FLY_DURATION).OnComplete(() => OnTextMoveToComplete(label));
        Runtime.Tweens.Scale(flight, new Vector3(landing, landing, 1f), FLY_DURATION).SetEase(Engine.Tweening.Ease.InSine);
        return true;
    }
}
