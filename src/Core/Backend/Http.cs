using System.Globalization;
using System.Text;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Backend;

/// <summary>
/// Single HTTP exchanges, each with a deadline of its own, on one pooled client for loopback and one for every other address.
/// Callers run them in the background. Every body is counted as it arrives, whatever length it declares or whether it
/// declares one, so that a reply costs no more than its request allows.
/// </summary>
internal static class Http
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    /// <summary>What a reply may hold: many times the longest that the services send.</summary>
    private const long MostReplyBytes = 16 << 20;

    private const int ChunkBytes = 64 * 1024;

    // A pooled connection is renewed now and then, so that a changed address of a name is followed.
    private static readonly TimeSpan ConnectionLifetime = TimeSpan.FromMinutes(2);

    // The system's proxy could not reach services that run in this process.
    private static readonly HttpClient Direct = Client(useProxy: false);
    private static readonly HttpClient Proxied = Client(useProxy: true);

    /// <summary>
    /// Yields the body of the response as text, whatever its status. A body of more than <see cref="MostReplyBytes"/> fails
    /// the request.
    /// </summary>
    public static Task<string> Send(
        HttpMethod method,
        string address,
        string? json,
        IEnumerable<(string Name, string Value)> headers,
        TimeSpan timeout) =>
        WithClient(address, timeout, CancellationToken.None, async (client, deadline) =>
        {
            using var request = new HttpRequestMessage(method, address);
            request.Content = json is null ? null : new StringContent(json, Encoding.UTF8, "application/json");
            foreach ((string name, string value) in headers)
            {
                request.Headers.Add(name, value);
            }

            // Read as it comes: by default the client would first take in the whole body, however large.
            using HttpResponseMessage response =
                await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            await using Stream body = await BodyOf(response.Content, MostReplyBytes, deadline.Token);

            // Gathered as bytes and decoded once the whole reply has come, so that a refused one is never decoded.
            using var bytes = new MemoryStream();
            await Copy(body, bytes, deadline, address);
            ReadOnlySpan<byte> text = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
            ReadOnlySpan<byte> mark = Encoding.UTF8.Preamble;
            return Encoding.UTF8.GetString(text.StartsWith(mark) ? text[mark.Length..] : text);
        });

    /// <summary>
    /// Copies an address's content. It may take as long as it needs, but not fall below the <see cref="LeastPace"/>, nor run
    /// past <paramref name="mostBytes"/>.
    /// </summary>
    /// <param name="cancellation">The player's giving up, which leaves the copy as it stands.</param>
    public static Task Fetch(string address, Stream target, long mostBytes, CancellationToken cancellation = default) =>
        WithClient(address, DefaultTimeout, cancellation, async (client, deadline) =>
        {
            using HttpResponseMessage response =
                await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            await using Stream source = await BodyOf(response.EnsureSuccessStatusCode().Content, mostBytes, deadline.Token);

            // Once the body has begun, its pace alone decides how long it may take.
            deadline.CancelAfter(Timeout.InfiniteTimeSpan);
            await Copy(source, target, deadline, address);
            return true;
        });

    /// <summary>Lets a request run on by itself when nothing depends on its arriving. A fault of the game still counts.</summary>
    public static void IgnoreFailure(this Task request) => request.ContinueWith(
        failed => failed.Exception!.InnerExceptions.Where(error => !error.IsServiceError()).ToList().ForEach(Faults.Report),
        TaskContinuationOptions.OnlyOnFaulted);

    private static async Task<T> WithClient<T>(
        string address,
        TimeSpan timeout,
        CancellationToken cancellation,
        Func<HttpClient, CancellationTokenSource, Task<T>> exchange)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new HttpRequestException($"\"{address}\" is not a web address.");
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(timeout);
        try
        {
            return await exchange(uri.IsLoopback ? Direct : Proxied, deadline);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // Everywhere else a cancellation means that nobody is waiting any more, and goes unreported.
            throw new TimeoutException($"{uri.Host} did not answer in time.");
        }
    }

    /// <summary>The rest of a body, cut off as a time-out where it falls below the least pace.</summary>
    private static async Task Copy(Stream source, Stream target, CancellationTokenSource deadline, string address)
    {
        LeastPace pace = GameOptions.Current.LeastPace;
        using var window = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
        window.CancelAfter(pace.Window);
        byte[] chunk = new byte[ChunkBytes];
        long inWindow = 0;
        try
        {
            while (await Receive(source, chunk, window.Token) is > 0 and int count)
            {
                target.Write(chunk, 0, count);
                inWindow += count;
                if (inWindow >= pace.BytesPerWindow)
                {
                    inWindow = 0;
                    window.CancelAfter(pace.Window);
                }
            }
        }
        catch (OperationCanceledException) when (!deadline.IsCancellationRequested)
        {
            throw new TimeoutException($"{new Uri(address).Host} sent less than {pace}.");
        }
    }

    // A connection that breaks under the body fails it as a plain IOException, which would pass for the disk's.
    private static async Task<int> Receive(Stream source, byte[] chunk, CancellationToken cancellation)
    {
        try
        {
            return await source.ReadAsync(chunk, cancellation);
        }
        catch (IOException error) when (error is not HttpIOException)
        {
            throw new HttpIOException(HttpRequestError.ResponseEnded, error.Message, error);
        }
    }

    /// <summary>A body that declares more than it may is refused before it is read.</summary>
    private static async Task<Stream> BodyOf(HttpContent content, long mostBytes, CancellationToken cancel) =>
        content.Headers.ContentLength > mostBytes
            ? throw TooLarge(mostBytes)
            : new CountingStream(await content.ReadAsStreamAsync(cancel), mostBytes, () => TooLarge(mostBytes));

    private static HttpClient Client(bool useProxy) =>
        new(new SocketsHttpHandler { UseProxy = useProxy, PooledConnectionLifetime = ConnectionLifetime })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    // Without the address, which may be all that guards a cloud save.
    private static HttpRequestException TooLarge(long mostBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"The reply holds more than the {mostBytes} bytes that it may."));
}
