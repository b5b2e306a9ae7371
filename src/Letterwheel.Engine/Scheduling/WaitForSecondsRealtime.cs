namespace Letterwheel.Engine.Scheduling;

/// <summary>Yielded from a routine: resume after this many seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
