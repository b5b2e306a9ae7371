using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Gameplay;

/// <summary>
/// The letter wheel: the level's letters on a circle of fixed slots. It decides which letter
/// stands in which slot (the wheel order, kept per level) and publishes the slots' world
/// positions and the wheel word to the drag and the preview.
/// </summary>
public sealed class Pan : Behaviour
{
    public const float RADIUS = 105f;

    private static readonly RuntimeLocal<Pan?> s_instance = new();

    public static Pan? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public GameLevel? gameLevel;
    public int numLetters;
    public readonly List<Vector3> letterLocalPositions = new();
    public readonly List<Vector3> letterPositions = new();
    public readonly List<Text> letterTexts = new();
    public List<int> indexes = new();
    public string panWord = string.Empty;
    public int world;
    public int subWorld;
    public int level;

    /// <summary>The centre of the circle; parent of the letter labels.</summary>
    public Transform? centerPoint;
    public TextPreview? textPreview;

    /// <summary>Local position of slot j of n relative to the centre, the angle accumulated in single precision.</summary>
    public static Vector3[] SlotLocalPositions(int n)
    {
        var positions = new Vector3[n];
        float angle = 90f;
        for (int j = 0; j < n; j++)
        {
            float radians = angle * (MathF.PI / 180f);
            positions[j] = new Vector3(RADIUS * MathF.Cos(radians), RADIUS * MathF.Sin(radians), 0f);
            angle += 360f / n;
        }

        return positions;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        world = GameState.currentWorld;
        subWorld = GameState.currentSubWorld;
        level = GameState.currentLevel;
    }

    public void Load(GameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (centerPoint is null)
        {
            throw new InvalidOperationException("Pan.centerPoint must be set in the screen layout before Load.");
        }

        gameLevel = level;
        numLetters = level.word.Trim().Length;
        letterLocalPositions.Clear();
        letterPositions.Clear();
        foreach (Vector3 local in SlotLocalPositions(numLetters))
        {
            letterLocalPositions.Add(local);
            letterPositions.Add(centerPoint.TransformPoint(local));
        }

        if (LineDrawer.instance is not null)
        {
            LineDrawer.instance.letterPositions = letterPositions;
        }

        Prefab? template = MonoUtils.instance?.letter;
        for (int i = 0; i < numLetters; i++)
        {
            GameObject label = template is not null ? template.Instantiate() : new GameObject("Letter");
            label.transform.SetParent(centerPoint, true);
            label.transform.localScale = Vector3.One;
            Text text = label.GetComponent<Text>() ?? label.AddComponent<Text>();
            text.text = char.ToUpperInvariant(level.word[i]).ToString();
            text.fontSize = ConfigController.Config.fontSizeInDiskMainScene;
            letterTexts.Add(text);
        }

        indexes = GameState.dailyDate is DateOnly date ? DailyWheelOrder(date, numLetters) : WheelOrder(world, subWorld, this.level, numLetters);

        GetPanWord();
        Log.Info("wheel: " + panWord.ToUpperInvariant());
        Timer.Schedule(this, 0f, PlaceLetters);
    }

    /// <summary>
    /// The wheel moved or changed size (the window was resized): the slots' world positions are
    /// worked out again in place, so the drag's selection and line stay on their letters.
    /// </summary>
    public void RefreshPositions()
    {
        if (centerPoint is null)
        {
            return;
        }

        for (int i = 0; i < letterLocalPositions.Count && i < letterPositions.Count; i++)
        {
            letterPositions[i] = centerPoint.TransformPoint(letterLocalPositions[i]);
        }
    }

    /// <summary>Draws a new wheel order and moves the letters to their new slots.</summary>
    public void Shuffle()
    {
        if (gameLevel is null || numLetters < 2)
        {
            return;
        }

        GetShuffeWord();
        if (GameState.dailyDate is DateOnly date)
        {
            DailyRecords.SetWheelOrder(date, indexes.ToArray());
        }
        else
        {
            Prefs.SetPanWordIndexes(world, subWorld, level, indexes.ToArray());
        }

        for (int i = 0; i < letterTexts.Count; i++)
        {
            GameObject label = letterTexts[i].gameObject;
            Runtime.Tweens.Cancel(label);
            Runtime.Tweens.MoveLocal(label, letterLocalPositions[indexes.IndexOf(i)], 0.15f);
            label.transform.localRotation = 0f;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        Log.Info("wheel: " + panWord.ToUpperInvariant());
    }

    public void GetPanWord()
    {
        if (gameLevel is null)
        {
            return;
        }

        var chars = new char[indexes.Count];
        for (int j = 0; j < indexes.Count; j++)
        {
            chars[j] = gameLevel.word[indexes[j]];
        }

        panWord = new string(chars);
        if (textPreview is not null)
        {
            textPreview.word = panWord.ToUpperInvariant();
        }
    }

    public void GetShuffeWord()
    {
        var before = new List<int>(indexes);
        do
        {
            ListShuffle.Shuffle(indexes);
        }
        while (indexes.SequenceEqual(before));
        GetPanWord();
    }

    /// <summary>
    /// The stored wheel order of a level with <paramref name="n"/> letters. Nothing stored,
    /// stored for another word, or damaged: a fresh order seeded with the level number is made
    /// and stored. The level's button on the level screen uses the same order, so a level looks
    /// the same there and in play.
    /// </summary>
    public static List<int> WheelOrder(int world, int subWorld, int level, int n)
    {
        List<int> order = Prefs.GetPanWordIndexes(world, subWorld, level);
        if (!IsOrderOf(order, n))
        {
            order = Enumerable.Range(0, n).ToList();
            ListShuffle.Shuffle(order, level);
            Prefs.SetPanWordIndexes(world, subWorld, level, order.ToArray());
        }

        return order;
    }

    /// <summary>The stored wheel order of a date's daily puzzle, or a fresh one seeded with the date (stored with the puzzle's first save).</summary>
    public static List<int> DailyWheelOrder(DateOnly date, int n)
    {
        List<int> order = DailyRecords.GetWheelOrder(date);
        if (!IsOrderOf(order, n))
        {
            order = Enumerable.Range(0, n).ToList();
            ListShuffle.Shuffle(order, date.DayNumber);
            DailyRecords.SetWheelOrder(date, order.ToArray());
        }

        return order;
    }

    /// <summary>Whether the order holds each of 0 … n − 1 exactly once.</summary>
    public static bool IsOrderOf(List<int> order, int n)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (order.Count != n)
        {
            return false;
        }

        var seen = new bool[n];
        foreach (int index in order)
        {
            if (index < 0 || index >= n || seen[index])
            {
                return false;
            }

            seen[index] = true;
        }

        return true;
    }

    private void PlaceLetters()
    {
        for (int i = 0; i < letterTexts.Count; i++)
        {
            letterTexts[i].transform.localPosition = letterLocalPositions[indexes.IndexOf(i)];
        }
    }
}
