using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>
/// The intro period of a screen: for <see cref="waitTime"/> seconds the objects of
/// <see cref="disableList"/> are hidden and, unless <see cref="flag"/> is set, the advert
/// shortcuts do nothing; then everything shows again.
/// </summary>
public sealed class Wait : Behaviour
{
    // When the intro period of the game's screen ends, on its unscaled clock (each game its own).
    private static readonly RuntimeLocal<double> s_introEnds = new(static () => double.NegativeInfinity);

    public List<GameObject> disableList = new();

    /// <summary>When set, the intro period leaves adverts alone.</summary>
    public bool flag;

    public float waitTime = 5f;

    /// <summary>
    /// Whether an intro period holds the adverts back now. It ends at its time even when its
    /// screen was left early, so adverts never stay held back by a screen that is gone.
    /// </summary>
    public static bool IsIntroRunning
        => Runtime.Current is { } runtime && runtime.Time.unscaledTime < s_introEnds.Value;

    protected override void Start()
    {
        SetListActive(false);
        if (!flag)
        {
            s_introEnds.Value = Runtime.Time.unscaledTime + waitTime;
        }

        Timer.Schedule(this, waitTime, EndIntro);
    }

    private void EndIntro()
    {
        SetListActive(true);
        if (!flag)
        {
            s_introEnds.Value = Math.Min(s_introEnds.Value, Runtime.Time.unscaledTime);
        }
    }

    private void SetListActive(bool active)
    {
        foreach (GameObject go in disableList)
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(active);
            }
        }
    }
}
