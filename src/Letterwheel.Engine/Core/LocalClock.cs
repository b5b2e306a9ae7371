namespace Letterwheel.Engine.Core;

/// <summary>
/// The one "now" on the device's local clock that everything in the game reads (action
/// timestamps, cool-downs, daily gifts, time away). Until it is set it reads the local time of
/// its <see cref="TimeProvider"/> (the computer's clock in a real run, one the test holds in a
/// test); once set it starts at the given local time and runs on with the runtime's unscaled game
/// time, so a fixed-step run that sets it is the same on every machine and every day.
/// </summary>
public sealed class LocalClock
{
    private readonly GameTime _time;
    private readonly TimeProvider _system;
    private DateTime? _start;
    private double _startGameTime;

    internal LocalClock(GameTime time, TimeProvider system)
    {
        _time = time;
        _system = system;
    }

    /// <summary>Whether the clock was set (it then follows game time) rather than reading the system.</summary>
    public bool IsSet => _start is not null;

    /// <summary>The local date and time now (kind unspecified: a wall-clock reading, not UTC).</summary>
    public DateTime Now
    {
        get
        {
            DateTime now = _start is { } start ? start.AddSeconds(_time.unscaledTime - _startGameTime) : _system.GetLocalNow().DateTime;
            return DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        }
    }

    /// <summary>Makes the clock read <paramref name="localNow"/> now and run on with game time from here.</summary>
    public void Set(DateTime localNow)
    {
        _start = DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified);
        _startGameTime = _time.unscaledTime;
    }

    /// <summary>Moves the clock on (or back, for a negative span) without waiting for game time.</summary>
    public void Advance(TimeSpan span) => Set(Now + span);

    /// <summary>Goes back to reading the local time of the clock's time provider.</summary>
    public void UseSystemClock() => _start = null;
}
