namespace Letterwheel.Engine.Storage;

/// <summary>
/// Something at a path of the data folder that is not a regular file: a pipe, a device, a socket
/// or a folder. The game never reads or waits on one; it treats it as damage and sets it aside.
/// </summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string kind)
        : base($"'{path}' is {kind}, not a regular file.")
    {
        Path = path;
    }

    public string Path { get; }
}
