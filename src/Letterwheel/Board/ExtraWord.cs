/*
 * Handles valid words that the board does not hold, from the find to the light on the button.
 * ProcessWorld is the way in: a new word is launched by SendFlying and stored by AddNewExtraWord
 * in the same call, and OnTextMoveToComplete refreshes the lights when the flight ends. A repeated
 * word instead runs a message through fade-in, pause and fade-out, with isMessageShowing held
 * throughout. Start has to run before any word comes in, since it loads the list and the level
 * numbers that saves are keyed by.
 */
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Board;

/// <summary>
/// Valid words that are not on the board. A new one flies to the extra-word button, is
/// remembered for the level and adds a point towards the next ruby claim; one found before
/// only shows a short message.
/// </summary>
public sealed class ExtraWord : Behaviour
{
    public const float FLY_DURATION = 0.3f;
    public const float FLY_FONT_SIZE = 12f;

    public static ExtraWord? instance;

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
    public Text? flyText;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Captured once, so later saves go to the level this list was loaded for, even if
        // GameState moves on.
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
        extraWords = Prefs.GetExtraWords(world, subWorld, level).ToList();
        existMessage?.SetActive(false);
        existMessageCG = existMessage?.GetComponent<CanvasGroup>();
        lightEffect?.SetActive(false);
        UpdateUI();
    }

    public void ProcessWorld(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        // The comparison is exact, so the same word in another letter case counts as new.
        if (!extraWords.Contains(word))
        {
            SendFlying(word);
            AddNewExtraWord(word);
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
        Prefs.SetExtraWords(world, subWorld, level, extraWords.ToArray());
        // Both counters rise by one per new word, but a claim takes its points from extraProgress
        // only, so totalExtraAdded keeps the running total.
        Prefs.extraProgress += 1;
        Prefs.totalExtraAdded += 1;
    }

    public void UpdateUI() => lightOpenEffect?.SetActive(Prefs.extraProgress >= Prefs.extraTarget);

    public void OnClaimed() => UpdateUI();

    /// <summary>The word has landed on the button.</summary>
    public void OnTextMoveToComplete(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        // Must come before the test below, which reads the claim light: the flash plays only while
        // that light exists and is off.
        UpdateUI();
        if (lightEffect is not null && lightOpenEffect is { activeSelf: false })
        {
            lightEffect.SetActive(true);
            lightEffect.transform.localRotation = 0f;
            Runtime.Tweens.RotateZ(lightEffect, -60f, 0.4f).OnComplete(OnLightRotateComplete);
        }

        Color start = label.color;
        Runtime.Tweens.Value(label.gameObject, 1f, 0f, 0.3f, v => label.color = start.WithAlphaFactor(v)).SetIgnoreTimeScale();
        // The delay equals the fade's 0.3; a shorter one would cut the fade off.
        GameObject.Destroy(label.gameObject, 0.3f);
    }

    public void OnLightRotateComplete() => lightEffect?.SetActive(false);

    public void ShowMessage(string message)
    {
        _ = message;
        if (existMessage is null)
        {
            // No fade will run to clear the flag, so it is cleared here.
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

    /// <summary>
    /// Holds the message for 0.5 seconds, then fades it out. With the two fades of 0.3, further
    /// repeats are ignored for about 1.1 seconds.
    /// </summary>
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

    private void SendFlying(string word)
    {
        // Without both ends there is no path; the word is still stored, because the caller does
        // that separately.
        if (beginPoint is null || endPoint is null)
        {
            return;
        }

        Vector3 begin = beginPoint.position;
        Vector3 end = endPoint.position;
        Vector3[] path = { begin, CUtils.GetMiddlePoint(begin, end, 0.4f), end };
        Prefab? template = MonoUtils.instance?.letter;
        GameObject go = template is not null ? template.Instantiate() : new GameObject("ExtraWordFly");
        Text label = go.GetComponent<Text>() ?? go.AddComponent<Text>();
        label.text = word;
        label.fontSize = FLY_FONT_SIZE;
        go.transform.size = new Vector2(400f, 80f);
        go.transform.position = begin;
        Transform? flyLayer = MonoUtils.instance?.textFlyTransform;
        if (flyLayer is not null)
        {
            go.transform.SetParent(flyLayer, true);
        }

        // The preview's scale, grown so the small font reads as large as the preview's own text.
        Text? previewText = TextPreview.instance?.text;
        // For example, a preview font of 48 gives 48 / 12 = 4, so a preview scale of 1 becomes 4
        // here. The scale is set after the parent, so it is relative to the fly layer.
        float grow = previewText is null ? 1f : previewText.fontSize / FLY_FONT_SIZE;
        go.transform.localScale = (previewText?.transform.localScale ?? Vector3.One) * grow;
        label.color = Scenes.Palette.TextLight;
        flyText = label;
        Runtime.Tweens.MovePath(go, path, FLY_DURATION).OnComplete(() => OnTextMoveToComplete(label));
    }
}
