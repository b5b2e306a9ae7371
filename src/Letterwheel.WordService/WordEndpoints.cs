using System.Text;
using Letterwheel.Words;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Letterwheel.WordService;

/// <summary>
/// The two services and the health check. A request is judged in this order: a path and method the
/// service does not serve is 404, a missing or wrong token 401, a "q" that is not 1 to 32 letters 400.
/// </summary>
public sealed class WordEndpoints
{
    public const string DictionaryPath = "/service/dictionary";
    public const string VoicePath = "/service/text2voice";
    public const string HealthPath = "/healthz";

    public const string TextType = "text/plain; charset=utf-8";
    public const string Mp3Type = "audio/mpeg";

    /// <summary>
    /// Fixed replies are encoded once and shared by concurrent requests, so their contents must not
    /// be changed.
    /// </summary>
    private static readonly byte[] s_notFound = "Not found."u8.ToArray();
    private static readonly byte[] s_unauthorized = "Missing or wrong token."u8.ToArray();
    private static readonly byte[] s_badWord = Encoding.UTF8.GetBytes($"The word must be 1 to {WordQuery.MaxLength} letters.");
    private static readonly byte[] s_noClip = "No pronunciation is available for this word."u8.ToArray();
    private static readonly byte[] s_healthy = "ok"u8.ToArray();

    private readonly AccessToken _token;
    private readonly WordData _data;

    public WordEndpoints(AccessToken token, WordData data)
    {
        _token = token;
        _data = data;
    }

    public Task Dictionary(HttpContext context)
    {
        if (!TryAdmit(context, out string word, out Task refusal))
        {
            return refusal;
        }

        // An unknown word still answers 200, with a reply text made for it, unlike Voice, which
        // answers 404 when there is no clip.
        byte[] body = _data.Definitions.Find(word) ?? DefinitionStore.UnknownWordReply(word);
        return Send(context, StatusCodes.Status200OK, TextType, body);
    }

    public async Task Voice(HttpContext context)
    {
        if (!TryAdmit(context, out string word, out Task refusal))
        {
            await refusal.ConfigureAwait(false);
            return;
        }

        byte[]? clip;
        try
        {
            clip = await _data.Clips.FindAsync(word, context.RequestAborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller left: nobody to answer, and the word stops being spoken for it.
            return;
        }

        if (clip is null)
        {
            await Send(context, StatusCodes.Status404NotFound, TextType, s_noClip).ConfigureAwait(false);
            return;
        }

        await Send(context, StatusCodes.Status200OK, Mp3Type, clip).ConfigureAwait(false);
    }

    public static Task Health(HttpContext context) =>
        IsGet(context) ? Send(context, StatusCodes.Status200OK, TextType, s_healthy) : NotFound(context);

    public static Task NotFound(HttpContext context) =>
        Send(context, StatusCodes.Status404NotFound, TextType, s_notFound);

    /// <summary>The word of an acceptable request, or false with the refusal being sent.</summary>
    private bool TryAdmit(HttpContext context, out string word, out Task refusal)
    {
        word = "";
        if (!IsGet(context))
        {
            // The refusal task is already writing the response, so the caller must return or await
            // it and send nothing more.
            refusal = NotFound(context);
            return false;
        }

        IQueryCollection query = context.Request.Query;
        StringValues token = query["token"];
        // Exactly one token is accepted: "token=A&token=B" is refused with 401 even if one of them
        // matches.
        if (token.Count != 1 || !_token.Matches(token[0]))
        {
            refusal = Send(context, StatusCodes.Status401Unauthorized, TextType, s_unauthorized);
            return false;
        }

        StringValues q = query["q"];
        // A missing or repeated "q" gets the same 400 as an invalid word.
        if (q.Count != 1 || !WordQuery.IsValid(q[0]))
        {
            refusal = Send(context, StatusCodes.Status400BadRequest, TextType, s_badWord);
            return false;
        }

        // Passed on in the letter case the client used.
        word = q[0]!;
        refusal = Task.CompletedTask;
        return true;
    }

    /// <summary>
    /// HEAD is not GET here, so it receives 404.
    /// </summary>
    private static bool IsGet(HttpContext context) => HttpMethods.IsGet(context.Request.Method);

    private static Task Send(HttpContext context, int status, string contentType, byte[] body)
    {
        HttpResponse response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        response.Headers.XContentTypeOptions = "nosniff";
        if (status >= StatusCodes.Status400BadRequest)
        {
            // A connection whose request was refused is not kept for another: a neighbour that
            // sends a refused request now and then cannot hold a connection open for ever.
            response.Headers.Connection = "close";
        }

        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
