using System.Text;

namespace Kelvoranthe.Core.Backend;

/// <summary>Single HTTP exchanges, each on a client of its own. Callers run them in the background.</summary>
internal static class Http
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    private const int ChunkBytes = 64 * 1024;

    /// <summary>Yields the body of the response as text, whatever its status.</summary>
    public static Task<string> Send(
        HttpMethod method, string address, string? json, IEnumerable<(string Name, string Value)> headers, TimeSpan timeout) =>
        WithClient(address, timeout, async (client, deadline) =>
        {
            using var request = new HttpRequestMessage(method, address);
            request.Content = json is null ? null : new StringContent(json, Encoding.UTF8, "application/json");
            foreach ((string name, string value) in headers)
            {
                request.Headers.Add(name, value);
            }

            using HttpResponseMessage response = await client.SendAsync(request, deadline.Token);
            using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(deadline.Token), Encoding.UTF8);
            return await reader.ReadToEndAsync(deadline.Token);
        });

    /// <summary>Copies an address's content. It may take as long as it needs, but not fall silent.</summary>
    public static Task Fetch(string address, Stream target) => WithClient(address, DefaultTimeout, async (client, deadline) =>
    {
        using HttpResponseMessage response =
            await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
        await using Stream source = await response.EnsureSuccessStatusCode().Content.ReadAsStreamAsync(deadline.Token);
        byte[] chunk = new byte[ChunkBytes];
        while (await source.ReadAsync(chunk, deadline.Token) is > 0 and int count)
        {
            target.Write(chunk, 0, count);
            deadline.CancelAfter(DefaultTimeout);
        }

        return true;
    });

    /// <summary>Lets a request run on by itself when nothing depends on its arriving. A fault of the game still counts.</summary>
    public static void IgnoreFailure(this Task request) => request.ContinueWith(
        failed => failed.Exception!.InnerExceptions.Where(error => !error.IsServiceError()).ToList().ForEach(Faults.Report),
        TaskContinuationOptions.OnlyOnFaulted);

    private static async Task<T> WithClient<T>(
        string address, TimeSpan timeout, Func<HttpClient, CancellationTokenSource, Task<T>> exchange)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new HttpRequestException($"\"{address}\" is not a web address.");
        }

        // The system's proxy could not reach services that run in this process.
        var handler = new SocketsHttpHandler { UseProxy = !uri.IsLoopback };
        using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            return await exchange(client, deadline);
        }
        catch (OperationCanceledException)
        {
            // Everywhere else a cancellation means that nobody is waiting any more, and goes unreported.
            throw new TimeoutException($"{uri.Host} did not answer in time.");
        }
    }
}
