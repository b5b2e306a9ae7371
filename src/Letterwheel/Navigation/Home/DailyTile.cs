using System.Globalization;
using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Home;

/// <summary>
/// The home screen's tile of the daily puzzle: today's calendar page, whether today's puzzle is
/// solved, and the streak with its flame. A tap plays today's puzzle, or once it is solved opens
/// the calendar; the round button at its end always opens the calendar. The tile follows the
/// clock: past midnight it shows the new day.
/// </summary>
public sealed class DailyTile : Behaviour
{
    public const string TileName = "DailyPuzzleTile";
    public const string CalendarButtonName = "CalendarButton";

    public const string READY_TEXT = "Today's puzzle is ready";
    public const string STARTED_TEXT = "Carry on with today's puzzle";
    public const string SOLVED_TEXT = "Solved! A new one tomorrow";

    public static readonly Vector2 Size = new(440f, 104f);

    private DateOnly _shown;

    public Text? status;
    public Text? streakNumber;
    public GameObject? flameLit;
    public GameObject? flameOut;
    public GameObject? solvedMark;
    public Transform? pageHolder;
    public Button? button;

    /// <summary>The date the tile shows.</summary>
    public DateOnly Shown => _shown;

    /// <summary>Whether the tile says that today's puzzle is solved.</summary>
    public bool TodaySolved { get; private set; }

    public static DailyTile Build(Transform canvas, Vector2 anchor, Vector2 offset)
    {
        GameObject holder = Layout.Node(TileName + "Holder", canvas, anchor, offset, Size);
        GameObject shadow = UiFactory.Node("Shadow", holder.transform, new Vector2(0f, -6f), Size);
        UiFactory.AddImage(shadow, DialogStyle.ButtonShadow, ImageShape.RoundedRectangle, 28f);
        GameObject tile = UiFactory.Node(TileName, holder.transform, Vector2.Zero, Size);
        Image face = UiFactory.AddImage(tile, Palette.ButtonFace, ImageShape.RoundedRectangle, 28f);
        face.outlineWidth = 2f;
        face.outlineColor = Color.FromHex("#FFFFFF55");
        Button button = tile.AddComponent<Button>();
        button.targetGraphic = face;
        Transform t = tile.transform;

        GameObject page = UiFactory.Node("PageHolder", t, new Vector2(-170f, 0f), new Vector2(70f, 74f));
        DialogStyle.Line(t, "Title", new Vector2(-8f, 18f), 230f, "Daily puzzle", 29f, Palette.TextLight, TextAnchor.Left);
        Text status = DialogStyle.Line(t, "Status", new Vector2(-8f, -17f), 230f, READY_TEXT, 18f, Palette.TextMuted, TextAnchor.Left);
        status.shrinkToFit = true;
        GameObject solved = UiFactory.Node("SolvedMark", t, new Vector2(-146f, -26f), new Vector2(30f, 30f));
        Image badge = UiFactory.AddImage(solved, Palette.Good, ImageShape.Circle);
        badge.outlineWidth = 2f;
        badge.outlineColor = Color.FromHex("#FFFFFFC0");
        ScreenParts.CheckMark(solved.transform, new Vector2(0f, -1f), 18f, Palette.TextLight);

        // The streak: a flame with the days in a row beside it.
        GameObject lit = DailyArt.FlameIcon(t, new Vector2(104f, 6f), 40f);
        GameObject unlit = DailyArt.FlameIcon(t, new Vector2(104f, 6f), 40f, lit: false);
        Text streak = UiFactory.Label("Streak", t, new Vector2(132f, 6f), new Vector2(44f, 40f), "0", 30f, DialogStyle.Gold);
        UiFactory.Label("StreakCaption", t, new Vector2(116f, -28f), new Vector2(90f, 24f), "streak", 16f, Palette.TextMuted);

        Button calendar = Layout.RoundButton(CalendarButtonName, t, Layout.Center, new Vector2(186f, 0f), 54f);
        DailyArt.CalendarSign(calendar.transform, Vector2.Zero, 30f, Palette.TextLight);
        calendar.onClick.AddListener(OpenCalendar);

        DailyTile daily = tile.AddComponent<DailyTile>();
        daily.status = status;
        daily.streakNumber = streak;
        daily.flameLit = lit;
        daily.flameOut = unlit;
        daily.solvedMark = solved;
        daily.pageHolder = page.transform;
        daily.button = button;
        button.onClick.AddListener(daily.OnTap);
        return daily;
    }

    /// <summary>Shows the day on the clock: its page, whether its puzzle is solved or begun, and the streak.</summary>
    public void Refresh()
    {
        DateOnly today = DailyPuzzle.Today;
        if (pageHolder is not null && today != _shown)
        {
            for (int i = pageHolder.childCount - 1; i >= 0; i--)
            {
                GameObject.Destroy(pageHolder.GetChild(i).gameObject);
            }

            DailyArt.CalendarPage(pageHolder, Vector2.Zero, 64f, today);
        }

        _shown = today;
        TodaySolved = DailyRecords.IsSolved(today);
        if (status is not null)
        {
            status.text = TodaySolved ? SOLVED_TEXT : DailyRecords.GetProgress(today).Length > 0 ? STARTED_TEXT : READY_TEXT;
        }

        solvedMark?.SetActive(TodaySolved);
        int streak = DailyPuzzle.CurrentStreak();
        if (streakNumber is not null)
        {
            streakNumber.text = streak.ToString(CultureInfo.InvariantCulture);
        }

        flameLit?.SetActive(streak > 0);
        flameOut?.SetActive(streak == 0);
    }

    /// <summary>Today's puzzle while it is not solved; the calendar once it is.</summary>
    public void OnTap()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (DailyRecords.IsSolved(DailyPuzzle.Today))
        {
            DialogController.instance?.ShowDialog(DialogType.Calendar, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
            return;
        }

        DailyPuzzle.Open(DailyPuzzle.Today);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // Midnight on the clock: the tile turns to the new day.
        if (DailyPuzzle.Today != _shown)
        {
            Refresh();
        }
    }

    private static void OpenCalendar()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        DialogController.instance?.ShowDialog(DialogType.Calendar, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }
}
