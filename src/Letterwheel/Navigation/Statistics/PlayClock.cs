using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Statistics;

/// <summary>
/// Counts the time played: the seconds that pass while the window is on screen and the game
/// not paused, written to the saves every minute and when the game is paused, hidden or left
/// (the write rides on the next save; the game saves on its way out).
/// </summary>
public sealed class PlayClock : Behaviour
{
    public const float WRITE_SECONDS = 60f;

    private static readonly RuntimeLocal<PlayClock?> s_instance = new();

    /// <summary>The running game's clock of the time played.</summary>
    public static PlayClock? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    private double _unwritten;
    private double _sinceWrite;
    private bool _away;

    /// <summary>Whole seconds counted and not yet written.</summary>
    public int Unwritten => (int)_unwritten;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (_away)
        {
            return;
        }

        // Unscaled: a paused board still counts as time at the game.
        double step = Runtime.Time.unscaledDeltaTime;
        _unwritten += step;
        _sinceWrite += step;
        if (_sinceWrite >= WRITE_SECONDS)
        {
            Write();
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        Write();
        _away = pause;
    }

    protected override void OnApplicationHidden(bool hidden)
    {
        Write();
        _away = hidden;
    }

    protected override void OnApplicationQuit() => Write();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Write()
    {
        int whole = (int)_unwritten;
        _sinceWrite = 0;
        if (whole <= 0)
        {
            return;
        }

        PlayStatistics.AddSecondsPlayed(whole);
        _unwritten -= whole;
    }
}
