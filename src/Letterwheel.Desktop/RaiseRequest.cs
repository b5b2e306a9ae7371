using Letterwheel.Engine.Logging;

namespace Letterwheel.Desktop;

/// <summary>
/// How a second start on the same data folder reaches the game already running there: it leaves
/// a small file in the folder, which the running game looks for now and then; on finding it, the
/// running game removes it and brings its window to the front. The second start writes nothing
/// else into the folder (not even its log: the log there is the running game's).
/// </summary>
internal sealed class RaiseRequest
{
    public const string FileName = "raise-window.request";

    /// <summary>Frames between two looks for the file: a few a second, a file check each.</summary>
    private const int FramesBetweenLooks = 20;

    private readonly string _path;
    private int _frames;

    public RaiseRequest(string dataDir) => _path = Path.Combine(dataDir, FileName);

    /// <summary>The second start asks the running game to come forward; false when the folder cannot be written.</summary>
    public static bool Ask(string dataDir)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDir, FileName), string.Empty);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Called every frame by the running game: true once in a while when another start has asked (the request is then used up).</summary>
    public bool Poll()
    {
        if (++_frames < FramesBetweenLooks)
        {
            return false;
        }

        _frames = 0;
        if (!File.Exists(_path))
        {
            return false;
        }

        try
        {
            File.Delete(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The request of another start could not be removed ({ex.Message}).");
        }

        return true;
    }
}
