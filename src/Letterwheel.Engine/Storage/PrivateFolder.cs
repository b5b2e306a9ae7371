namespace Letterwheel.Engine.Storage;

/// <summary>
/// The data folder must be the player's alone: the log records every answer, and anyone who may
/// write into the folder could plant links there that the game would then write through. A missing
/// folder is created readable by its owner only; a folder another user owns or may write to is
/// refused, unless it is the game's own default folder, which is then made private again. What
/// "private" means on each system is <see cref="FilePrivacy"/>'s.
/// </summary>
public static class PrivateFolder
{
    /// <summary>
    /// Creates the folder when missing and checks it. Returns null when the game may use it, or
    /// why not, as the end of a sentence that starts with the folder's name.
    /// </summary>
    /// <param name="path">The data folder.</param>
    /// <param name="makePrivate">The game's own default folder: tighten it instead of refusing it.</param>
    public static string? Prepare(string path, bool makePrivate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            Create(path);
            return FilePrivacy.Current.CheckFolder(path, makePrivate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be used: {ex.Message}";
        }
    }

    /// <summary>Creates the folder readable by its owner only (missing parents as the system's defaults make them).</summary>
    public static void Create(string path) => FilePrivacy.Current.CreateFolder(path);
}
