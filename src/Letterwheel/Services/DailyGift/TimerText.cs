using System.Collections;
using System.Globalization;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.DailyGift;

/// <summary>
/// A label that counts whole seconds up or down, one a second, shown as minutes and seconds
/// (or hours, minutes and seconds). A countdown from N shows N, N−1, …, 0 and completes one
/// second after showing 0.
/// </summary>
public sealed class TimerText : Behaviour
{
    private Coroutine? _routine;
    private bool _resumeOnEnable;

    public bool countUp = true;
    public bool runOnStart;
    public int timeValue;
    public bool showHour;
    public bool showMinute = true;
    public bool showSecond = true;
    public bool isRunning;

    /// <summary>Raised when a countdown ends.</summary>
    public event Action? onCountDownComplete;

    public void Run()
    {
        if (isRunning)
        {
            return;
        }

        isRunning = true;

        // A routine told to stop a moment ago is still waiting out its second: it carries on.
        if (_routine is null)
        {
            _routine = isActiveAndEnabled ? StartCoroutine(Counting()) : null;
            _resumeOnEnable = _routine is null;
        }
    }

    public void Stop()
    {
        isRunning = false;
        _resumeOnEnable = false;
    }

    public void SetTime(int value)
    {
        timeValue = Math.Max(0, value);
        UpdateText();
    }

    public void AddTime(int value)
    {
        timeValue += value;
        UpdateText();
    }

    public void UpdateText()
    {
        int hours = timeValue / 3600 % 24;
        int minutes = timeValue / 60 % 60;
        int seconds = timeValue % 60;
        string text = showHour && showMinute
            ? showSecond
                ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds)
                : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", hours, minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        if (GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    protected override void Start()
    {
        UpdateText();
        if (runOnStart && !isRunning)
        {
            Run();
        }
    }

    protected override void OnEnable()
    {
        // A countdown hidden for a while (under another dialog) carries on when it shows again.
        if (_resumeOnEnable && isRunning && _routine is null)
        {
            _resumeOnEnable = false;
            _routine = StartCoroutine(Counting());
        }
    }

    protected override void OnDisable()
    {
        // Routines end with the label's object; remember to start again.
        if (isRunning)
        {
            _routine = null;
            _resumeOnEnable = true;
        }
    }

    private IEnumerator Counting()
    {
        while (isRunning)
        {
            UpdateText();
            yield return new WaitForSeconds(1f);
            if (!isRunning)
            {
                break;
            }

            if (countUp)
            {
                timeValue++;
            }
            else if (timeValue == 0)
            {
                Stop();
                onCountDownComplete?.Invoke();
            }
            else
            {
                timeValue--;
            }
        }

        _routine = null;
    }
}
