/*
 * Runs LocalServices on a temporary root that holds a content folder, written by the constructor,
 * and a data folder. Tests get an instance from Start, talk to it through the HTTP helpers, and
 * dispose it to stop the services and delete the root. Restart replaces the running services but
 * keeps the root, log, clock and collected faults, so what a test reads afterwards had to survive
 * on disk. Post carries the calls that change or query an account, and Accepts, Register, LogIn
 * and Profile read its JSON reply.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Tests;

/// <summary>Real services over a small content folder of their own, spoken to over HTTP.</summary>
internal sealed class Installation : IAsyncDisposable
{
    /// <summary>
    /// Register sends this as the password and LogIn defaults to it, so the two agree unless a test
    /// passes another.
    /// </summary>
    public const string Digest = "0123456789abcdef0123456789abcdef";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("kelvoranthe-");
    /// <summary>
    /// Without this, a proxy set on the machine could receive the requests meant for the local
    /// services.
    /// </summary>
    private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false });
    private readonly RecordedLog log = new();
    /// <summary>
    /// Filled by the services through ReportFault and checked when the installation is disposed.
    /// </summary>
    private readonly ConcurrentQueue<Exception> faults = new();
    private readonly SteppedClock clock = new();
    /// <summary>
    /// Null until the first start succeeds and again after Stop, so a start that throws leaves
    /// nothing to stop.
    /// </summary>
    private LocalServices? services;

    private Installation()
    {
        AddTrack("0002", """, "position": { "x": 0, "y": 0 }""");
        Write("map.json", """
            { "stories": [ { "file": "dawn", "name": "Dawn", "conversation": "One", "x": 1, "y": 2 } ],
              "decorations": [ { "file": "dawn", "scale": 1.5, "x": 3, "y": 4 } ] }
            """);
        Write("stories/dawn.json", "{}");
        Write("decorations/dawn.png", "decoration");
        Write("collections/collections.json", """
            [ { "id": 1, "name": "Fox", "description": "", "type": 1, "file": "fox.png" },
              { "id": 2, "name": "Ring", "description": "", "type": 0, "file": "ring.png" } ]
            """);
        Write("collections/fox.png", "avatar");
        Write("collections/ring.png", "frame");
        Write("collections/default-frame.png", "default frame");
        Write("notices/notices.json", """
            [ { "id": 1, "title": "Old", "file": "a.html" }, { "id": 2, "title": "New", "file": "a.html" } ]
            """);
        Write("notices/a.html", "<p>你好</p>");
    }

    public string DataFolder => Path.Combine(root.FullName, "data");

    public string Log => string.Join('\n', log.Lines);

    /// <param name="prepare">Given the data folder before the services first see it.</param>
    public static async Task<Installation> Start(Action<string>? prepare = null)
    {
        var installation = new Installation();
        // The constructor writes only content, so the data folder does not exist yet and a
        // callback that needs it must create it.
        prepare?.Invoke(installation.DataFolder);
        await installation.Restart();
        return installation;
    }

    public async Task Restart()
    {
        // The old services let go of the data folder before new ones open it.
        await Stop();
        services = await LocalServices.StartAsync(new ServicesOptions
        {
            DataFolder = DataFolder,
            ContentFolder = Content(""),
            AppVersion = "1.2.3",
            Developers = ["dev"],
            Log = log,
            ReportFault = faults.Enqueue,
            Clock = clock,
            HashIterations = 10,
        });
    }

    /// <summary>
    /// Steps add up: one hour and then two leave the services' clock three hours ahead.
    /// </summary>
    public void PassTime(TimeSpan time) => clock.Ahead += time;

    /// <summary>
    /// An empty argument gives the content folder itself, because Path.Combine skips empty parts.
    /// </summary>
    public string Content(string relative) => Path.Combine(root.FullName, "content", relative);

    public void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Content(relative))!);
        File.WriteAllText(Content(relative), text);
    }

    /// <summary>
    /// The extra members are spliced in after the charts array, so they must begin with a comma, as
    /// the constructor's position does.
    /// </summary>
    public void AddTrack(string id, string moreMembers = "")
    {
        Write($"tracks/{id}/track.json", $$"""
            { "name": "Track {{id}}", "author": "A", "chapter": "I", "bpm": 120, "previewStart": 1.5, "previewEnd": 9,
              "themeColor": [0.2, 0.4, 0.6],
              "charts": [ { "difficulty": "Normal", "level": 4, "author": "C", "singlePlayer": true, "comment": "" },
                          { "difficulty": "Expert", "level": 10, "author": "C", "singlePlayer": false, "comment": "" } ]
              {{moreMembers}} }
            """);
        Write($"tracks/{id}/music.ogg", "OggS");
        Write($"tracks/{id}/Normal.kelv3", "{}");
        Write($"tracks/{id}/Expert.kelv3", "{}");
        // Only the first four bytes of a PNG signature, not an image that could be decoded.
        File.WriteAllBytes(Content($"tracks/{id}/image.png"), [0x89, .. "PNG"u8]);
    }

    /// <summary>The path goes out untouched, dots and repeated slashes included.</summary>
    public Task<HttpResponseMessage> Fetch(string path) => http.GetAsync(AddressOf(path));

    /// <summary>
    /// Throws on an unsuccessful status, and gives null when the reply has no "data".
    /// </summary>
    public async Task<JsonNode?> Get(string path) => (await http.GetFromJsonAsync<JsonNode>(AddressOf(path)))!["data"];

    public async Task<JsonNode> Post(string path, object? body, Player? caller = null, string method = "POST")
    {
        // A string body goes out as it is, so a test can send malformed JSON; anything else is
        // serialized, and null becomes the text "null".
        using var request = new HttpRequestMessage(new HttpMethod(method), AddressOf(path))
        {
            Content = new StringContent(body as string ?? JsonSerializer.Serialize(body)),
        };
        if (caller is not null)
        {
            request.Headers.Add("token", caller.Token);
            request.Headers.Add("userId", $"{caller.Id}");
        }

        using HttpResponseMessage response = await http.SendAsync(request);
        // The status is not checked, so a refusal comes back as JSON whose code and message the
        // caller can read.
        return (await response.Content.ReadFromJsonAsync<JsonNode>())!;
    }

    /// <summary>
    /// Code 0 means accepted; a reply without a code throws instead of counting as a refusal.
    /// </summary>
    public async Task<bool> Accepts(string path, object? body, Player? caller = null, string method = "POST") =>
        (int)(await Post(path, body, caller, method))["code"]! == 0;

    public Task<bool> Register(string name) =>
        Accepts("//home/userRegister", new { username = name, nickname = name, deviceId = "device-1", password = Digest });

    public async Task<Player?> LogIn(string usernameOrId, string password = Digest) =>
        Player.From(await Post("//home/userLogin", new { usernameOrId, password }));

    public async Task<Player> NewPlayer(string name)
    {
        Assert.True(await Register(name));
        return (await LogIn(name))!;
    }

    public async Task<JsonNode?> Profile(Player player) =>
        (await Post("//user/getUserInfo", new { userID = player.Id }))["result"];

    /// <summary>
    /// The services stop before their folder is deleted, and the faults are asserted last, so a
    /// reported fault fails the test without leaving the folder behind.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await Stop();
        root.Delete(recursive: true);
        Assert.True(faults.IsEmpty, string.Join('\n', faults));
    }

    private async Task Stop()
    {
        if (services is not null)
        {
            await services.DisposeAsync();
            services = null;
        }
    }

    /// <summary>
    /// A full http address is used whole; other paths are appended to the services' address, which
    /// requires them to be running. Canonicalization is off because it would collapse dot segments.
    /// </summary>
    private Uri AddressOf(string path) => new(
        path.StartsWith("http:", StringComparison.Ordinal) ? path : services!.Address + path,
        new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    private sealed class SteppedClock : TimeProvider
    {
        public TimeSpan Ahead { get; set; }

        /// <summary>
        /// Only the time of day is shifted; timers and timestamps inherited from TimeProvider keep
        /// to real time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Ahead;
    }

    private sealed class RecordedLog : ILogger
    {
        /// <summary>
        /// Concurrent, since requests handled at the same time may log together.
        /// </summary>
        public ConcurrentQueue<string> Lines { get; } = new();

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text follows the message, so an entry with a stack trace spans
        /// several lines once Log is split.
        /// </summary>
        public void Log<TState>(
            LogLevel level, EventId id, TState state, Exception? error, Func<TState, Exception?, string> format) =>
            Lines.Enqueue($"{format(state, error)} {error}");
    }
}
