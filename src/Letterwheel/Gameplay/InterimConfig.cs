/*
 * Serves font sizes and writing direction through the static Config, which reads the holder that
 * woke last.
 */
using Letterwheel.Engine.Core;

namespace Letterwheel.Gameplay;

// Interim stand-in until the configuration holder lands; replaced on merge.
public sealed class GameConfig
{
    public int fontSizeInDiskMainScene = 60;
    public int fontSizeInCellMainScene = 52;
    public int fontSizeInDiskSelectLevel = 24;
    public bool isWordRightToLeft;
}

public sealed class ConfigController : Behaviour
{
    private static readonly GameConfig s_builtIn = new();

    public static ConfigController? instance;

    public GameConfig config = new();

    /// <summary>
    /// Until a holder wakes, instance is null and s_builtIn answers, so readers never get null.
    /// </summary>
    public static GameConfig Config => instance?.config ?? s_builtIn;

    protected override void Awake() => instance = this;
}
