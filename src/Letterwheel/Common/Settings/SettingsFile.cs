using System.Globalization;
using System.Text;
using System.Text.Json;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Common.Settings;

/// <summary>
/// Reads and writes <c>settings.json</c> in the data folder. A missing file is written with the
/// defaults, so the player finds every setting there to edit. A damaged file (not JSON, a value of
/// the wrong kind, too large) gives the defaults and one log line; the file is kept aside under a
/// "damaged" name and a fresh file with the defaults takes its place; so is a pipe, a device or a
/// socket of that name, which is never read. A file that cannot be read, a folder or a link of
/// that name is left alone, never overwritten.
/// </summary>
public static class SettingsFile
{
    /// <summary>Settings are a few lines; anything much larger is not a settings file.</summary>
    public const int MaxBytes = 256 * 1024;

    private const string Header =
        "// Letterwheel settings. Edit while the game is closed; a setting left out takes its default.\n" +
        "// Delete this file to get every default back. docs/settings.md describes each setting.\n";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, GameSettings.FileName);

    /// <summary>The settings of a data folder, creating the file with the defaults when there is none.</summary>
    public static GameSettings Load(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string path = PathIn(dataFolder);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || Directory.Exists(path))
        {
            Log.Warning($"'{path}' is not a plain settings file (a link or a folder); it is left alone and the default settings are used.");
            return Defaults();
        }

        if (!info.Exists)
        {
            GameSettings defaults = Defaults();
            Write(path, defaults);
            return defaults;
        }

        string text;
        try
        {
            using FileStream stream = FilePrivacy.Current.OpenRegularForRead(path);
            if (stream.Length > MaxBytes)
            {
                return Damaged(path, $"it is {stream.Length} bytes, more than a settings file can be");
            }

            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        catch (NotRegularFileException ex)
        {
            // A pipe, a device or a socket: never read (a pipe would hold the start for ever).
            return Damaged(path, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file '{path}' cannot be read ({ex.Message}); it is left alone and the default settings are used.");
            return Defaults();
        }

        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.GameSettings);
        }
        catch (JsonException ex)
        {
            return Damaged(path, ex.Message);
        }

        if (settings is null)
        {
            return Damaged(path, "it holds no settings");
        }

        settings.Normalise(problem => Log.Warning($"In '{path}': {problem}."));
        return settings;
    }

    /// <summary>The settings as the file holds them: the header comment, then indented JSON.</summary>
    public static string Format(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Header + JsonSerializer.Serialize(settings, SettingsJsonContext.Default.GameSettings).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>
    /// Writes the settings through a new file of an unguessable name that is then renamed into
    /// place, only when no file of that name exists meanwhile: an existing file is never replaced.
    /// </summary>
    public static bool Write(string path, GameSettings settings)
    {
        string temporary = $"{path}.{Path.GetRandomFileName()}.tmp";
        try
        {
            FileStreamOptions options = FilePrivacy.Current.NewFile(FileMode.CreateNew, FileAccess.Write, FileShare.None);

            using (var stream = new FileStream(temporary, options))
            {
                byte[] bytes = new UTF8Encoding(false).GetBytes(Format(settings));
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file '{path}' could not be written ({ex.Message}); the game plays with the default settings.");
            TryDelete(temporary);
            return false;
        }
    }

    private static GameSettings Defaults()
    {
        var settings = new GameSettings();
        settings.Normalise(static _ => { });
        return settings;
    }

    private static GameSettings Damaged(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        GameSettings defaults = Defaults();
        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file '{path}' is damaged ({reason}) and could not be moved aside ({ex.Message}); it is left as it is and the default settings are used.");
            return defaults;
        }

        Log.Warning($"The settings file '{path}' is damaged ({reason}); it was kept as '{aside}' and the default settings are used.");
        Write(path, defaults);
        return defaults;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the temporary file only takes space.
            _ = ex;
        }
    }
}
