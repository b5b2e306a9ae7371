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

    /// <summary>Opens (or starts) the log; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        var file = new LogFile(path, maxBytes, FilePrivacy.Current.OpenForAppendNoFollow(path));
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
