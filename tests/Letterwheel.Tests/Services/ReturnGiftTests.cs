/*
 * Plays out an absence from a level and checks what is promised on leaving and paid on return.
 * Most tests begin with HalfSolved, then call Leave, which schedules reminders and stores the
 * promise, and ComeBack, which moves the clock and lets the game settle what has come due. The
 * promised ruby amounts and the two letter flags live in Prefs, the moment of departure under the
 * OUT_GAME action, and the reminders in the platform's Pending list. Tests therefore read the
 * amounts between leaving and returning, and build the expected balance and messages from them.
 */
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Notifications;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Services.Notifications;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>
/// The player leaves with a level half solved and comes back later: the letters and rubies
/// promised for the time away are paid, the reminders withdrawn, and nothing more.
/// </summary>
public sealed class ReturnGiftTests
{
    private static readonly DateTime s_evening = new(2024, 3, 5, 20, 0, 0);

    // Ten cells in three rows: CAT, ACT, TACT.
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");

    /// <summary>
    /// Throws instead of returning null, so a test used without a running controller fails with a
    /// clear message.
    /// </summary>
    private static NotificationController Controller => NotificationController.instance ?? throw new InvalidOperationException("No notification controller.");

    /// <summary>
    /// The cast gives tests the Pending list and the Cancellations count; it fails if the game runs
    /// with another notification service.
    /// </summary>
    private static LoggedNotificationPlatform Reminders(GameFixture game) => (LoggedNotificationPlatform)game.Runtime.Services.Notifications;

    private static string[] Board(GameFixture game) => game.Board.lines.Select(l => l.GetProgress()).ToArray();

    /// <summary>
    /// Reads what the screen shows, not what is saved: a hidden cell becomes an underscore, so ACT
    /// with its T hidden gives "AC_". The two can differ for a moment after a gift.
    /// </summary>
    private static string Letters(LineWord row) => string.Concat(row.cells.Select(c => c.IsLetterVisible ? c.letterText!.text : "_"));

    /// <summary>The level with CAT found and two hints taken (A and C of ACT): five hidden cells.</summary>
    private static GameFixture HalfSolved()
    {
        GameFixture game = GameFixture.StartWithLevels(CatActTact);
        game.Runtime.Clock.Set(s_evening);
        CurrencyController.SetBalance(30);
        game.DragWord("CAT");
        game.Board.HintClick();
        game.Board.HintClick();
        game.StepSeconds(1f);
        // Progress holds one string per row, with 1 for a revealed cell and 0 for a hidden one.
        // The check guards the starting point on which the other tests base their numbers.
        Assert.Equal(new[] { "111", "110", "0000" }, Prefs.levelProgress);
        return game;
    }

    /// <summary>
    /// The hidden event is only queued by the platform call; the step that follows lets the game
    /// handle it.
    /// </summary>
    private static void Leave(GameFixture game)
    {
        game.Platform.QueueHidden(true);
        game.Step();
    }

    /// <summary>
    /// The clock must move before the visible event is handled, or the game would measure an
    /// absence of no length.
    /// </summary>
    private static void ComeBack(GameFixture game, TimeSpan away)
    {
        game.Runtime.Clock.Advance(away);
        game.Platform.QueueHidden(false);
        game.Step();
    }

    [Fact]
    public void Leaving_a_half_solved_level_promises_its_next_two_letters_and_five_ruby_gifts()
    {
        using GameFixture game = HalfSolved();
        // Taken before leaving, to be compared with the departure time the game stores.
        double leftAt = CUtils.GetCurrentTime();
        Leave(game);

        // The order matters below: the two letter reminders come first, at 24 and 48 hours, and
        // the five ruby gifts follow from 96 to 720 hours.
        List<LocalNotification> promised = Reminders(game).Pending;
        Assert.Equal(
            new[] { 24.0, 48.0, 96.0, 168.0, 240.0, 360.0, 720.0 },
            promised.Select(n => n.Delay.TotalHours));

        // The T of ACT, then the T of TACT: the first and second hidden cells in row order.
        Assert.Equal(
            new[] { "We unlocked a letter T for you. Open the game and continue :)", "We unlocked a letter T for you. Open the game and continue :)" },
            promised.Take(2).Select(n => n.Message));
        Assert.All(promised.Take(2), n => Assert.Equal(("Unlock letter", "letter"), (n.Title, n.SmallIconKind)));
        // The amounts vary between 5 and 7, so the expected messages are built from the stored
        // values and not from fixed numbers.
        int[] amounts = [Prefs.noti3Ruby, Prefs.noti4Ruby, Prefs.noti5Ruby, Prefs.noti6Ruby, Prefs.noti7Ruby];
        Assert.All(amounts, a => Assert.InRange(a, 5, 7));
        Assert.Equal(
            amounts.Select(a => $"You got {a} free gems. Let's play and challenge yourself"),
            promised.Skip(2).Select(n => n.Message));
        Assert.All(promised, n => Assert.Equal(NotificationController.ICON_COLOR, n.SmallIconColor));
        Assert.True(Prefs.isNoti1Enabled && Prefs.isNoti2Enabled);
        Assert.Equal(leftAt, CUtils.GetActionTime(NotificationController.OUT_GAME));
    }

    /// <summary>
    /// Thirty minutes is well short of the first reminder at 24 hours, so no promise has come due,
    /// yet the return still clears the list and both letter flags.
    /// </summary>
    [Fact]
    public void Away_half_an_hour_pays_nothing_and_withdraws_the_reminders()
    {
        using GameFixture game = HalfSolved();
        int balance = CurrencyController.GetBalance();
        Leave(game);
        ComeBack(game, TimeSpan.FromMinutes(30));
        // A gift reaches the board about half a second after the return, so this second gives a
        // wrong one time to show itself.
        game.StepSeconds(1f);

        Assert.Equal(balance, CurrencyController.GetBalance());
        Assert.Equal(new[] { "111", "110", "0000" }, Prefs.levelProgress);
        Assert.Empty(Reminders(game).Pending);
        Assert.False(Prefs.isNoti1Enabled || Prefs.isNoti2Enabled);
        Assert.Null(Toast.instance!.CurrentMessage);
    }

    /// <summary>
    /// A hundred hours lies past the 24, 48 and 96 hour marks but short of 168, so both letters and
    /// just the first ruby gift are due.
    /// </summary>
    [Fact]
    public void Away_a_hundred_hours_reveals_two_letters_pays_the_first_gift_and_says_so()
    {
        using GameFixture game = HalfSolved();
        int balance = CurrencyController.GetBalance();
        Leave(game);
        int firstGift = Prefs.noti3Ruby;
        ComeBack(game, TimeSpan.FromHours(100));

        // The first two hidden cells in row order are filled: the last of row 1, then the first of
        // row 2. Progress is saved at once, before the board shows it.
        Assert.Equal(new[] { "111", "111", "1000" }, Prefs.levelProgress);
        Assert.Equal(balance + firstGift, CurrencyController.GetBalance());

        // Each gift says what it gave: the letters first, then the rubies, which the balance counts up.
        Assert.Equal("2 free letters: T and T", Toast.instance!.CurrentMessage);
        // The letters' toast is already on screen, so the ruby message waits in the queue behind
        // it.
        Assert.Equal([$"You got {firstGift} free gems"], Toast.instance.queue.Select(static t => t.msg));
        CurrencyBallance shown = game.Runtime.FindAll<CurrencyBallance>().Single();
        // The balance was credited in full above, while the label still shows the old figure and
        // is only starting to count up.
        Assert.True(shown.IsCounting);
        Assert.Equal(balance, shown.Shown);
        Assert.Empty(Reminders(game).Pending);

        // Half a second later the board on screen shows the gifted letters, without a flight.
        Assert.Equal("AC_", Letters(game.Board.lines[1]));
        game.StepSeconds(0.6f);
        Assert.Equal("ACT", Letters(game.Board.lines[1]));
        Assert.Equal("T___", Letters(game.Board.lines[2]));
        // Filling its last cell by gift also marks the row as shown, just as finding the word
        // would.
        Assert.True(game.Board.lines[1].isShown);
        game.StepSeconds(NotificationController.RETURN_TOAST_TIME);
        Assert.Equal(balance + firstGift, shown.Shown);
        // A running tween on the gifted letter would mean that it was animated into place.
        Assert.False(game.Runtime.Tweens.IsTweening(game.Board.lines[2].cells[0].letterText!.gameObject));
        Assert.False(MainController.instance!.isGameComplete);
    }

    /// <summary>
    /// Thirty-one days is 744 hours, past the last mark at 720, so each of the five gifts is due
    /// and they are summed into one message.
    /// </summary>
    [Fact]
    public void Away_a_month_pays_all_five_gifts_in_one_toast()
    {
        using GameFixture game = HalfSolved();
        int balance = CurrencyController.GetBalance();
        Leave(game);
        int promised = Prefs.noti3Ruby + Prefs.noti4Ruby + Prefs.noti5Ruby + Prefs.noti6Ruby + Prefs.noti7Ruby;
        ComeBack(game, TimeSpan.FromDays(31));

        // Five gifts of 5 to 7 rubies each give a total from 25 to 35.
        Assert.InRange(promised, 25, 35);
        Assert.Equal(balance + promised, CurrencyController.GetBalance());

        // The two letters' message, then all the rubies in one.
        Assert.Equal("2 free letters: T and T", Toast.instance!.CurrentMessage);
        Assert.Equal([$"You got {promised} free gems"], Toast.instance.queue.Select(static t => t.msg));
    }

    /// <summary>
    /// No move is made before leaving, so there is no saved progress to pick a hidden cell from;
    /// the ruby gifts do not depend on it.
    /// </summary>
    [Fact]
    public void Without_saved_progress_no_letter_is_promised_and_the_rubies_still_are()
    {
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        Leave(game);

        // Distinct folds the kinds into one entry, which shows that no letter reminder is among
        // them; the count is checked separately.
        Assert.Equal(new[] { "ruby_gift" }, Reminders(game).Pending.Select(n => n.SmallIconKind).Distinct());
        Assert.Equal(5, Reminders(game).Pending.Count);
        Assert.False(Prefs.isNoti1Enabled || Prefs.isNoti2Enabled);
    }

    [Fact]
    public void A_level_two_cells_from_done_gets_one_letter_and_a_return_never_completes_it()
    {
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        game.Runtime.Clock.Set(s_evening);
        CurrencyController.SetBalance(100);
        game.DragWord("CAT");
        game.DragWord("ACT");
        game.Board.HintClick();
        game.Board.HintClick();
        game.StepSeconds(1f);
        // Two cells remain hidden, the C and the last T of TACT. Only the C can be promised,
        // because the last hidden cell is never given away.
        Assert.Equal(new[] { "111", "111", "1100" }, Prefs.levelProgress);

        Leave(game);
        Assert.Single(Reminders(game).Pending, n => n.SmallIconKind == "letter");
        Assert.True(Prefs.isNoti1Enabled);
        Assert.False(Prefs.isNoti2Enabled);

        // Three days is 72 hours: past both letter marks but short of the first ruby gift at 96,
        // so the letter's toast stands alone.
        ComeBack(game, TimeSpan.FromDays(3));
        Assert.Equal("A free letter: C", Toast.instance!.CurrentMessage);
        game.StepSeconds(0.6f);
        Assert.Equal(new[] { "111", "111", "1110" }, Prefs.levelProgress);
        Assert.Equal("TAC_", Letters(game.Board.lines[2]));
        Assert.False(MainController.instance!.isGameComplete);

        // The next absence has one hidden cell left: no letter is promised for it.
        Leave(game);
        // The flag set by the first absence must be cleared as well, or the next return could pay
        // for a letter that was not promised.
        Assert.DoesNotContain(Reminders(game).Pending, n => n.SmallIconKind == "letter");
        Assert.False(Prefs.isNoti1Enabled);
    }

    /// <summary>
    /// numPass is the number of hidden cells to skip, counted row by row. With 111, 110, 0000 the
    /// hidden cells are (1,2), (2,0), (2,1), (2,2) and (2,3): skipping three gives (2,2), while
    /// skipping four would reach the last one and gives null. A row of -1 stands for that null,
    /// since attribute arguments cannot hold a nullable tuple.
    /// </summary>
    [Theory]
    [InlineData(new[] { "111", "110", "0000" }, 0, 1, 2)]
    [InlineData(new[] { "111", "110", "0000" }, 1, 2, 0)]
    [InlineData(new[] { "111", "110", "0000" }, 3, 2, 2)]
    [InlineData(new[] { "111", "110", "0000" }, 4, -1, -1)]
    [InlineData(new[] { "0", "" }, 0, -1, -1)]
    [InlineData(new[] { "00", "" }, 0, 0, 0)]
    [InlineData(new[] { "00", "" }, 1, -1, -1)]
    [InlineData(new[] { "10", "11", "01" }, 0, 0, 1)]
    public void The_promised_cell_is_the_hidden_cell_after_so_many_others_and_never_the_last(string[] progress, int numPass, int row, int column)
    {
        (int Row, int Column)? expected = row < 0 ? null : (row, column);
        Assert.Equal(expected, NotificationController.GetUnlockLetterIndex(progress, numPass));
    }

    [Fact]
    public void Coming_back_without_ever_having_left_does_nothing_and_withdraws_nothing()
    {
        using GameFixture game = HalfSolved();
        int balance = CurrencyController.GetBalance();
        // Clearing the flag by hand puts the controller in its away state with no departure time
        // stored, which a normal Leave would have written.
        Controller.ingame = false;
        Controller.InGame();

        // The count shows that no cancel request was made at all, which an empty Pending list
        // could not prove.
        Assert.Equal(0, Reminders(game).Cancellations);
        Assert.Equal(balance, CurrencyController.GetBalance());
        Assert.False(CPlayerPrefs.HasKey("out_game_time"));
    }

    [Fact]
    public void Minimised_then_closed_is_one_absence_and_a_lost_focus_is_none()
    {
        using GameFixture game = HalfSolved();
        // A pause without a hidden event is a lost focus: it stores no departure time and promises
        // nothing.
        game.Platform.QueuePause(true);
        game.Step();
        Assert.Empty(Reminders(game).Pending);
        Assert.False(CPlayerPrefs.HasKey("out_game_time"));

        Leave(game);
        double leftAt = CUtils.GetActionTime(NotificationController.OUT_GAME);
        int firstGift = Prefs.noti3Ruby;
        game.Runtime.Clock.Advance(TimeSpan.FromMinutes(5));
        // Quitting is a second leaving event within the same absence. It must not schedule another
        // seven reminders, move the departure time or choose new amounts.
        game.Host.NotifyQuit();

        Assert.Equal(7, Reminders(game).Pending.Count);
        Assert.Equal(leftAt, CUtils.GetActionTime(NotificationController.OUT_GAME));
        Assert.Equal(firstGift, Prefs.noti3Ruby);
    }

    [Fact]
    public void With_reminders_switched_off_nothing_is_scheduled_but_the_gifts_still_come()
    {
        using GameFixture game = HalfSolved();
        // Set before leaving, because scheduling happens then. The promise is still stored in
        // Prefs, and the return pays from that and not from the reminders.
        NotificationController.RemindersEnabled = false;
        int balance = CurrencyController.GetBalance();
        Leave(game);
        Assert.Empty(Reminders(game).Pending);

        int firstGift = Prefs.noti3Ruby;
        ComeBack(game, TimeSpan.FromHours(100));
        Assert.Equal(balance + firstGift, CurrencyController.GetBalance());
        Assert.Equal(new[] { "111", "111", "1000" }, Prefs.levelProgress);
    }

    [Fact]
    public void Once_every_level_is_solved_the_letters_come_from_the_level_whose_progress_is_kept()
    {
        GameLevel tac = LevelFolder.Level("tac", "cat|act");
        GameLevel dog = LevelFolder.Level("god", "dog|god");
        using GameFixture game = GameFixture.StartWithLevels(1, null, tac, dog);
        (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (10, 0, 0);
        // Index 1 is the second level, made of DOG and GOD.
        PlayerPrefs.SetInt(StoredKeys.ResumeLevel, 1);
        // Only the D of DOG is revealed, so the first two hidden cells are O and G. Taken from the
        // other level, the same cells would give A and T.
        Prefs.levelProgress = ["100", "000"];

        // Unlocked coordinates past the last level name no level: the resume position's level is the one.
        Assert.Equal('O', Controller.GetUnlockLetter(0));
        Assert.Equal('G', Controller.GetUnlockLetter(1));
    }
}
