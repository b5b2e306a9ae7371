/*
 * Tests the chest's DailyRewardScript by itself on a bare engine, without loading the home scene.
 * Open sets the clock, builds the objects the script writes to, connects the button and steps the
 * engine; any earlier claim must be in PlayerPrefs before that call. The tests then step time or
 * move the clock and read the label, the button and the saved claim. Sixty steps make one second,
 * and stepping carries the clock along.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Services.DailyGift;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The daily chest: locked with the time until 10:00, ready from 10:00 once a day, and the claim.</summary>
public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so each one gets its own engine, and
    /// Dispose ends it.
    /// </summary>
    private readonly EngineFixture _engine = new();
    private DailyRewardScript? _gift;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The expected times run to the next 10:00 at which the chest may open. Claimed on the 5th and
    /// read at 14:00, that is 10 h to midnight plus 10 h, so 20 h. From 29 January 10:30 to 6 March
    /// 10:00 it is 36 days less 30 minutes, so 863 h 30 min.
    /// </summary>
    [Theory]
    [InlineData("2025-03-05 09:30", null, null, "30 min")]
    [InlineData("2025-03-05 09:05", null, null, "55 min")]
    [InlineData("2025-03-05 00:10", null, null, "9 h 50 min")]
    [InlineData("2025-03-05 10:05", null, null, DailyRewardScript.READY_TEXT)]
    [InlineData("2025-03-06 00:10", "05", "2025-03-05", "9 h 50 min")]
    [InlineData("2025-03-05 14:00", "05", "2025-03-05", "20 h")]
    [InlineData("2025-03-05 23:50", "05", "2025-03-05", "10 h 10 min")]

    // Claimed on the 5th of March: on the 5th of April the gift is there again.
    [InlineData("2025-04-05 12:00", "05", "2025-03-05", DailyRewardScript.READY_TEXT)]

    // The clock set back after a claim: nothing until 10:00 of the day after the claimed date.
    [InlineData("2025-03-04 12:00", "05", "2025-03-05", "46 h")]
    [InlineData("2025-01-29 10:30", "05", "2025-03-05", "863 h 30 min")]

    // A claim saved before the whole date was kept can only be told apart by its day.
    [InlineData("2025-04-05 12:00", "05", null, "22 h")]
    [InlineData("2025-04-06 12:00", "05", null, DailyRewardScript.READY_TEXT)]
    public void The_chest_shows_the_time_until_it_opens_or_that_it_is_ready(string now, string? lastDay, string? lastDate, string label)
    {
        // A null leaves the key unset, which is how a player without that saved value looks to the
        // script. Both keys have to be written before Open, which runs the script's first steps.
        if (lastDay is not null)
        {
            PlayerPrefs.SetString(StoredKeys.LastClaimDay, lastDay);
        }

        if (lastDate is not null)
        {
            PlayerPrefs.SetString(StoredKeys.LastClaimDate, lastDate);
        }

        DailyRewardScript gift = Open(now);

        Assert.Equal(label, gift.timeLabel!.text);
        // The expected label decides all other states: button, open chest and glow go with the
        // ready text, the closed chest with any countdown.
        bool ready = label == DailyRewardScript.READY_TEXT;
        Assert.Equal(ready, gift._timerComplete);
        Assert.Equal(ready, gift.RewardButton!.interactable);
        Assert.Equal(ready, gift._openTresr!.activeSelf);
        Assert.Equal(!ready, gift._closeTresr!.activeSelf);
        Assert.Equal(ready, gift.Glow!.activeSelf);
    }

    [Fact]
    public void A_locked_chest_opens_within_twenty_seconds_of_ten_oclock()
    {
        DailyRewardScript gift = Open("2025-03-05 09:59");
        Assert.Equal("1 min", gift.timeLabel!.text);

        // 59 seconds bring the clock to 09:59:59, still locked. The next 21 seconds pass ten
        // o'clock by 20 seconds, time enough for the chest to notice.
        _engine.Step(60 * 59);
        Assert.Equal("1 min", gift.timeLabel.text);
        _engine.Step(60 * 21);
        Assert.Equal(DailyRewardScript.READY_TEXT, gift.timeLabel.text);
        Assert.True(gift.RewardButton!.interactable);
    }

    [Fact]
    public void A_claim_at_ten_to_midnight_locks_the_chest_until_ten_the_next_morning()
    {
        DailyRewardScript gift = Open("2025-03-05 23:50");
        Assert.True(gift.RewardButton!.interactable);

        // Press reaches Claimed through the listener added in Open. From 23:50 it is 10 minutes to
        // midnight and 10 hours more, hence 10 h 10 min.
        gift.RewardButton.Press();
        _engine.Step();
        Assert.Equal("10 h 10 min", gift.timeLabel!.text);
        Assert.False(gift.RewardButton.interactable);
        Assert.Equal("05", PlayerPrefs.GetString(StoredKeys.LastClaimDay));
        Assert.Equal("23", PlayerPrefs.GetString(StoredKeys.LastClaimHour));
        Assert.Equal("2025-03-05", PlayerPrefs.GetString(StoredKeys.LastClaimDate));

        // A new day, but before ten: still locked.
        _engine.Runtime.Clock.Set(new DateTime(2025, 3, 6, 0, 10, 0));
        // Setting the clock does not refresh the label by itself; the 21 seconds of steps let the
        // chest look at the time again.
        _engine.Step(60 * 21);
        Assert.Equal("9 h 50 min", gift.timeLabel.text);
        Assert.False(gift.RewardButton.interactable);

        _engine.Runtime.Clock.Set(new DateTime(2025, 3, 6, 10, 0, 0));
        _engine.Step(60 * 21);
        Assert.Equal(DailyRewardScript.READY_TEXT, gift.timeLabel.text);
    }

    /// <summary>
    /// A part that is zero is left out, except that nothing left reads "0 min": 1200 is 20 × 60
    /// exactly and gives "20 h", while 1199 is 19 × 60 + 59.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min")]
    [InlineData(55, "55 min")]
    [InlineData(60, "1 h")]
    [InlineData(1200, "20 h")]
    [InlineData(1199, "19 h 59 min")]
    [InlineData(605, "10 h 5 min")]
    [InlineData(1289, "21 h 29 min")]
    public void The_countdown_says_its_hours_and_minutes(int minutesLeft, string text)
        => Assert.Equal(text, DailyRewardScript.CountdownText(minutesLeft));

    private DailyRewardScript Open(string now)
    {
        _engine.Runtime.Clock.Set(DateTime.ParseExact(now, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        // The label, button and images are assigned before the first Step, so the script finds
        // them when it updates.
        _gift = new GameObject("DailyGift").AddComponent<DailyRewardScript>();
        _gift.timeLabel = new GameObject("Label", _gift.transform).AddComponent<Text>();
        _gift.RewardButton = new GameObject("Chest", _gift.transform).AddComponent<Button>();
        _gift._closeTresr = new GameObject("Closed", _gift.transform);
        _gift._openTresr = new GameObject("Open", _gift.transform);
        _gift.Glow = new GameObject("Glow", _gift.transform);
        _gift.RewardButton.onClick.AddListener(_gift.Claimed);
        _engine.Step(2);
        return _gift;
    }
}
