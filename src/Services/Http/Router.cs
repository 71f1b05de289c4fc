/*
 * Maps a method and path to a registered operation, or a GET without one to the first file source
 * that has the path. Operations run inside Answer, which turns refusals and faults into the
 * service's own envelope, so these replies keep the default HTTP status and carry their outcome in
 * the code. Only an address that leads nowhere, or a file source that refuses, sets an error
 * status.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Http;

/// <summary>Hands a request to its operation or its file. Repeated slashes in a path count as one.</summary>
internal sealed class Router(ILogger log, Action<Exception> reportFault)
{
    private static readonly JsonSerializerOptions Wire = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>
    /// Paths are written without a leading or doubled slash, since Handle looks them up in that
    /// form. Registering the same method and path twice throws.
    /// </summary>
    private readonly Dictionary<(string Method, string Path), (Envelope Envelope, Func<Call, object?> Answer)> operations = [];
    private readonly List<Func<string, Stream?>> fileSources = [];
    private string? lastStorageTrouble;

    public void Get(string path, Envelope envelope, Func<Call, object?> answer) =>
        operations.Add((HttpMethods.Get, path), (envelope, answer));

    public void Post(string path, Envelope envelope, Func<Call, object?> answer) =>
        operations.Add((HttpMethods.Post, path), (envelope, answer));

    public void Post(string path, Envelope envelope, Action<Call> act) => Post(path, envelope, WithoutPayload(act));

    public void Patch(string path, Envelope envelope, Action<Call> act) =>
        operations.Add((HttpMethods.Patch, path), (envelope, WithoutPayload(act)));

    /// <summary>Adds a source that opens the file published under a path, or gives null when it has none there.</summary>
    public void Files(Func<string, Stream?> open) => fileSources.Add(open);

    public async Task Handle(HttpContext context)
    {
        string method = context.Request.Method;
        // "//packages///a.zip" becomes "packages/a.zip".
        string path = string.Join('/', (context.Request.Path.Value ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries));
        Refusal? refusal = null;
        if (operations.TryGetValue((method, path), out var operation))
        {
            await Reply(context, await Answer(context.Request, path, operation.Envelope, operation.Answer));
        }
        else if (HttpMethods.IsGet(method) && OpenFile(path, out refusal) is { } file)
        {
            await Send(context, path, file);
        }
        else
        {
            // 404 when no source has the path, 503 when one refused to give it for now.
            context.Response.StatusCode =
                refusal is null ? StatusCodes.Status404NotFound : StatusCodes.Status503ServiceUnavailable;
            await Reply(context, Refuse(Envelopes.Game, refusal ?? Refusal.NotFound("address")));
        }
    }

    private static Func<Call, object?> WithoutPayload(Action<Call> act) => call =>
    {
        act(call);
        return null;
    };

    private static object Refuse(Envelope envelope, Refusal refusal) => envelope(refusal.Code, refusal.Message, null);

    private static Task Reply(HttpContext context, object reply) => context.Response.WriteAsJsonAsync(reply, Wire);

    private static async Task Send(HttpContext context, string path, Stream file)
    {
        await using (file)
        {
            context.Response.ContentType =
                path.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "application/octet-stream";
            // Headers go out with the first bytes of the body, so the length is set before
            // copying.
            context.Response.ContentLength = file.Length;
            await file.CopyToAsync(context.Response.Body, context.RequestAborted);
        }
    }

    private static async Task<JsonDocument?> ReadBody(HttpRequest request)
    {
        try
        {
            // A GET has no body to parse, and Call then finds no member in it. An empty body on
            // another method is a JsonException, hence malformed.
            return HttpMethods.IsGet(request.Method) ? null : await JsonDocument.ParseAsync(request.Body);
        }
        catch (Exception error) when (error is JsonException or IOException)
        {
            // Converting the IOException here keeps a broken upload from being taken for storage
            // trouble in Answer.
            throw Refusal.Malformed("body");
        }
    }

    /// <summary>The file, or null with the reason why a source that has it cannot give it now.</summary>
    private Stream? OpenFile(string path, out Refusal? refusal)
    {
        refusal = null;
        try
        {
            // Sources are asked lazily in the order of registration, so none after the first hit
            // opens a stream that nobody would dispose. A refusal ends the search as well.
            return fileSources.Select(open => open(path)).FirstOrDefault(file => file is not null);
        }
        catch (Refusal refused)
        {
            refusal = refused;
            return null;
        }
    }

    private async Task<object> Answer(HttpRequest request, string path, Envelope envelope, Func<Call, object?> answer)
    {
        try
        {
            using var body = await ReadBody(request);
            // The body is disposed on return, before Handle serialises the reply, so a payload
            // must not depend on it or be evaluated lazily.
            return envelope(0, "ok", answer(new Call(request, body?.RootElement ?? default)));
        }
        catch (Refusal refusal)
        {
            return Refuse(envelope, refusal);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            // The storage's trouble is the same for every request until it is mended, and it is told once.
            string trouble = error.Message.ReplaceLineEndings(" ");
            // The exchange is atomic, so of several requests failing at once with the same message
            // one logs it. A different message is logged again.
            if (Interlocked.Exchange(ref lastStorageTrouble, trouble) != trouble)
            {
                log.LogError("{Path} failed: {Trouble}", path, trouble);
            }

            return Refuse(envelope, Refusal.Failed());
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // A fault costs its own request alone, and the one who runs the services hears of it.
            reportFault(error);
            // The caller learns only the general failure, while the details go to reportFault.
            // Cancellation is not caught and leaves through Handle.
            return Refuse(envelope, Refusal.Failed());
        }
    }
}
