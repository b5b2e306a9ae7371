using System.Text.Json;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Resources;

/// <summary>
/// Packaged resources: files below a root folder, named by path without extension
/// ("World_0/SubWorld_0/Level_0" finds World_0/SubWorld_0/Level_0.json).
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] s_textExtensions = { ".json", ".txt", string.Empty };
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = false, IncludeFields = true };

    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The full path of a resource file (the name may carry its extension).</summary>
    public string GetPath(string name) => Path.Combine(Root, name);

    /// <summary>The text of a text resource, or null when there is none.</summary>
    public string? LoadText(string name)
    {
        if (!IsSafeName(name))
        {
            Log.Warning($"Resource name '{name}' is not a packaged resource name.");
            return null;
        }

        foreach (string extension in s_textExtensions)
        {
            string path = Path.Combine(Root, name + extension);
            if (File.Exists(path))
            {
                try
                {
                    return File.ReadAllText(path);
                }
                catch (IOException ex)
                {
                    Log.Error($"Resource '{name}' could not be read: {ex.Message}");
                    return null;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A JSON resource mapped onto <typeparamref name="T"/>; null when missing. A damaged record
    /// is logged and also gives null.
    /// </summary>
    public T? Load<T>(string name)
        where T : class
    {
        string? text = LoadText(name);
        if (text is null)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, s_json);
        }
        catch (JsonException ex)
        {
            Log.Error($"Resource '{name}' is damaged and was not loaded: {ex.Message}");
            return null;
        }
    }

    // Names come from the game's own code, but keep them inside the resource folder all the same.
    private static bool IsSafeName(string name)
        => !string.IsNullOrEmpty(name) && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");
}
