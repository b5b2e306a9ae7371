using System.Globalization;

namespace Letterwheel.Storage;

/// <summary>
/// Every key the game keeps in the preference store, grouped by the route it travels. A value
/// written by one route cannot be read by another, so each key is used only by the route it is
/// listed under. Defaults are the values read when the key is missing.
/// </summary>
public static class StoredKeys
{
    // Protected: CPlayerPrefs integer, boolean and text operations (encrypted).
    public const string UnlockedWorld = "unlocked_world";
    public const string UnlockedSubWorld = "unlocked_sub_world";
    public const string UnlockedLevel = "unlocked_level";
    public const string ExtraProgress = "extra_progress";
    public const string ExtraTarget = "extra_target";
    public const string TotalExtraAdded = "total_extra_added";

    /// <summary>The extra words the next claim needed when the last claim was made (int, 0 when missing).</summary>
    public const string ExtraSpan = "extra_span";

    /// <summary>The ruby balance (known to the currency as <see cref="PrefKeys.CURRENCY"/>).</summary>
    public const string Coins = "coins";

    /// <summary>The player chose to rate the game (boolean).</summary>
    public const string RateGame = "rate_game";

    /// <summary>Sound effects and music switched on (booleans, on when missing).</summary>
    public const string SoundEnabled = "sound_enabled";
    public const string MusicEnabled = "music_enabled";

    /// <summary>The banner and interstitial adverts switched on (boolean, on when missing); rewarded videos stay either way.</summary>
    public const string AdvertsEnabled = "adverts_enabled";

    /// <summary>Followed by a daily action's name; the day number of its last run (int, -1 when missing).</summary>
    public const string DayActionPrefix = "day_action_";

    /// <summary>The desktop reminds the player of the gifts for coming back (boolean, on when missing).</summary>
    public const string RemindersEnabled = "reminders_enabled";

    /// <summary>How loud everything plays, in percent (int 0 to 100, 100 when missing).</summary>
    public const string MasterVolume = "master_volume";

    /// <summary>The player's presentation choices (booleans, off when missing): calmer motion, larger small print, stronger contrast.</summary>
    public const string ReducedMotion = "reduced_motion";
    public const string LargerText = "larger_text";
    public const string HighContrast = "high_contrast";

    public const int ExtraTargetDefault = 5;

    /// <summary>The daily puzzle's streak: days in a row solved (int), the longest ever (int), and the last date that counted (text, yyyy-MM-dd).</summary>
    public const string DailyStreak = "daily_streak";
    public const string DailyLongestStreak = "daily_longest_streak";
    public const string DailyStreakDate = "daily_streak_date";

    /// <summary>Daily puzzles solved, past days included (int).</summary>
    public const string DailySolvedCount = "daily_solved_count";

    /// <summary>The dates solved that the calendar can still show, yyyy-MM-dd joined by "|" (text).</summary>
    public const string DailySolvedDates = "daily_solved_dates";

    /// <summary>The dates whose puzzle keeps progress, extra words or a wheel order, yyyy-MM-dd joined by "|" (text): what to clear once the calendar no longer shows them.</summary>
    public const string DailyKeptDates = "daily_kept_dates";

    /// <summary>Statistics kept for the player: answers found, hints bought (row and cell hints) and whole seconds played (ints).</summary>
    public const string StatsWordsFound = "stats_words_found";
    public const string StatsHintsUsed = "stats_hints_used";
    public const string StatsSecondsPlayed = "stats_seconds_played";

    // Protected array: the string-array encoding stored through the protected text operation.
    public const string LevelProgress = "level_progress";

    /// <summary>The level's suffix, then the answers of the level in progress in the order they were spelled.</summary>
    public const string FoundOrder = "found_order";

    /// <summary>Followed by the level suffix; the extra words found in that level.</summary>
    public const string ExtraWordsPrefix = "extra_words_";

    /// <summary>Followed by a date, yyyy-MM-dd; the saved cells of that date's daily puzzle (the level progress's form).</summary>
    public const string DailyProgressPrefix = "daily_progress_";

    /// <summary>Followed by a date, yyyy-MM-dd; the extra words found in that date's daily puzzle.</summary>
    public const string DailyExtraWordsPrefix = "daily_extra_words_";

    // Protected, clear: CPlayerPrefs text operations with encryption switched off around the call.
    public const string GameConfig = "game_config";

    // Time: CPlayerPrefs double operations, plain "R" text; key is the action name + this suffix.
    public const string TimeSuffix = "_time";

    /// <summary>The action of an interstitial advert, throttled by the advert period.</summary>
    public const string ShowAdsAction = "show_ads";

    /// <summary>The action of a rewarded video's payout, throttled by the rewarded-video period.</summary>
    public const string RewardedVideoAction = "rewarded_video";

    /// <summary>The action of leaving the game, whose time the gifts for coming back count from.</summary>
    public const string OutGameAction = "out_game";

    /// <summary>The latest moment the game has seen on the local clock (a time, like the actions'), which rewards count from.</summary>
    public const string LatestTimeSeen = "latest_seen" + TimeSuffix;

    // Plain: the platform store's own integer and text operations.

    /// <summary>Followed by the level suffix; the wheel order as an integer list (text).</summary>
    public const string PanWordIndexesPrefix = "pan_word_indexes_v2_";

    /// <summary>Followed by a date, yyyy-MM-dd; the wheel order of that date's daily puzzle as an integer list (text).</summary>
    public const string DailyWheelPrefix = "daily_wheel_";

    /// <summary>Followed by the level suffix; hints used in that level (int).</summary>
    public const string NumHintUsedPrefix = "numhint_used_";

    public const string IsNoti1Enabled = "is_noti_1_enabled";
    public const string IsNoti2Enabled = "is_noti_2_enabled";
    public const string Noti3Ruby = "noti_3_ruby";
    public const string Noti4Ruby = "noti_4_ruby";
    public const string Noti5Ruby = "noti_5_ruby";
    public const string Noti6Ruby = "noti_6_ruby";
    public const string Noti7Ruby = "noti_7_ruby";

    /// <summary>The resume position: the level a start without a chosen level opens.</summary>
    public const string ResumeWorld = "World";
    public const string ResumeSubWorld = "SubWorld";
    public const string ResumeLevel = "Level";

    /// <summary>The running level number shown during play.</summary>
    public const string LevelCount = "LevelCount";

    /// <summary>0 until the gameplay screen has started once, then 1.</summary>
    public const string FirstTime = "Firsttime";

    /// <summary>1 once the player has closed how to play, which the first level then no longer opens by itself.</summary>
    public const string HowToPlaySeen = "how_to_play_seen";

    /// <summary>How many times the rating request has been shown (int), and the local date it was last shown, yyyy-MM-dd (text).</summary>
    public const string RateAsks = "rate_asks";
    public const string RateAskedDate = "rate_asked_date";

    public const string Issue011Fixed = "issue_011_fixed";

    /// <summary>1 once a save made on the first set of boards has been checked against the boards of today.</summary>
    public const string BoardsRegeneratedChecked = "boards_2_checked";

    /// <summary>1 once the adverts' start-up step has run.</summary>
    public const string AdsInit = "Init";

    /// <summary>The daily gift's last claim: the two-digit day of the month and the hour (texts).</summary>
    public const string LastClaimDay = "Lastclaimday";
    public const string LastClaimHour = "Lastclaimhour";

    /// <summary>The whole local date of the last daily-gift claim, yyyy-MM-dd (text); the day alone cannot tell months apart.</summary>
    public const string LastClaimDate = "Lastclaimdate";

    /// <summary>The window as the player left it (ints; the fullscreen flag 0 or 1).</summary>
    public const string WindowX = "window_x";
    public const string WindowY = "window_y";
    public const string WindowWidth = "window_width";
    public const string WindowHeight = "window_height";
    public const string WindowFullscreen = "window_fullscreen";

    /// <summary>The desktop's scale the window's size was kept at, in percent (saves without it were made at 100).</summary>
    public const string WindowDensity = "window_density_percent";

    /// <summary>The per-level suffix: world, sub-world and level in plain decimal joined by "_" (0_2_9).</summary>
    public static string LevelSuffix(int world, int subWorld, int level)
        => string.Create(CultureInfo.InvariantCulture, $"{world}_{subWorld}_{level}");

    /// <summary>The key of a per-level value.</summary>
    public static string ForLevel(string prefix, int world, int subWorld, int level) => prefix + LevelSuffix(world, subWorld, level);

    /// <summary>A date as the daily puzzle's keys and values write it: yyyy-MM-dd.</summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The key of a per-date value of the daily puzzle.</summary>
    public static string ForDate(string prefix, DateOnly date) => prefix + DateText(date);

    /// <summary>The key of an action's last time ("rewarded_video" gives "rewarded_video_time").</summary>
    public static string ActionTime(string action) => action + TimeSuffix;
}
