/*
 * Puts timers, clocks and day actions on objects in a test engine whose clock is set by hand, and
 * checks the text or callbacks they produce. Frames pass only when a test calls Step, and 60 of
 * them make one second on a label. TimerText and ClockText write into the Text on their own
 * object, so each test gives them one and reads it back. Elapsed waits and a change of day come
 * from moving the runtime clock instead, which saves stepping through hours of frames.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Services.DailyGift;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The countdown labels and the once-a-day action.</summary>
public sealed class TimingLabelTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    /// <summary>
    /// Nine in the evening is close enough to midnight for the day action test to cross it with a
    /// 3.5 hour advance.
    /// </summary>
    public TimingLabelTests() => _engine.Runtime.Clock.Set(new DateTime(2025, 3, 5, 21, 0, 0));

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Parts that are zero are dropped, so 120 gives "2 min" and 90000 gives "25 h", but a plain 0
    /// still reads "0 s". From an hour up the seconds are cut, not rounded: 3700 is 1 h 1 min 40 s
    /// and reads "1 h 1 min".
    /// </summary>
    [Theory]
    [InlineData(126, false, true, true, "2 min 6 s")]
    [InlineData(120, false, true, true, "2 min")]
    [InlineData(45, false, true, true, "45 s")]
    [InlineData(0, false, true, true, "0 s")]

    // An hour or more always shows its hours, whatever the label was set to show.
    [InlineData(3700, false, true, true, "1 h 1 min")]
    [InlineData(3700, true, true, false, "1 h 1 min")]
    [InlineData(86353, false, true, true, "23 h 59 min")]
    [InlineData(90000, true, true, true, "25 h")]

    // Without seconds, a wait under an hour reads in whole minutes, rounded up.
    [InlineData(126, true, true, false, "3 min")]
    public void The_timer_says_its_units_and_never_loses_the_hours(int seconds, bool showHour, bool showMinute, bool showSecond, string text)
    {
        TimerText timer = Timer();
        (timer.showHour, timer.showMinute, timer.showSecond) = (showHour, showMinute, showSecond);
        timer.SetTime(seconds);
        Assert.Equal(text, Label(timer));
    }

    [Fact]
    public void A_countdown_shows_each_second_down_to_zero_and_completes_a_second_after_zero()
    {
        TimerText timer = Timer();
        timer.countUp = false;
        var completedAt = new List<long>();
        timer.onCountDownComplete += () => completedAt.Add(_engine.Runtime.Time.frameCount);
        timer.SetTime(2);
        timer.Run();

        var shown = new List<string>();
        // The label is read before each step, so the four samples fall at 0, 1, 2 and 3 seconds,
        // and the completion has had four seconds to arrive.
        for (int second = 0; second < 4; second++)
        {
            shown.Add(Label(timer));
            _engine.Step(60);
        }

        Assert.Equal(["2 s", "1 s", "0 s", "0 s"], shown);
        Assert.Single(completedAt);
        Assert.False(timer.isRunning);

        // Negative times read as zero; a timer that counts up goes on.
        timer.SetTime(-5);
        Assert.Equal(0, timer.timeValue);
        // The countdown has stopped by now, so the timer needs a new Run after its direction is
        // changed.
        timer.countUp = true;
        timer.Run();
        _engine.Step(60 * 3);
        Assert.Equal("3 s", Label(timer));
    }

    [Fact]
    public void A_countdown_hidden_for_a_while_carries_on_when_it_shows_again()
    {
        TimerText timer = Timer();
        timer.countUp = false;
        timer.SetTime(10);
        timer.Run();
        _engine.Step(60 * 2);
        // Hidden time does not count: 10 less the 2 seconds before and the 3 after leaves 5, where
        // counting the 5 hidden seconds as well would leave nothing.
        timer.gameObject.SetActive(false);
        _engine.Step(60 * 5);
        timer.gameObject.SetActive(true);
        _engine.Step(60 * 3);

        Assert.Equal("5 s", Label(timer));
    }

    [Fact]
    public void The_clock_counts_the_action_cool_down_and_then_shows_its_end_text()
    {
        CUtils.SetActionTime("gift_box");
        // The action was stamped at the old time, so moving the clock 5397 seconds into a 5400
        // second cool-down leaves 3.
        _engine.Runtime.Clock.Advance(TimeSpan.FromSeconds(3600 + 1800 - 3));
        ClockText clock = new GameObject("Clock").AddComponent<ClockText>();
        clock.gameObject.AddComponent<Text>();
        (clock.action, clock.duration, clock.contentWhenComplete) = ("gift_box", 3600 + 1800, "Open me");
        int completed = 0;
        clock.onClockComplete += () => completed++;

        clock.ShowClockText();
        Assert.Equal("3 s", clock.GetComponent<Text>()!.text);
        _engine.Step(60 * 2);
        Assert.Equal("1 s", clock.GetComponent<Text>()!.text);
        // One second is left, and the extra frame carries the clock past its end.
        _engine.Step(61);
        Assert.Equal("Open me", clock.GetComponent<Text>()!.text);
        Assert.Equal(1, completed);

        // Once the cool-down is over, the clock completes at once.
        clock.ShowClockText();
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_day_action_runs_once_on_each_new_local_day()
    {
        int runs = 0;
        // Each call makes a new object, so only the stored day can hold back a second run. The
        // name and callback are set before the step because the action does its check during that
        // frame.
        void StartOne()
        {
            DayAction action = new GameObject("Daily").AddComponent<DayAction>();
            action.actionName = "greeting";
            action.onActionReached = () => runs++;
            _engine.Step();
        }

        StartOne();
        StartOne();
        Assert.Equal(1, runs);
        // The stored day is the count of whole days from 1 January 1970 to the local date, here
        // 20152, with no conversion to UTC.
        int day = (int)new DateTime(2025, 3, 5).Subtract(new DateTime(1970, 1, 1)).TotalDays;
        Assert.Equal(day, CPlayerPrefs.GetInt(StoredKeys.DayActionPrefix + "greeting"));

        // 21:00 to 00:30 crosses local midnight: a new day.
        _engine.Runtime.Clock.Advance(TimeSpan.FromHours(3.5));
        StartOne();
        StartOne();
        Assert.Equal(2, runs);
    }

    private static string Label(TimerText timer) => timer.GetComponent<Text>()!.text;

    /// <summary>
    /// The Text goes on first, and one frame passes before the timer is handed out, so a test sets
    /// its fields on a component that has already started.
    /// </summary>
    private TimerText Timer()
    {
        var go = new GameObject("Timer");
        go.AddComponent<Text>();
        TimerText timer = go.AddComponent<TimerText>();
        _engine.Step();
        return timer;
    }
}
