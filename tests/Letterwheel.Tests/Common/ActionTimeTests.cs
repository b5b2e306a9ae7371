/*
 * Checks the timekeeping behind periods such as the wait between two adverts, and the local clock
 * it reads. CUtils stores the time of a named action in the player's saved values and compares it
 * with the clock to decide whether a period has passed. The tests move the clock forward and back
 * by hand, because a player can do the same to be paid twice. The last class checks that a clock
 * once set advances with engine steps.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Storage;
using Letterwheel.Tests.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Common;

public sealed class ActionTimeTests : IDisposable
{
    private static readonly DateTime s_morning = new(2024, 3, 5, 9, 30, 0);

    private const string NotificationsLeave = StoredKeys.OutGameAction;

    private readonly StoreFixture _run = StoreFixture.InMemory();

    /// <summary>
    /// The test framework makes a new instance for each test, so each one starts with a fresh
    /// in-memory store and the clock at the same morning.
    /// </summary>
    public ActionTimeTests() => _run.Runtime.Clock.Set(s_morning);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Now_is_counted_from_1970_on_the_local_clock_in_seconds_and_days()
    {
        _run.Runtime.Clock.Set(new DateTime(1970, 1, 3, 12, 0, 0));

        // Noon on 3 January is two and a half days after the start of 1970, which is 216,000
        // seconds.
        Assert.Equal(2.5 * 86400, CUtils.GetCurrentTime());
        Assert.Equal(2.5, CUtils.GetCurrentTimeInDays());
    }

    [Fact]
    public void An_action_never_done_is_available_at_once_only_when_the_first_time_counts()
    {
        Assert.True(CUtils.IsActionAvailable("rewarded_video", 60, availableFirstTime: true));
        // The query above has to leave no record, which is why the key is checked before the next
        // call, as that one does write the time.
        Assert.False(CPlayerPrefs.HasKey("rewarded_video_time"));
        Assert.Equal(0, CUtils.GetActionDeltaTime("rewarded_video"));

        // Without the first-time allowance the first query starts the period.
        Assert.False(CUtils.IsActionAvailable("rewarded_video", 60, availableFirstTime: false));
        Assert.Equal(CUtils.GetCurrentTime(), CUtils.GetActionTime("rewarded_video"));

        _run.Runtime.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.True(CUtils.IsActionAvailable("rewarded_video", 60, availableFirstTime: false));
    }

    [Theory]
    [InlineData(59.9, false)]
    [InlineData(60.0, true)]
    [InlineData(-30.0, false)]
    public void A_period_counts_whole_seconds_since_the_action_and_a_clock_moved_back_waits(double secondsLater, bool available)
    {
        CUtils.SetActionTime("show_ads");
        _run.Runtime.Clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(available, CUtils.IsActionAvailable("show_ads", 60, availableFirstTime: true));
        // The difference is taken from the clock as it stands now, so it keeps its fraction and
        // turns negative when the clock has moved back.
        Assert.Equal(secondsLater, CUtils.GetActionDeltaTime("show_ads"), 3);
    }

    [Fact]
    public void An_action_on_a_clock_set_back_counts_from_the_latest_moment_seen_so_going_forward_again_pays_nothing_twice()
    {
        // The game has seen the evening; the clock is then set back a day and a video paid.
        _run.Runtime.Clock.Set(s_morning.AddHours(10));
        CUtils.SetActionTime(NotificationsLeave);
        _run.Runtime.Clock.Set(s_morning.AddDays(-1));
        CUtils.SetActionTime("rewarded_video");

        Assert.Equal(CUtils.GetActionTime(NotificationsLeave), CUtils.GetActionTime("rewarded_video"));
        Assert.False(CUtils.IsActionAvailable("rewarded_video", 600, availableFirstTime: true));

        // Forward to the evening again: the period runs from the evening, not from the day before.
        _run.Runtime.Clock.Set(s_morning.AddHours(10).AddMinutes(5));
        // Only 300 of the 600 seconds have passed since 19:30. Had the video been recorded at the
        // set-back time, more than 34 hours would seem to have passed and it would be paid again.
        Assert.False(CUtils.IsActionAvailable("rewarded_video", 600, availableFirstTime: true));
        _run.Runtime.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True(CUtils.IsActionAvailable("rewarded_video", 600, availableFirstTime: true));
        // The stored moment is still 19:30 although the clock now shows 19:40: recording an action
        // moves it, asking about one does not.
        Assert.Equal(CUtils.GetActionTime(NotificationsLeave), CPlayerPrefs.GetDouble(StoredKeys.LatestTimeSeen));
    }

    [Fact]
    public void A_save_from_before_the_latest_moment_was_kept_counts_its_latest_recorded_action()
    {
        _run.Runtime.Clock.Set(s_morning.AddDays(35));
        // The form that takes an explicit time writes the action alone and leaves the latest
        // moment unset, which imitates such a save. The later of the two times is written first,
        // so the answer must come from comparing values and not from the order of writing.
        CUtils.SetActionTime("show_ads", CUtils.GetCurrentTime());
        _run.Runtime.Clock.Set(s_morning);
        CUtils.SetActionTime(NotificationsLeave, CUtils.GetCurrentTime());
        Assert.False(CPlayerPrefs.HasKey(StoredKeys.LatestTimeSeen));

        Assert.Equal(CUtils.GetActionTime("show_ads"), CUtils.GetLatestTimeSeen());
    }

    [Fact]
    public void A_damaged_action_time_reads_as_never()
    {
        PlayerPrefs.SetString("out_game_time", "yesterday");

        // The text is not a number, so it is read as zero, the same as an action without a record,
        // instead of throwing.
        Assert.Equal(0, CUtils.GetActionTime("out_game"));
        Assert.Equal(0, CUtils.GetActionDeltaTime("out_game"));
    }
}

public sealed class LocalClockTests
{
    [Fact]
    public void A_set_clock_runs_on_with_game_time_so_a_fixed_step_run_is_the_same_every_day()
    {
        using var engine = new EngineFixture();
        LocalClock clock = engine.Runtime.Clock;
        Assert.False(clock.IsSet);
        Assert.InRange((DateTime.Now - clock.Now).Duration().TotalSeconds, 0, 5);

        clock.Set(new DateTime(2025, 12, 31, 23, 59, 30));
        // At 60 steps a second this is 45 s, which carries 23:59:30 over the end of the year to
        // 00:00:15.
        engine.Step(60 * 45);

        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 15), clock.Now, TimeSpan.FromMilliseconds(1));
        Assert.Equal(DateTimeKind.Unspecified, clock.Now.Kind);
    }
}
