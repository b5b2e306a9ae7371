using System.Collections;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.DailyGift;

/// <summary>
/// A label that counts whole seconds up or down, one a second, shown with their units ("2 min
/// 6 s", "1 h 5 min"). A countdown from N shows N, N−1, …, 0 and completes one second after
/// showing 0.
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

    /// <summary>
    /// Shows the time with its units ("2 min 6 s", "1 h 5 min"): an hour or more always shows its
    /// hours, whatever <see cref="showHour"/> says, and <see cref="showSecond"/> off leaves the
    /// seconds out.
    /// </summary>
    public void UpdateText()
    {
        if (GetComponent<Text>() is { } label)
        {
            label.text = DurationText.Of(timeValue, showSecond);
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
