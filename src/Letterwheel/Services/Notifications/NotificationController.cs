using System.Globalization;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Notifications;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Services.Notifications;

/// <summary>
/// Gifts for coming back. When the player leaves (the window minimised or hidden, or the game
/// quitting) it promises one or two letters of the level in progress, revealed after 24 and 48
/// hours, and small ruby gifts after 4, 7, 10, 15 and 30 days, and asks the desktop to remind the
/// player of each. When the player comes back (at start, or when the window shows again) it pays
/// every promise whose time has passed, announces the rubies in a toast and withdraws the
/// reminders. It lives once per run on the persistent object: a second copy starting later in the
/// same visit would pay the gifts again, since the leave time stays stored.
/// </summary>
public sealed class NotificationController : Behaviour
{
    public const double NOTI_DELAY_1 = 24.0;
    public const double NOTI_DELAY_2 = 48.0;
    public const double NOTI_DELAY_3 = 96.0;
    public const double NOTI_DELAY_4 = 168.0;
    public const double NOTI_DELAY_5 = 240.0;
    public const double NOTI_DELAY_6 = 360.0;
    public const double NOTI_DELAY_7 = 720.0;

    /// <summary>The action whose time is the moment the player last left.</summary>
    public const string OUT_GAME = StoredKeys.OutGameAction;

    public const string RETURN_MESSAGE = "You got {0} free gems";
    public const string LETTER_MESSAGE = "A free letter: {0}";
    public const string LETTERS_MESSAGE = "{0} free letters: {1} and {2}";
    public const float RETURN_TOAST_TIME = 1.5f;

    public const string LETTER_TITLE = "Unlock letter";
    public const string RUBY_TITLE = "Ruby gift";
    public const string LETTER_KIND = "letter";
    public const string RUBY_KIND = "ruby_gift";

    /// <summary>The small icon's colour: red 0, green 0.6, blue 1.0, opaque.</summary>
    public static readonly Color ICON_COLOR = new(0, 153, 255);

    /// <summary>The ruby-gift delays, for the gifts 3 to 7 in order.</summary>
    public static readonly double[] RubyDelays = [NOTI_DELAY_3, NOTI_DELAY_4, NOTI_DELAY_5, NOTI_DELAY_6, NOTI_DELAY_7];

    private static readonly int[] s_rubyAmounts = [5, 6, 7];

    private static readonly RuntimeLocal<NotificationController?> s_instance = new();

    public static NotificationController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The player is in the game and the return step has already run.</summary>
    public bool ingame;

    /// <summary>Whether the desktop reminds the player (a preference; the gifts stand either way).</summary>
    public static bool RemindersEnabled
    {
        get => DamagedValues.ReadOrDefault(StoredKeys.RemindersEnabled, () => CPlayerPrefs.GetBool(StoredKeys.RemindersEnabled, true), true);
        set
        {
            CPlayerPrefs.SetBool(StoredKeys.RemindersEnabled, value);
            CPlayerPrefs.Save();
        }
    }

    /// <summary>
    /// The player comes back: pays what is due, shows the rubies in a toast, withdraws every
    /// reminder. The letters, the rubies and the cleared promises are saved together.
    /// </summary>
    public void InGame()
    {
        if (ingame)
        {
            return;
        }

        using PreferenceTransaction giftsPaid = PlayerPrefs.BeginTransaction();
        Return();
        giftsPaid.Commit();
    }

    private void Return()
    {
        ingame = true;
        if (!CPlayerPrefs.HasKey(StoredKeys.ActionTime(OUT_GAME)))
        {
            return;
        }

        double hours = (CUtils.GetCurrentTime() - AwaySince()) / 3600.0;

        // The time away is paid from here on: a copy of the game stopped after paying and started
        // again, or a clock set back and forward again, counts from this moment, not the leave.
        CUtils.SetActionTime(OUT_GAME);
        var gifted = new List<char>(2);
        if (Prefs.levelProgress.Length > 0)
        {
            // The letter is read before it is revealed: the next hidden cell is the one that opens.
            if (hours > NOTI_DELAY_1 && Prefs.isNoti1Enabled && GetUnlockLetter(0) is char first && UnlockLetter())
            {
                gifted.Add(first);
            }

            if (hours > NOTI_DELAY_2 && Prefs.isNoti2Enabled && GetUnlockLetter(0) is char second && UnlockLetter())
            {
                gifted.Add(second);
            }
        }

        int letters = gifted.Count;
        int before = CurrencyController.GetBalance();
        int total = 0;
        for (int k = 3; k <= 7; k++)
        {
            if (hours > RubyDelays[k - 3])
            {
                int amount = GetRubyPromise(k);

                // Nothing stored means nothing promised; a negative value must never take rubies away.
                if (amount > 0)
                {
                    CurrencyController.CreditBalance(amount);
                    total += amount;
                }
            }
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"return gifts: away {hours:0.0} h, {letters} letters, {total} rubies"));

        // Every gift says what it gave: the letters first (they appear on the board), then the rubies.
        if (letters > 0)
        {
            Announce(LettersMessage(gifted));
        }

        if (total > 0)
        {
            CurrencyBallance.CountUp(before, RETURN_TOAST_TIME);
            Announce(string.Format(CultureInfo.InvariantCulture, RETURN_MESSAGE, total));
        }

        Prefs.isNoti1Enabled = false;
        Prefs.isNoti2Enabled = false;
        Runtime.Services.Notifications.CancelAll();
        Log.Info("reminders cancelled");

        // A board already on screen shows the gifted letters the way it does after any return.
        if (letters > 0)
        {
            WordRegion.instance?.ScheduleUpdateBoard();
        }
    }

    /// <summary>The message for the letters a return revealed: "A free letter: E", "2 free letters: E and T".</summary>
    public static string LettersMessage(IReadOnlyList<char> letters)
    {
        ArgumentNullException.ThrowIfNull(letters);
        return letters.Count == 1
            ? string.Format(CultureInfo.InvariantCulture, LETTER_MESSAGE, letters[0])
            : string.Format(CultureInfo.InvariantCulture, LETTERS_MESSAGE, letters.Count, string.Join(", ", letters.Take(letters.Count - 1)), letters[^1]);
    }

    private static void Announce(string message)
    {
        if (Toast.instance is { IsDestroyed: false } toast)
        {
            toast.ShowMessage(message, RETURN_TOAST_TIME);
        }
        else
        {
            Log.Warning($"No toast on this screen for '{message}'.");
        }
    }

    /// <summary>
    /// The moment the time away counts from: the leave, stamped at the latest moment the game had
    /// seen (so a clock set back before leaving counts from where it had been); a save from before
    /// that moment was kept also counts its other recorded moments.
    /// </summary>
    private static double AwaySince()
    {
        double left = CUtils.GetActionTime(OUT_GAME);
        return CPlayerPrefs.HasKey(StoredKeys.LatestTimeSeen) ? left : Math.Max(left, CUtils.GetKeptTimeSeen());
    }

    /// <summary>The player leaves: promises the letters and rubies, asks for the reminders, and notes the time, saved together.</summary>
    public void OutGame()
    {
        // Minimised and then closed is one absence: the promises of the first leave stand.
        if (!ingame)
        {
            return;
        }

        ingame = false;
        using PreferenceTransaction promises = PlayerPrefs.BeginTransaction();
        if (Prefs.levelProgress.Length > 0)
        {
            if (GetUnlockLetter(0) is char first)
            {
                PushUnlockLetter(first, NOTI_DELAY_1);
                Prefs.isNoti1Enabled = true;
            }

            if (GetUnlockLetter(1) is char second)
            {
                PushUnlockLetter(second, NOTI_DELAY_2);
                Prefs.isNoti2Enabled = true;
            }
        }

        Prefs.noti3Ruby = PushFreeRuby(NOTI_DELAY_3);
        Prefs.noti4Ruby = PushFreeRuby(NOTI_DELAY_4);
        Prefs.noti5Ruby = PushFreeRuby(NOTI_DELAY_5);
        Prefs.noti6Ruby = PushFreeRuby(NOTI_DELAY_6);
        Prefs.noti7Ruby = PushFreeRuby(NOTI_DELAY_7);
        CUtils.SetActionTime(OUT_GAME);
        promises.Commit();
    }

    /// <summary>Reveals the first hidden cell of the saved progress (never the last one left); false when there is none to reveal.</summary>
    public bool UnlockLetter()
    {
        string[] progress = Prefs.levelProgress;
        if (GetUnlockLetterIndex(progress, 0) is not (int row, int column) || row >= progress.Length)
        {
            return false;
        }

        char[] cells = progress[row].ToCharArray();
        cells[column] = '1';
        progress[row] = new string(cells);
        Prefs.levelProgress = progress;
        return true;
    }

    /// <summary>
    /// The letter a promise would reveal: the hidden cell with <paramref name="numPass"/> hidden
    /// cells before it, in the level whose progress is saved; nothing when revealing it would
    /// leave no hidden cell, or when the saved progress does not match the level.
    /// </summary>
    public char? GetUnlockLetter(int numPass)
    {
        (int world, int subWorld, int level) = Prefs.ProgressLevel();
        GameLevel? record = Vantor.Utils.Load(world, subWorld, level);
        if (record is null)
        {
            return null;
        }

        List<string> answers = CUtils.BuildListFromString<string>(record.answers, '|');
        if (GetUnlockLetterIndex(Prefs.levelProgress, numPass) is not (int row, int column)
            || row >= answers.Count || column >= answers[row].Length)
        {
            return null;
        }

        return char.ToUpperInvariant(answers[row][column]);
    }

    /// <summary>
    /// The (row, column) of the hidden cell ("0") that has exactly <paramref name="numPass"/>
    /// hidden cells before it, rows in order and cells first to last; nothing when fewer than two
    /// hidden cells would be left to choose from, so a reveal never uncovers the last one.
    /// </summary>
    public static (int Row, int Column)? GetUnlockLetterIndex(string[] progress, int numPass)
    {
        ArgumentNullException.ThrowIfNull(progress);
        int hidden = progress.Sum(static row => row?.Count(static c => c == '0') ?? 0);
        if (hidden - numPass < 2)
        {
            return null;
        }

        int seen = 0;
        for (int row = 0; row < progress.Length; row++)
        {
            string cells = progress[row] ?? string.Empty;
            for (int column = 0; column < cells.Length; column++)
            {
                if (cells[column] != '0')
                {
                    continue;
                }

                if (seen == numPass)
                {
                    return (row, column);
                }

                seen++;
            }
        }

        return null;
    }

    /// <summary>Asks for the reminder of a free letter after <paramref name="delay"/> hours.</summary>
    public void PushUnlockLetter(char letter, double delay)
        => Remind(delay, LETTER_TITLE, "We unlocked a letter " + letter + " for you. Open the game and continue :)", LETTER_KIND);

    /// <summary>Promises 5, 6 or 7 rubies after <paramref name="delay"/> hours, asks for its reminder, and returns the amount.</summary>
    public int PushFreeRuby(double delay)
    {
        int amount = CUtils.GetRandom(s_rubyAmounts);
        Remind(delay, RUBY_TITLE, "You got " + amount.ToString(CultureInfo.InvariantCulture) + " free gems. Let's play and challenge yourself", RUBY_KIND);
        return amount;
    }

    public void GiveFreeRuby(int num) => CurrencyController.CreditBalance(num);

    protected override void Awake() => instance = this;

    protected override void Start() => InGame();

    protected override void OnApplicationHidden(bool hidden)
    {
        if (hidden)
        {
            OutGame();

            // The window may stay hidden until the machine goes down: keep the promises on disk
            // now. (A quitting game saves on its way out anyway.)
            CPlayerPrefs.Save();
        }
        else
        {
            InGame();
        }
    }

    protected override void OnApplicationQuit() => OutGame();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static int GetRubyPromise(int k) => k switch
    {
        3 => Prefs.noti3Ruby,
        4 => Prefs.noti4Ruby,
        5 => Prefs.noti5Ruby,
        6 => Prefs.noti6Ruby,
        _ => Prefs.noti7Ruby,
    };

    private void Remind(double delay, string title, string message, string kind)
    {
        if (!RemindersEnabled)
        {
            return;
        }

        Runtime.Services.Notifications.Schedule(new LocalNotification(TimeSpan.FromHours(delay), title, message, ICON_COLOR, kind));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"reminder scheduled: {kind} in {delay:0} h"));
    }
}
