using System.Collections;
using System.Globalization;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;
using Letterwheel.Storage;

namespace Letterwheel.Services.DailyGift;

/// <summary>
/// The home screen's daily gift: a chest that opens once per calendar day from 10:00 on the
/// local clock. While locked, its label counts the hours and minutes until it opens ("21 h 29 min"); when ready
/// the chest shows open, glows and reads "Gift ready". Recomputed every 20 s while locked.
/// </summary>
public sealed class DailyRewardScript : Behaviour
{
    public const string READY_TEXT = "Gift ready";

    /// <summary>The hour of the day from which the gift opens.</summary>
    public const int OPENING_HOUR = 10;

    public const float REFRESH_SECONDS = 20f;

    /// <summary>How the whole date of a claim is kept.</summary>
    public const string DATE_FORMAT = "yyyy-MM-dd";

    private Coroutine? _refresh;
    private string? _logged;

    public Text? timeLabel;
    public Button? RewardButton;

    /// <summary>The closed chest and the open chest; one of them shows.</summary>
    public GameObject? _closeTresr;
    public GameObject? _openTresr;
    public GameObject? Glow;

    public string hours = string.Empty;
    public string minutes = string.Empty;
    public string seconds = string.Empty;
    public string day = string.Empty;
    public string month = string.Empty;
    public string year = string.Empty;
    public bool _timerComplete;
    public string _timeData = string.Empty;
    public string _currentDate = string.Empty;
    public string _currentTime = string.Empty;
    public bool checkupdate;

    /// <summary>
    /// The text the label shows for a locked gift: hours and minutes until it opens, with their
    /// units, minutes rounded up and carried into the hours ("20 h", never "19 h 60 min";
    /// "21 h 29 min", "30 min").
    /// </summary>
    public static string CountdownText(int minutesLeft) => DurationText.OfMinutes(minutesLeft);

    /// <summary>
    /// Whether the gift is ready at <paramref name="now"/> with the claims stored so far, and when
    /// it is not, the minutes until it opens (rounded up): 10:00 today, or 10:00 of the day after
    /// the last claim's date. A claim counts for its date and every date before it, so a clock set
    /// back after a claim pays nothing until the claimed date has passed again.
    /// </summary>
    public static (bool Ready, int MinutesLeft) StateAt(DateTime now)
    {
        DateTime? claimedUntil = ClaimedUntil(now);
        if (now.Hour >= OPENING_HOUR && claimedUntil is null)
        {
            return (true, 0);
        }

        DateTime opens = (claimedUntil is { } until ? until.AddDays(1) : now.Date).AddHours(OPENING_HOUR);
        return (false, (int)Math.Ceiling((opens - now).TotalMinutes - 1e-9));
    }

    public void claimUnlocked()
    {
        if (timeLabel is not null)
        {
            timeLabel.text = READY_TEXT;
        }

        if (RewardButton is not null)
        {
            RewardButton.interactable = true;
        }

        _closeTresr?.SetActive(false);
        _openTresr?.SetActive(true);
        Glow?.SetActive(true);
    }

    public void claimlocked()
    {
        if (RewardButton is not null)
        {
            RewardButton.interactable = false;
        }

        _openTresr?.SetActive(false);
        _closeTresr?.SetActive(true);
        Glow?.SetActive(false);
    }

    /// <summary>Bound to the chest: the gift of today is taken; the next frame locks the chest until 10:00 of another day.</summary>
    public void Claimed()
    {
        DateTime now = ReadClock();
        PlayerPrefs.SetString(StoredKeys.LastClaimDay, day);
        PlayerPrefs.SetString(StoredKeys.LastClaimHour, hours);
        PlayerPrefs.SetString(StoredKeys.LastClaimDate, now.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        Log.Info("daily gift: claimed");
        StopCoroutine(_refresh);
        _refresh = null;
        checkupdate = false;
        _timerComplete = false;
    }

    /// <summary>The refresh cycle: recompute while locked, then wait 20 s.</summary>
    public IEnumerator RefreshTimer(float unused)
    {
        _ = unused;
        if (!_timerComplete)
        {
            Recompute(logClock: false);
        }

        yield return new WaitForSeconds(REFRESH_SECONDS);
        _refresh = null;
        checkupdate = false;
    }

    protected override void Start()
    {
        Glow?.SetActive(false);
        Recompute(logClock: true);
    }

    protected override void Update()
    {
        if (!checkupdate)
        {
            checkupdate = true;
            _refresh = StartCoroutine(RefreshTimer(0f));
        }
    }

    protected override void OnDisable()
    {
        // The routine ends with the object; the next frame it is enabled starts a new one.
        _refresh = null;
        checkupdate = false;
    }

    /// <summary>Reads the clock and shows the gift ready or locked with the time until it opens.</summary>
    private void Recompute(bool logClock)
    {
        DateTime now = ReadClock();
        if (logClock)
        {
            Log.Info("The date is : " + _currentDate);
            Log.Info("The time is : " + _currentTime);
        }

        (bool ready, int minutesLeft) = StateAt(now);
        NoteState(ready ? "ready" : "locked " + CountdownText(minutesLeft));
        if (ready)
        {
            _timerComplete = true;
            claimUnlocked();
            return;
        }

        if (timeLabel is not null)
        {
            timeLabel.text = CountdownText(minutesLeft);
        }

        _timerComplete = false;
        claimlocked();
    }

    /// <summary>Logs the gift's state when it changes ("daily gift: ready", "daily gift: locked 30 min").</summary>
    private void NoteState(string state)
    {
        if (state != _logged)
        {
            _logged = state;
            Log.Info("daily gift: " + state);
        }
    }

    /// <summary>
    /// The date up to which the gift is taken when that is <paramref name="now"/>'s date or later,
    /// else null: the date of the last claim, kept whole. A claim saved by an older version, with
    /// the day of the month alone, cannot be told apart from the same day of another month, so it
    /// counts for that day of the month as it did then; the next claim keeps its whole date.
    /// </summary>
    private static DateTime? ClaimedUntil(DateTime now)
    {
        string date = PlayerPrefs.GetString(StoredKeys.LastClaimDate);
        if (DateTime.TryParseExact(date, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime claimed))
        {
            return claimed.Date >= now.Date ? claimed.Date : null;
        }

        return PlayerPrefs.GetString(StoredKeys.LastClaimDay) == now.ToString("dd", CultureInfo.InvariantCulture) ? now.Date : null;
    }

    /// <summary>Reads the local clock as month/day/year hour:minute:second and splits it into its fields.</summary>
    private DateTime ReadClock()
    {
        DateTime now = Runtime.Clock.Now;
        _timeData = now.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
        string[] parts = _timeData.Split(' ');
        _currentDate = parts[0];
        _currentTime = parts[1];
        string[] date = _currentDate.Split('/');
        (month, day, year) = (date[0], date[1], date[2]);
        string[] time = _currentTime.Split(':');
        (hours, minutes, seconds) = (time[0], time[1], time[2]);
        return now;
    }
}
