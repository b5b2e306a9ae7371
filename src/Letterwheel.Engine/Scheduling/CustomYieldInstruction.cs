namespace Letterwheel.Engine.Scheduling;

/// <summary>Yielded from a routine: resume in the first frame in which <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
