using System.Collections;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.DailyGift;

/// <summary>
/// A label that counts down the cool-down of a named action ("1 h 5 min", "2 min 6 s") and
/// shows <see cref="contentWhenComplete"/> once the action is available again.
/// </summary>
public sealed class ClockText : Behaviour
{
    private Coroutine? _countdown;

    public string action = string.Empty;

    /// <summary>The action's period in seconds.</summary>
    public int duration;
    public string contentWhenComplete = string.Empty;
    public bool availableFirstTime = true;
    public int remainingTime;

    /// <summary>Raised when the cool-down is over.</summary>
    public event Action? onClockComplete;

    public void ShowClockText()
    {
        if (CUtils.IsActionAvailable(action, duration, availableFirstTime))
        {
            ClockComplete();
            return;
        }

        remainingTime = Remaining();
        StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown());
    }

    /// <summary>Recomputes the time left from the action's record while the cool-down runs, and shows it.</summary>
    public void UpdateTimeClockText()
    {
        if (!CUtils.IsActionAvailable(action, duration, availableFirstTime))
        {
            remainingTime = Remaining();
        }

        UpdateText();
    }

    public void UpdateText()
    {
        int left = Math.Max(0, remainingTime);
        SetLabel(DurationText.Of(left));
    }

    public void ClockComplete()
    {
        SetLabel(contentWhenComplete);
        onClockComplete?.Invoke();
    }

    private int Remaining() => duration - (int)CUtils.GetActionDeltaTime(action);

    private IEnumerator Countdown()
    {
        do
        {
            UpdateText();
            yield return new WaitForSeconds(1f);
            remainingTime--;
        }
        while (remainingTime >= 1);

        _countdown = null;
        ClockComplete();
    }

    private void SetLabel(string text)
    {
        if (GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }
}
