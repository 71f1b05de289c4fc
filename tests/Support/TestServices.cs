using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Kelvoranthe.App;
using Kelvoranthe.Core;
using Kelvoranthe.Services;

namespace Kelvoranthe.Tests.Support;

/// <summary>Real local services behind a <see cref="TestNetwork"/> whose address survives restarts.</summary>
public sealed class TestServices : IDisposable
{
    /// <summary>The user name that these services treat as a developer's.</summary>
    public const string DeveloperName = "developer";

    private static readonly Lazy<TestServices> LazyShared = new(() =>
    {
        var shared = new TestServices();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => shared.Dispose();
        return shared;
    });

    private readonly TempFolder data = new();
    private readonly ServicesOptions options;
    private LocalServices running;

    /// <param name="contentFolder">What they publish; by default the game's own content.</param>
    /// <param name="version">The latest version of the game; by default this one.</param>
    public TestServices(string? contentFolder = null, string? version = null)
    {
        options = new ServicesOptions
        {
            DataFolder = data.Path,
            ContentFolder = contentFolder ?? Game.ContentFolder,
            AppVersion = version ?? Game.Version,
            Developers = [DeveloperName],
            HashIterations = 10,
            ReportFault = Faults.Report,
        };
        running = Blocking.Run(() => LocalServices.StartAsync(options));
        Network = new TestNetwork(() => running.Address);
    }

    public TestNetwork Network { get; }

    public Uri Address => Network.Address;

    /// <summary>The key without which TapTap sign-ins and cloud saves are refused.</summary>
    public string KeyFile => data["services.key"];

    /// <summary>Where an archive named after a pairing code is published for that code.</summary>
    public string PairingsFolder => data["pairings"];

    internal static TestServices Shared => LazyShared.Value;

    /// <summary>Starts again on the same data, and so publishes what has changed in the content folder.</summary>
    public void Restart() => running = Blocking.Run(async () =>
    {
        await running.DisposeAsync();
        return await LocalServices.StartAsync(options);
    });

    /// <summary>Makes an account and logs it in, past the network and its mishaps.</summary>
    public TestAccount Register(string name = "player", string password = "secret")
    {
        string digest = Utils.GetTextMD5(password);
        Post("home/userRegister", new { username = name, nickname = name, password = digest });
        JsonNode identity = Post("home/userLogin", new { usernameOrId = name, password = digest })!;
        return new TestAccount(name, password, (int)identity["userId"]!, (string)identity["token"]!);
    }

    /// <summary>Gives a player a place in the rankings, past the network and its mishaps.</summary>
    public void UploadScore(TestAccount account, string chartId, double acc) => Post(
        "score/uploadScore",
        new { acc, chartId, rank = 0, score = (int)Math.Round(acc * 100_000_000), userId = $"{account.UserId}" },
        account);

    public void Dispose()
    {
        Network.Dispose();
        Blocking.Run(() => running.DisposeAsync().AsTask());
        data.Dispose();
    }

    private JsonNode? Post(string path, object body, TestAccount? caller = null) => Blocking.Run(async () =>
    {
        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        client.DefaultRequestHeaders.Add("token", caller?.Token);
        client.DefaultRequestHeaders.Add("userId", $"{caller?.UserId}");
        using HttpResponseMessage response = await client.PostAsJsonAsync(new Uri(running.Address, path), body);
        JsonNode reply = (await response.Content.ReadFromJsonAsync<JsonNode>())!;
        return (int)reply["code"]! == 0 ? reply["result"] : throw new InvalidOperationException($"{path}: {reply["message"]}");
    });
}
