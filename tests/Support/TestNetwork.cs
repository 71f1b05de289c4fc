using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Kelvoranthe.Tests.Support;

/// <summary>
/// The way from a game to its services: a proxy on a loopback port that records every request and can go wrong on purpose.
/// A mishap befalls the requests whose target contains a text, as many times as asked; of two that fit, the later one holds.
/// </summary>
public sealed class TestNetwork : IDisposable
{
    private const int Always = int.MaxValue;

    private readonly WebApplication proxy;
    private readonly HttpClient client = new(new SocketsHttpHandler { UseProxy = false });
    private readonly ConcurrentQueue<SentRequest> requests = new();
    private readonly ConcurrentDictionary<string, bool> connections = new();
    private readonly List<Mishap> mishaps = [];
    private readonly Func<Uri> destination;

    internal TestNetwork(Func<Uri> destination)
    {
        this.destination = destination;
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        builder.Services.AddSingleton<IHostLifetime, NoLifetime>();
        proxy = builder.Build();
        proxy.Run(Handle);
        Blocking.Run(() => proxy.StartAsync());
        Address = new Uri(proxy.Urls.Single());
    }

    private delegate Task Handler(HttpContext context, Func<Task<Reply>> forward);

    public Uri Address { get; }

    /// <summary>While this holds, every connection is dropped.</summary>
    public bool IsDown { get; set; }

    public IReadOnlyList<SentRequest> Requests => [.. requests];

    /// <summary>How many connections the requests so far came on.</summary>
    public int Connections => connections.Count;

    public IReadOnlyList<SentRequest> RequestsTo(string target) =>
        [.. requests.Where(request => request.Target.Contains(target))];

    /// <summary>Answers in the services' place.</summary>
    public void Answer(string target, string body, int status = StatusCodes.Status200OK, int times = Always) =>
        Answer(target, Encoding.UTF8.GetBytes(body), status, times);

    /// <inheritdoc cref="Answer(string, string, int, int)"/>
    public void Answer(string target, byte[] body, int status = StatusCodes.Status200OK, int times = Always) =>
        Add(target, times, (context, _) => Send(context, new Reply(status, body)));

    /// <summary>Answers in the services' place, in chunks, without declaring the length.</summary>
    public void AnswerWithoutLength(string target, byte[] body) => Add(target, Always, async (context, _) =>
    {
        await context.Response.StartAsync();
        await context.Response.Body.WriteAsync(body);
    });

    /// <summary>
    /// Answers in the services' place with a body of spaces, made as it is sent, so that even a huge one costs nothing here.
    /// </summary>
    /// <returns>How many bytes of it have gone out so far.</returns>
    public Func<long> AnswerHuge(string target, long bytes, bool declaresLength)
    {
        long sent = 0;
        byte[] chunk = new byte[1 << 16];
        Array.Fill(chunk, (byte)' ');
        Add(target, Always, async (context, _) =>
        {
            context.Response.ContentLength = declaresLength ? bytes : null;
            await context.Response.StartAsync(context.RequestAborted);
            for (long left = bytes; left > 0; left -= chunk.Length)
            {
                int count = (int)Math.Min(left, chunk.Length);
                await context.Response.Body.WriteAsync(chunk.AsMemory(0, count), context.RequestAborted);
                Interlocked.Add(ref sent, count);
            }
        });
        return () => Interlocked.Read(ref sent);
    }

    /// <summary>Answers with the services' reply, or with a body of its own, one byte at a time with a pause after each.</summary>
    public void Trickle(string target, TimeSpan pause, bool declaresLength, byte[]? body = null) =>
        Add(target, Always, async (context, forward) =>
        {
            byte[] bytes = body ?? (await forward()).Body;
            context.Response.ContentLength = declaresLength ? bytes.Length : null;
            await context.Response.StartAsync(context.RequestAborted);
            for (int i = 0; i < bytes.Length; i++)
            {
                await context.Response.Body.WriteAsync(bytes.AsMemory(i, 1), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(pause, context.RequestAborted);
            }
        });

    /// <summary>Changes the text of the services' reply.</summary>
    public void Rewrite(string target, Func<string, string> change, int times = Always) =>
        Add(target, times, async (context, forward) =>
        {
            Reply reply = await forward();
            await Send(context, reply with { Body = Encoding.UTF8.GetBytes(change(Encoding.UTF8.GetString(reply.Body))) });
        });

    /// <summary>Drops the connection before the services hear of the request.</summary>
    public void Drop(string target, int times = Always) => Add(target, times, Abort);

    /// <summary>The services carry the request out, but the connection ends half-way through their reply.</summary>
    public void CutShort(string target, int times = Always) => Add(target, times, async (context, forward) =>
    {
        Reply reply = await forward();
        context.Response.ContentLength = reply.Body.Length;
        await context.Response.Body.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2));
        context.Abort();
    });

    /// <summary>
    /// Keeps requests waiting until the returned action is called. Frames pass meanwhile only when the host does not wait for
    /// background work.
    /// </summary>
    public Action Hold(string target)
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Add(target, Always, async (context, forward) =>
        {
            await release.Task.WaitAsync(context.RequestAborted);
            await Pass(context, forward);
        });
        return () => release.TrySetResult();
    }

    /// <summary>Ends every mishap.</summary>
    public void Mend()
    {
        IsDown = false;
        lock (mishaps)
        {
            mishaps.Clear();
        }
    }

    public void Dispose()
    {
        Blocking.Run(() => proxy.DisposeAsync().AsTask());
        client.Dispose();
    }

    private static async Task Pass(HttpContext context, Func<Task<Reply>> forward) => await Send(context, await forward());

    private static Task Abort(HttpContext context, Func<Task<Reply>> forward)
    {
        context.Abort();
        return Task.CompletedTask;
    }

    private static async Task Send(HttpContext context, Reply reply)
    {
        context.Response.StatusCode = reply.Status;
        context.Response.ContentLength = reply.Body.Length;
        await context.Response.Body.WriteAsync(reply.Body);
    }

    private void Add(string target, int times, Handler handler)
    {
        lock (mishaps)
        {
            mishaps.Add(new Mishap(target, handler) { TimesLeft = times });
        }
    }

    private Handler HandlerFor(string target)
    {
        lock (mishaps)
        {
            Mishap? mishap = mishaps.FindLast(candidate => candidate.TimesLeft > 0 && target.Contains(candidate.Target));
            mishap?.TimesLeft -= 1;
            return mishap?.Handler ?? Pass;
        }
    }

    private async Task Handle(HttpContext context)
    {
        using var body = new StreamReader(context.Request.Body, Encoding.UTF8);
        var request = new SentRequest(
            context.Request.Method,
            context.Features.GetRequiredFeature<IHttpRequestFeature>().RawTarget,
            context.Request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString()),
            await body.ReadToEndAsync());
        requests.Enqueue(request);
        connections.TryAdd(context.Connection.Id, true);
        Handler handler = IsDown ? Abort : HandlerFor(request.Target);
        await handler(context, () => Forward(request));
    }

    private async Task<Reply> Forward(SentRequest request)
    {
        string address = destination().GetLeftPart(UriPartial.Authority) + request.Target;
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), address);
        message.Content = new StringContent(request.Body);
        foreach ((string name, string value) in request.Headers)
        {
            message.Headers.TryAddWithoutValidation(name, value);
        }

        using HttpResponseMessage response = await client.SendAsync(message);
        return new Reply((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>The usual lifetime would swallow the signals that end a test run.</summary>
    private sealed class NoLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed record Reply(int Status, byte[] Body);

    private sealed record Mishap(string Target, Handler Handler)
    {
        public int TimesLeft { get; set; }
    }
}
