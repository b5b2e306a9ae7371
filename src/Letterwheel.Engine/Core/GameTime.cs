namespace Letterwheel.Engine.Core;

/// <summary>
/// Game time of one runtime. The host feeds it the measured frame time; in fixed-step mode
/// every frame is exactly <see cref="FixedDelta"/> long. Long stalls are capped at
/// <see cref="MaxDelta"/> so tweens are not flung to their ends.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDelta = 1f / 60f;

    /// <summary>Seconds of game time of the current frame (scaled).</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the runtime started (scaled).</summary>
    public double time { get; private set; }

    public double unscaledTime { get; private set; }

    public long frameCount { get; private set; }

    public float timeScale { get; set; } = 1f;

    public bool FixedStep { get; set; }

    public float FixedDelta { get; set; } = DefaultFixedDelta;

    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>
    /// Seconds of game time since the last tick of a clock that ticks <paramref name="ticksPerSecond"/>
    /// times a second. A slow motion stepped at that rate shows its own time less this: it then
    /// moves on the frames of the shared ticks, together with every other motion stepped at the
    /// same rate, and the frames between draw nothing.
    /// </summary>
    public float SinceTick(float ticksPerSecond) => Since(time, ticksPerSecond);

    /// <summary>The same as <see cref="SinceTick"/> on unscaled time, for what runs on while the game waits.</summary>
    public float SinceUnscaledTick(float ticksPerSecond) => Since(unscaledTime, ticksPerSecond);

    private static float Since(double clock, float ticksPerSecond)
    {
        if (!(ticksPerSecond > 0f))
        {
            return 0f;
        }

        double period = 1.0 / ticksPerSecond;
        return (float)(clock - (Math.Floor(clock / period) * period));
    }

    internal void Advance(float measuredSeconds)
    {
        float raw = FixedStep ? FixedDelta : Math.Clamp(measuredSeconds, 0f, MaxDelta);
        unscaledDeltaTime = raw;
        deltaTime = raw * timeScale;
        time += deltaTime;
        unscaledTime += raw;
        frameCount++;
    }
}
