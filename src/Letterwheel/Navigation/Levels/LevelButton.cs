using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// One level on the level screen: its number, a small wheel of its letters in the same order as
/// in play, and its look as solved, current or locked. A tap opens the level; a locked one shakes
/// and says which level to finish first.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public const float RADIUS = 40f;

    private static readonly Random s_tilt = new();

    public Text? levelText;
    public int world;
    public int subWorld;
    public int level;

    /// <summary>Centre of the small wheel; parent of its letters.</summary>
    public Transform? centerPoint;
    public Image? background;
    public ButtonLook? solvedSprite;
    public ButtonLook? currentSprite;
    public ButtonLook? lockedSprite;
    public readonly List<Vector3> letterLocalPositions = new();
    public readonly List<Text> letterTexts = new();
    public GameLevel? gameLevel;

    public Button? button;

    /// <summary>Shown in the solved look (a check mark).</summary>
    public GameObject? solvedMark;

    /// <summary>Shown in the locked look (a padlock over the wheel).</summary>
    public GameObject? lockedMark;

    /// <summary>Shown in the current look (a glow behind the button).</summary>
    public GameObject? currentMark;

    /// <summary>Faded in the locked look.</summary>
    public CanvasGroup? wheelGroup;

    /// <summary>Shown in the solved look: opens the level's answers and the extra words found there.</summary>
    public Button? wordsButton;

    public SelectionState State { get; private set; }

    /// <summary>Slot positions of a wheel of <paramref name="n"/> letters: slot 0 at the top, then counter-clockwise.</summary>
    public static Vector3[] SlotPositions(int n)
    {
        var slots = new Vector3[n];
        float angle = 90f;
        for (int i = 0; i < n; i++)
        {
            float radians = angle * MathF.PI / 180f;
            slots[i] = new Vector3(RADIUS * MathF.Cos(radians), RADIUS * MathF.Sin(radians), 0f);
            angle += 360f / n;
        }

        return slots;
    }

    protected override void Start()
    {
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = transform.GetSiblingIndex();
        if (levelText is not null)
        {
            levelText.text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnTap);

        gameLevel = Vantor.Utils.Load(world, subWorld, level);
        if (gameLevel is not null && centerPoint is not null)
        {
            BuildWheel(gameLevel, centerPoint);
        }

        State = SelectionStates.OfLevel(world, subWorld, level, SelectionStates.Unlocked);
        ButtonLook? look = State switch
        {
            SelectionState.Solved => solvedSprite,
            SelectionState.Current => currentSprite,
            _ => lockedSprite,
        };
        if (look is not null && background is not null)
        {
            look.ApplyTo(background);
        }

        solvedMark?.SetActive(State == SelectionState.Solved);
        if (wordsButton is not null)
        {
            wordsButton.gameObject.SetActive(State == SelectionState.Solved);
            wordsButton.onClick.AddListener(ShowWords);
        }

        currentMark?.SetActive(State == SelectionState.Current);
        lockedMark?.SetActive(State == SelectionState.Locked);
        if (wheelGroup is not null)
        {
            wheelGroup.alpha = State == SelectionState.Locked ? 0.4f : 1f;
        }

    }

    private void BuildWheel(GameLevel record, Transform center)
    {
        string word = record.word.Trim();
        int n = word.Length;
        if (n == 0)
        {
            return;
        }

        Vector3[] slots = SlotPositions(n);
        letterLocalPositions.AddRange(slots);
        Prefab? template = MonoUtils.instance?.letter;
        for (int i = 0; i < n; i++)
        {
            GameObject label = template is not null ? template.Instantiate(center) : new GameObject("Letter", center);
            label.transform.localScale = Vector3.One;
            label.transform.localRotation = s_tilt.Next(-15, 15);
            Text text = label.GetComponent<Text>() ?? label.AddComponent<Text>();
            text.text = char.ToUpperInvariant(word[i]).ToString();
            text.fontSize = ConfigController.Config.fontSizeInDiskSelectLevel;
            letterTexts.Add(text);
        }

        // The same order as the wheel in play: letter i stands in the slot where i is in the order.
        List<int> order = Pan.WheelOrder(world, subWorld, level, n);
        for (int i = 0; i < n; i++)
        {
            letterTexts[i].transform.localPosition = slots[order.IndexOf(i)];
        }
    }

    private void ShowWords()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        LevelWordsDialog.Show(world, subWorld, level);
    }

    private void OnTap()
    {
        // A locked level answers with the reason, and a shake of its card.
        if (State == SelectionState.Locked)
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            Refusal.Shake(gameObject);
            Toast.instance?.ShowMessageOnce(SelectionStates.LockedLevelReason(level), SelectionStates.REASON_SECONDS);
            return;
        }

        GameState.currentLevel = level;
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        Sound.instance?.PlayButton(Sound.Button.Default);

        // A level opened from here starts one of the gameplay tracks, unless that one plays already.
        if (Music.instance is { } music)
        {
            music.Play(music.RandomGameplayTrack());
        }
    }
}
