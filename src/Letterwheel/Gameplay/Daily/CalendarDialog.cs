using System.Globalization;
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Storage;

namespace Letterwheel.Gameplay.Daily;

/// <summary>
/// The calendar of the daily puzzles: a month at a time, this one or the last, its solved days
/// marked gold and today ringed. Every day of the two months up to today opens its puzzle; days
/// before today are played for their own sake (no rubies, no streak). Below, the streak and the
/// longest one; the main button plays today's puzzle until it is solved.
/// </summary>
public sealed class CalendarDialog : Dialog
{
    /// <summary>A day's button is named this and the day of the month (CalendarDay5).</summary>
    public const string DayButtonPrefix = "CalendarDay";
    public const string PreviousMonthButtonName = "PreviousMonthButton";
    public const string NextMonthButtonName = "NextMonthButton";
    public const string PlayTodayButtonName = "PlayTodayButton";

    public const float CELL_STEP_X = 60f;
    public const float CELL_STEP_Y = 56f;
    public static readonly Vector2 CellSize = new(52f, 48f);

    private readonly List<Button> _days = new();

    public Text? monthTitle;
    public Transform? grid;
    public Button? previousMonth;
    public Button? nextMonth;
    public Text? streakLine;
    public GameObject? streakFlame;
    public GameObject? streakOut;
    public Text? playCaption;
    public Text? note;

    /// <summary>The first day of the month on show.</summary>
    public DateOnly Month { get; private set; }

    /// <summary>The day buttons of the month on show, by day of the month (1 first); days that cannot be played have none.</summary>
    public IReadOnlyDictionary<int, Button> DayButtons => _days.Where(b => b.interactable).ToDictionary(b => int.Parse(b.gameObject.name[DayButtonPrefix.Length..], CultureInfo.InvariantCulture));

    protected override void Start()
    {
        base.Start();
        DateOnly today = DailyPuzzle.Today;
        ShowMonth(new DateOnly(today.Year, today.Month, 1));
        DailyStreak streak = DailyPuzzle.Streak();
        int current = streak.ShownOn(today);
        if (streakLine is not null)
        {
            streakLine.text = string.Create(CultureInfo.InvariantCulture, $"{current}-day streak \u00B7 best {streak.Longest}");
        }

        streakFlame?.SetActive(current > 0);
        streakOut?.SetActive(current == 0);
        if (playCaption is not null)
        {
            playCaption.text = DailyRecords.IsSolved(today) ? "OK" : "Play today";
        }
    }

    /// <summary>Shows the month of <paramref name="first"/>, kept within last month and this one.</summary>
    public void ShowMonth(DateOnly first)
    {
        DateOnly today = DailyPuzzle.Today;
        DateOnly earliest = DailyPuzzle.FirstPlayable(today);
        DateOnly latest = new(today.Year, today.Month, 1);
        Month = first < earliest ? earliest : first > latest ? latest : first;
        if (monthTitle is not null)
        {
            monthTitle.text = Month.ToString("MMMM yyyy", CultureInfo.InvariantCulture);
        }

        // Each arrow stands in a holder with its shadow.
        previousMonth?.transform.parent?.gameObject.SetActive(Month > earliest);
        nextMonth?.transform.parent?.gameObject.SetActive(Month < latest);

        BuildDays(today);
    }

    public void OnPreviousMonth()
    {
        PlayButton();
        ShowMonth(Month.AddMonths(-1));
    }

    public void OnNextMonth()
    {
        PlayButton();
        ShowMonth(Month.AddMonths(1));
    }

    /// <summary>Today's puzzle while it waits; once solved the button just closes the calendar.</summary>
    public void OnPlayToday()
    {
        PlayButton();
        DateOnly today = DailyPuzzle.Today;
        if (DailyRecords.IsSolved(today))
        {
            Close();
            return;
        }

        Open(today);
    }

    private void Open(DateOnly date)
    {
        // On the puzzle's own screen the calendar opens it afresh.
        Close();
        DailyPuzzle.Open(date);
    }

    private void BuildDays(DateOnly today)
    {
        if (grid is null)
        {
            return;
        }

        for (int i = grid.childCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(grid.GetChild(i).gameObject);
        }

        _days.Clear();
        SortedSet<DateOnly> solved = DailyRecords.SolvedDates();
        int column = ((int)Month.DayOfWeek + 6) % 7;
        int days = DateTime.DaysInMonth(Month.Year, Month.Month);
        int row = 0;
        for (int d = 1; d <= days; d++)
        {
            DateOnly date = Month.AddDays(d - 1);
            var at = new Vector2((column - 3) * CELL_STEP_X, -row * CELL_STEP_Y);
            _days.Add(BuildDay(grid, at, date, today, solved.Contains(date)));
            column++;
            if (column == 7)
            {
                column = 0;
                row++;
            }
        }

        DialogStyle.OnOverlayLayer(grid.gameObject);
        if (note is not null)
        {
            note.text = "Past days: for fun, no rubies or streak";
        }
    }

    private Button BuildDay(Transform parent, Vector2 at, DateOnly date, DateOnly today, bool isSolved)
    {
        bool playable = DailyPuzzle.IsPlayable(date, today);
        GameObject node = UiFactory.Node(DayButtonPrefix + date.Day.ToString(CultureInfo.InvariantCulture), parent, at, CellSize);
        Color face = isSolved ? DialogStyle.Gold : playable ? Palette.ButtonFace : Color.Clear;
        Image image = UiFactory.AddImage(node, face, ImageShape.RoundedRectangle, 14f);
        if (date == today)
        {
            image.outlineWidth = 3f;
            image.outlineColor = Palette.Accent;
        }
        else if (playable && !isSolved)
        {
            image.outlineWidth = 1.5f;
            image.outlineColor = Palette.ButtonOutline;
        }

        Color ink = isSolved ? DialogStyle.GoldInk : playable ? Palette.TextLight : Color.FromHex("#FFFFFF47");
        UiFactory.Label("Number", node.transform, new Vector2(0f, 1f), CellSize, date.Day.ToString(CultureInfo.InvariantCulture), 23f, ink);
        Button button = node.AddComponent<Button>();
        button.targetGraphic = image;
        button.interactable = playable;
        if (playable)
        {
            button.onClick.AddListener(() =>
            {
                PlayButton();
                Open(date);
            });
        }

        return button;
    }
}
