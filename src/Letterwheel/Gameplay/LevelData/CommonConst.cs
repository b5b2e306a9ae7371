namespace Letterwheel.Gameplay.LevelData;

/// <summary>Switches shared by the scene controllers.</summary>
public static class CommonConst
{
    /// <summary>Every scene controller turns the protected store's encryption to this when it is created.</summary>
    public const bool ENCRYPTION_PREFS = true;
}
