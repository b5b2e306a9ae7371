using System.Collections;
using System.Text.Json;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Web;
using Letterwheel.Storage;

namespace Letterwheel.Services.SwitchFile;

/// <summary>
/// The switch file: a small JSON object fetched once per run from the configured address (the
/// request also tells that server the game runs). Six optional text members are copied as they
/// are into the preference store under their own names; nothing in the game reads them, so
/// nothing the server sends can change how the game behaves. A failed request, an empty body or
/// a body that cannot be read whole as a JSON object stores nothing and is one "not fetched" line; members that are not texts, or longer than
/// 1,024 characters, are skipped; the body is read up to 64 KB and the request has a time limit.
/// </summary>
public static class GTil
{
    public const int MAX_BODY_BYTES = 64 * 1024;
    public const int MAX_VALUE_LENGTH = 1024;

    /// <summary>The members copied, in the order they are processed; each is stored under its own name.</summary>
    public static readonly string[] Members = ["ba", "ia", "ra", "bi", "ii", "ri"];

    /// <summary>Starts the fetch on <paramref name="behaviour"/>: it ends with that component's object.</summary>
    public static void Init(Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviour.StartCoroutine(PushInfo(GameSettings.Current.SwitchFile?.Address ?? string.Empty));
    }

    /// <summary>The fetch of <paramref name="url"/>, as a routine that waits for the reply across frames.</summary>
    public static IEnumerator PushInfo(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("switch file: no address is set; nothing is fetched");
            yield break;
        }

        if (!PageAddress.TryParse(url, out Uri address))
        {
            Log.Info("switch file: the address is not an http or https address; nothing is fetched");
            yield break;
        }

        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        WebRequest<string> request = runtime.Web.GetText(address, MAX_BODY_BYTES);
        yield return request;
        if (request.result != WebRequestResult.Success)
        {
            Log.Info($"switch file: not fetched ({request.error})");
            yield break;
        }

        if (!TryRead(request.value, out List<KeyValuePair<string, string>> values, out string? problem))
        {
            Log.Info($"switch file: not fetched ({problem})");
            yield break;
        }

        int stored = Keep(values);
        Log.Info($"switch file: {stored} of {Members.Length} values stored");
    }

    /// <summary>Copies the recognised text members of a reply into the store; returns how many were stored (none when the reply cannot be read).</summary>
    public static int Store(string? body) => TryRead(body, out List<KeyValuePair<string, string>> values, out _) ? Keep(values) : 0;

    /// <summary>
    /// The recognised text members of a reply, in the order they are processed; false with the
    /// reason when the reply is empty or is no JSON object that can be read whole. Every member is
    /// read before anything is stored, so a reply that fails half-way (a lone surrogate in a text,
    /// say, which JSON allows and .NET cannot hold as a string) stores nothing.
    /// </summary>
    public static bool TryRead(string? body, out List<KeyValuePair<string, string>> values, out string? problem)
    {
        values = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrWhiteSpace(body))
        {
            problem = "the reply is empty";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the reply is not a JSON object";
                return false;
            }

            foreach (string member in Members)
            {
                if (document.RootElement.TryGetProperty(member, out JsonElement value) && value.ValueKind == JsonValueKind.String
                    && value.GetString() is { Length: <= MAX_VALUE_LENGTH } text)
                {
                    values.Add(KeyValuePair.Create(member, text));
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            problem = $"the reply cannot be read as JSON ({ex.GetType().Name})";
            return false;
        }

        problem = null;
        return true;
    }

    private static int Keep(List<KeyValuePair<string, string>> values)
    {
        foreach ((string member, string text) in values)
        {
            PlayerPrefs.SetString(member, text);
        }

        if (values.Count > 0)
        {
            CPlayerPrefs.Save();
        }

        return values.Count;
    }
}
