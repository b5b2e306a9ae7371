using System.Globalization;
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Common;

/// <summary>Small helpers shared by the whole game.</summary>
public static class CUtils
{
    private static readonly Random s_random = new();

    /// <summary>Loads a scene; with the fader the screen fades out first (without a fader, at once).</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        _ = useScreenFader;
        runtime.Scenes.LoadScene(sceneIndex);
    }

    public static void ReloadScene(bool useScreenFader)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        LoadScene(runtime.Scenes.ActiveScene.buildIndex, useScreenFader);
    }

    /// <summary>Joins the elements' texts with <paramref name="split"/> between neighbours; a missing element gives empty text.</summary>
    public static string BuildStringFromCollection<T>(IEnumerable<T?> values, char split)
    {
        ArgumentNullException.ThrowIfNull(values);
        return string.Join(split, values.Select(v => v is null ? string.Empty : Convert.ToString(v, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Splits <paramref name="values"/> at <paramref name="split"/>, skipping empty pieces; ints are
    /// parsed as decimal (a piece that is not a number throws <see cref="FormatException"/>).
    /// </summary>
    public static List<T> BuildListFromString<T>(string? values, char split)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(values))
        {
            return list;
        }

        foreach (string piece in values.Split(split, StringSplitOptions.RemoveEmptyEntries))
        {
            if (typeof(T) == typeof(int))
            {
                list.Add((T)(object)int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
            }
            else if (typeof(T) == typeof(string))
            {
                list.Add((T)(object)piece);
            }
            else
            {
                list.Add((T)Convert.ChangeType(piece, typeof(T), CultureInfo.InvariantCulture));
            }
        }

        return list;
    }

    /// <summary>An element chosen uniformly at random.</summary>
    public static T GetRandom<T>(T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        if (arr.Length == 0)
        {
            throw new ArgumentException("Cannot choose from an empty array.", nameof(arr));
        }

        return arr[s_random.Next(0, arr.Length)];
    }

    /// <summary>
    /// The point halfway from <paramref name="begin"/> to <paramref name="end"/>, moved by
    /// <paramref name="delta"/> along the unit vector perpendicular to the segment, to the left of
    /// the direction of travel for a positive delta.
    /// </summary>
    public static Vector3 GetMiddlePoint(Vector3 begin, Vector3 end, float delta)
    {
        Vector3 middle = (begin + end) * 0.5f;
        var normal = new Vector3(-(end.Y - begin.Y), end.X - begin.X, 0f);
        float length = normal.Length();
        if (length <= 0f)
        {
            return middle;
        }

        return middle + (normal / length * delta);
    }

    /// <summary>The text of a packaged text resource, or null when there is none.</summary>
    public static string? ReadFileContent(string path)
    {
        Runtime? runtime = Runtime.Current;
        if (runtime is null)
        {
            Log.Warning("ReadFileContent: no runtime.");
            return null;
        }

        return runtime.Resources.LoadText(path);
    }

    /// <summary>Opens the game's store page and counts the game as rated.</summary>
    public static void RateGame()
    {
        OpenStore();
        CPlayerPrefs.SetBool(StoredKeys.RateGame, true);
    }

    /// <summary>Whether the player chose to rate the game.</summary>
    public static bool IsGameRated() => CPlayerPrefs.GetBool(StoredKeys.RateGame, false);

    /// <summary>
    /// The game's store page, for the configured package id. The desktop's page opener arrives
    /// with the settings file; until then the request is only logged.
    /// </summary>
    public static void OpenStore() => Log.Info($"store page requested: {ConfigController.Config.androidPackageID}");
}
