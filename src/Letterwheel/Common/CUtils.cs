using System.Globalization;
using System.Numerics;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Storage;

namespace Letterwheel.Common;

/// <summary>Small helpers shared by the whole game.</summary>
public static class CUtils
{
    private static readonly Random s_random = new();
    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Loads a scene: with the fader the screen fades out, the scene loads and the screen fades
    /// in; without it (or when no fader exists yet) the scene loads at the end of this frame.
    /// </summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        if (useScreenFader && ScreenFader.instance is { IsDestroyed: false } fader)
        {
            fader.GotoScene(sceneIndex);
            return;
        }

        runtime.Scenes.LoadScene(sceneIndex);
    }

    public static void ReloadScene(bool useScreenFader)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        LoadScene(runtime.Scenes.ActiveScene.buildIndex, useScreenFader);
    }

    /// <summary>Seconds from 1970-01-01 00:00 to now, both on the local clock (not UTC).</summary>
    public static double GetCurrentTime() => (Clock.Now - s_epoch).TotalSeconds;

    /// <summary>The same span as <see cref="GetCurrentTime"/>, in days.</summary>
    public static double GetCurrentTimeInDays() => (Clock.Now - s_epoch).TotalDays;

    /// <summary>
    /// Records that the action happened now: at the latest moment the game has seen, which is now
    /// unless the clock was set back since a later moment was seen. So an action done on a clock
    /// set back counts from where the clock had been, and the clock moved forward again pays
    /// nothing twice (a return gift, a free video).
    /// </summary>
    public static void SetActionTime(string action)
    {
        double seen = NoteTimeSeen();
        SetActionTime(action, seen);
    }

    public static void SetActionTime(string action, double time)
        => CPlayerPrefs.SetDouble(StoredKeys.ActionTime(action), time);

    /// <summary>
    /// The latest moment the game has ever seen on the local clock, in seconds since 1970: now, or
    /// a later moment kept with the saves when the clock has been set back since.
    /// </summary>
    public static double GetLatestTimeSeen() => Math.Max(GetCurrentTime(), GetKeptTimeSeen());

    /// <summary>
    /// The latest moment kept with the saves (0 when none): a save from before the moment was kept
    /// counts the latest of its recorded actions instead.
    /// </summary>
    public static double GetKeptTimeSeen()
    {
        double kept = CPlayerPrefs.HasKey(StoredKeys.LatestTimeSeen)
            ? DamagedValues.ReadOrDefault(StoredKeys.LatestTimeSeen, () => CPlayerPrefs.GetDouble(StoredKeys.LatestTimeSeen), 0d)
            : Math.Max(GetActionTime(StoredKeys.OutGameAction), Math.Max(GetActionTime(StoredKeys.RewardedVideoAction), GetActionTime(StoredKeys.ShowAdsAction)));

        // A kept moment that is no number at all is no moment.
        return double.IsFinite(kept) ? kept : 0d;
    }

    /// <summary>Keeps the latest moment seen with the saves (written by the next save) and returns it.</summary>
    public static double NoteTimeSeen()
    {
        double seen = GetLatestTimeSeen();
        CPlayerPrefs.SetDouble(StoredKeys.LatestTimeSeen, seen);
        return seen;
    }

    /// <summary>When the action last happened (seconds since 1970 on the local clock); 0 when never.</summary>
    public static double GetActionTime(string action)
    {
        string key = StoredKeys.ActionTime(action);
        return DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetDouble(key), 0d);
    }

    /// <summary>Seconds since the action last happened; 0 when it never did.</summary>
    public static double GetActionDeltaTime(string action)
    {
        double last = GetActionTime(action);
        return last == 0d ? 0d : GetCurrentTime() - last;
    }

    /// <summary>
    /// Whether an action limited to once per <paramref name="time"/> seconds may happen now: the
    /// whole seconds since it last happened must reach the period. An action never done is
    /// allowed at once when <paramref name="availableFirstTime"/>; otherwise this first query
    /// starts its period and says no.
    /// </summary>
    public static bool IsActionAvailable(string action, int time, bool availableFirstTime)
    {
        if (CPlayerPrefs.HasKey(StoredKeys.ActionTime(action)))
        {
            double elapsed = GetCurrentTime() - GetActionTime(action);
            return Math.Truncate(elapsed) >= time;
        }

        if (availableFirstTime)
        {
            return true;
        }

        SetActionTime(action);
        return false;
    }

    /// <summary>
    /// Opens the game's store page and remembers that the player chose to rate it; false when the
    /// page could not be opened, and then the game does not count as rated (the caller says so).
    /// </summary>
    public static bool RateGame()
    {
        if (!OpenStore())
        {
            return false;
        }

        CPlayerPrefs.SetBool(StoredKeys.RateGame, true);
        CPlayerPrefs.Save();
        return true;
    }

    public static bool IsGameRated()
        => DamagedValues.ReadOrDefault(StoredKeys.RateGame, () => CPlayerPrefs.GetBool(StoredKeys.RateGame, false), false);

    /// <summary>Opens the store page of the game's configured package id; false when it could not be opened.</summary>
    public static bool OpenStore()
        => OpenPage(PageSettings.Fill(Pages.Store ?? PageSettings.DefaultStore, ConfigController.Config.androidPackageID));

    /// <summary>
    /// Opens the game's page on the social network: always the configured page id, whatever page
    /// the calling button was made for.
    /// </summary>
    public static void LikeFacebookPage(string faceID)
    {
        _ = faceID;
        OpenPage(PageSettings.Fill(Pages.Social ?? PageSettings.DefaultSocial, ConfigController.Config.facebookPageID));
    }

    /// <summary>Opens the page listing the maker's other games.</summary>
    public static void OpenMoreGames() => OpenPage(Pages.MoreGames ?? PageSettings.DefaultMoreGames);

    /// <summary>
    /// Shows an interstitial advert unless the intro period runs or one was shown less than the
    /// configured period ago. Until the adverts exist there is nothing to show and nothing is recorded.
    /// </summary>
    public static void ShowInterstitialAd()
    {
        if (Wait.IsIntroRunning || !IsActionAvailable(StoredKeys.ShowAdsAction, ConfigController.Config.adPeriod, true))
        {
            return;
        }

        if (AdvertHooks.ShowInterstitial is { } show)
        {
            show();
            SetActionTime(StoredKeys.ShowAdsAction);
        }
    }

    /// <summary>Asks for the advert banner, unless the intro period runs.</summary>
    public static void ShowBannerAd()
    {
        if (!Wait.IsIntroRunning)
        {
            AdvertHooks.RequestBanner?.Invoke();
        }
    }

    private static LocalClock Clock
        => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Clock;

    private static PageSettings Pages => GameSettings.Current.Pages ?? new PageSettings();

    /// <summary>Opens a page in the player's browser; false when the system could not (the caller tells the player).</summary>
    public static bool OpenPage(string address)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        return runtime.Services.Pages.Open(address);
    }

    /// <summary>Joins the elements' texts with <paramref name="split"/> between neighbours; a missing element gives empty text.</summary>
    public static string BuildStringFromCollection<T>(IEnumerable<T?> values, char split)
    {
        ArgumentNullException.ThrowIfNull(values);
        return string.Join(split, values.Select(v => v is null ? string.Empty : Convert.ToString(v, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Splits <paramref name="values"/> at <paramref name="split"/>, skipping empty pieces; ints are
    /// parsed as decimal (a piece that is not a number throws <see cref="FormatException"/>).
    /// </summary>
    public static List<T> BuildListFromString<T>(string? values, char split)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(values))
        {
            return list;
        }

        foreach (string piece in values.Split(split, StringSplitOptions.RemoveEmptyEntries))
        {
            if (typeof(T) == typeof(int))
            {
                list.Add((T)(object)int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
            }
            else if (typeof(T) == typeof(string))
            {
                list.Add((T)(object)piece);
            }
            else
            {
                list.Add((T)Convert.ChangeType(piece, typeof(T), CultureInfo.InvariantCulture));
            }
        }

        return list;
    }

    /// <summary>An element chosen uniformly at random.</summary>
    public static T GetRandom<T>(T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        if (arr.Length == 0)
        {
            throw new ArgumentException("Cannot choose from an empty array.", nameof(arr));
        }

        return arr[s_random.Next(0, arr.Length)];
    }

    /// <summary>
    /// The point halfway from <paramref name="begin"/> to <paramref name="end"/>, moved by
    /// <paramref name="delta"/> along the unit vector perpendicular to the segment, to the left of
    /// the direction of travel for a positive delta.
    /// </summary>
    public static Vector3 GetMiddlePoint(Vector3 begin, Vector3 end, float delta)
    {
        Vector3 middle = (begin + end) * 0.5f;
        var normal = new Vector3(-(end.Y - begin.Y), end.X - begin.X, 0f);
        float length = normal.Length();
        if (length <= 0f)
        {
            return middle;
        }

        return middle + (normal / length * delta);
    }

    /// <summary>The text of a packaged text resource, or null when there is none.</summary>
    public static string? ReadFileContent(string path)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null)
        {
            Log.Warning("ReadFileContent: no runtime.");
            return null;
        }

        return runtime.Resources.LoadText(path);
    }
}
