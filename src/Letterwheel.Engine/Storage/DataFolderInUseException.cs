namespace Letterwheel.Engine.Storage;

/// <summary>
/// Thrown when a second game process opens a data folder that a running game already holds.
/// The entry point prints <see cref="Exception.Message"/> and exits.
/// </summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string dataFolder, Exception? inner = null)
        : base(
            $"The data folder '{dataFolder}' is in use: another Letterwheel is running with it. "
            + "Close the other game first, or start this one with another --data-dir.",
            inner)
    {
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }
}
