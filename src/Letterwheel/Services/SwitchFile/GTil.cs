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
/// a body that is not a JSON object stores nothing; members that are not texts, or longer than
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

        int stored = Store(request.value);
        Log.Info($"switch file: {stored} of {Members.Length} values stored");
    }

    /// <summary>Copies the recognised text members of a reply into the store; returns how many were stored.</summary>
    public static int Store(string? body)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            return 0;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return 0;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return 0;
            }

            int stored = 0;
            foreach (string member in Members)
            {
                if (document.RootElement.TryGetProperty(member, out JsonElement value) && value.ValueKind == JsonValueKind.String
                    && value.GetString() is { Length: <= MAX_VALUE_LENGTH } text)
                {
                    PlayerPrefs.SetString(member, text);
                    stored++;
                }
            }

            if (stored > 0)
            {
                CPlayerPrefs.Save();
            }

            return stored;
        }
    }
}
