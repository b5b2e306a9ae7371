using System.Globalization;

namespace Letterwheel.Engine.Storage;

/// <summary>Damaged files of the data folder are moved aside under a "damaged" name beside them, never deleted.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a pipe, a socket, a link itself) to
    /// a free name "path.damaged-yyyyMMdd-HHmmss[-n]" and returns that name; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Path.Exists(target) || new FileInfo(target).LinkTarget is not null; n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }
}
