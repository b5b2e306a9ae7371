using System.Text;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.Logging;

/// <summary>
/// The log file of a data folder: opened without following a symbolic link, readable by its owner
/// only, and capped in size. When it would pass the cap it becomes the previous log (the path with
/// ".1" added, replacing the one before) and a new one starts, so a log never takes more than
/// twice the cap.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>The size at which a log file is turned into the previous one.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly long _maxBytes;
    private FileStream _stream;

    private LogFile(string path, long maxBytes, FileStream stream)
    {
        Path = path;
        _maxBytes = maxBytes;
        _stream = stream;
    }

    public string Path { get; }

    public string PreviousPath => Path + ".1";

    /// <summary>Where a pipe, a device or a socket found at the log's path was moved when the log opened; null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Opens (or starts) the log; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// Something at the path that is not a regular file is never written to or waited on: it is
    /// moved aside as damage and a new log starts.
    /// </summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FileStream stream;
        string? setAside = null;
        try
        {
            stream = FilePrivacy.Current.OpenForAppendNoFollow(path);
        }
        catch (NotRegularFileException)
        {
            setAside = DamagedFile.MoveAside(path);
            stream = FilePrivacy.Current.OpenForAppendNoFollow(path);
        }

        var file = new LogFile(path, maxBytes, stream) { SetAsidePath = setAside };
        if (file._stream.Length >= maxBytes)
        {
            file.StartNext();
        }

        return file;
    }

    /// <summary>Appends one line; throws when the disk refuses it (full, gone, made read-only).</summary>
    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
        {
            StartNext();
        }

        _stream.Write(bytes);
    }

    public void Dispose() => _stream.Dispose();

    private void StartNext()
    {
        _stream.Dispose();

        // A rename moves a link itself, never what it points to.
        File.Move(Path, PreviousPath, overwrite: true);
        _stream = FilePrivacy.Current.OpenForAppendNoFollow(Path);
    }
}
