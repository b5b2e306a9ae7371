namespace Letterwheel.Engine.Storage;

/// <summary>
/// The one rule for putting a new save in place, on every system: the new file, written and
/// flushed beside the old one, takes the old one's name in one step, and the old one becomes the
/// backup. .NET's <see cref="File.Replace(string, string, string?, bool)"/> does it as each system
/// allows: on Linux and macOS the backup is linked to the old file and the new one renamed over
/// it, so the name never stands empty; on Windows it is the system's own ReplaceFile, which
/// NTFS carries out as one operation.
/// </summary>
public static class SaveReplacement
{
    /// <summary>
    /// Puts <paramref name="newFile"/> in place of <paramref name="target"/>, keeping what stood
    /// there as <paramref name="backup"/>; with no old file it is simply renamed into place.
    /// </summary>
    public static void Replace(string newFile, string target, string backup)
    {
        if (File.Exists(target))
        {
            File.Replace(newFile, target, backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(newFile, target, overwrite: true);
        }
    }
}
