namespace Letterwheel.Common;

/// <summary>
/// Where game code asks for its sounds. The sound and music players hook in here once they
/// exist; until then the calls are silent.
/// </summary>
public static class GameSounds
{
    /// <summary>Plays the default button click.</summary>
    public static Action? ButtonHandler { get; set; }

    /// <summary>Plays a matched answer (0) or a won level (1) at a volume.</summary>
    public static Action<int, float>? OthersHandler { get; set; }

    public static void PlayButton() => ButtonHandler?.Invoke();

    public static void PlayMatch() => OthersHandler?.Invoke(0, 1f);

    public static void PlayWin() => OthersHandler?.Invoke(1, 1f);
}
