/*
 * Checks the three exception filters, IsFileError, IsJsonError and IsServiceError, against
 * failures that mostly come from real operations. Meet turns a label into an exception, KindsOf
 * runs it through the three filters, and the result must equal the expected flags exactly, so a
 * filter that takes too much fails as surely as one that takes too little. Other tests break
 * connections under way, including one reset by a hand-made server, and check that exceptions
 * thrown by a record's constructor leave the JSON reader unchanged.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Tests;

public sealed class FailureFilterTests : IDisposable
{
    private readonly TestServices services = new();
    private readonly TestGame game;

    public FailureFilterTests() => game = new TestGame(services: services);

    /// <summary>
    /// Flags, because one exception may pass several filters: unreadable JSON is both a JSON
    /// failure and a service failure.
    /// </summary>
    [Flags]
    public enum Kinds
    {
        None = 0,
        File = 1,
        Json = 2,
        Service = 4,
    }

    /// <summary>
    /// The labels are keys into the switch in Meet, and a label added here needs an arm there. The
    /// entries with None are programming errors or cancellation, which a handler using these
    /// filters must let through.
    /// </summary>
    public static TheoryData<string, Kinds> Failures => new()
    {
        { "a missing file", Kinds.File },
        { "a folder read as a file", Kinds.File },
        { "a full disk", Kinds.File },
        { "text that is not JSON", Kinds.Json | Kinds.Service },
        { "JSON of another shape", Kinds.Json | Kinds.Service },
        { "a number too large for its member", Kinds.Json | Kinds.Service },
        { "a refusal of the backend", Kinds.Service },
        { "a refusal of TapTap", Kinds.Service },
        { "a service that did not answer in time", Kinds.Service },
        { "a cancelled wait", Kinds.None },
        { "a disposed object", Kinds.None },
        { "a bad argument", Kinds.None },
        { "a missing key", Kinds.None },
        { "an operation out of turn", Kinds.None },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_filter_takes_its_own_failures_and_lets_the_rest_through(string failure, Kinds kinds)
    {
        Exception error = Meet(failure);

        Assert.Equal(kinds, KindsOf(error));
    }

    [Fact]
    public void What_goes_wrong_on_the_way_to_a_service_is_the_services_and_no_file_error()
    {
        services.Network.CutShort("song/all");
        Exception[] failures =
        [
            Assert.ThrowsAny<Exception>(() => game.Await(Network.GeneralAPI.GetAllSongsList())),
            Assert.ThrowsAny<Exception>(() => game.Await(DownloadBrokenOffUnderItsBody())),
        ];
        // Set only after the two failures above have been caught, since those need a working
        // connection to break in the middle of a reply.
        services.Network.IsDown = true;
        failures = [.. failures, Assert.ThrowsAny<Exception>(() => game.Await(Network.GeneralAPI.GetAllStars()))];

        // A connection lost under a body can surface as an IOException, the same family as disk
        // errors, so the exact match with Service guards against it also counting as File.
        Assert.All(failures, error => Assert.Equal(Kinds.Service, KindsOf(error)));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a fault wrapped in a JsonException or a
    /// TargetInvocationException would fail here. The cases cover a record at the root, in a list,
    /// and in a member of an object that is being read onto.
    /// </summary>
    [Fact]
    public void A_fault_in_a_record_is_not_taken_for_bad_JSON()
    {
        Assert.Throws<ArgumentException>(() => Json.Read<Refusing<ArgumentException>>("{}"));
        Assert.Throws<FormatException>(() => Json.Read<Refusing<FormatException>>("{}"));
        Assert.Throws<InvalidCastException>(() => Json.Read<List<Refusing<InvalidCastException>>>("[{}]"));
        Assert.Throws<FormatException>(() => Json.ReadOnto("{\"Inner\":{}}", new Holding()));
    }

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Asks each filter independently and combines the answers, so overlaps stay visible.
    /// </summary>
    private static Kinds KindsOf(Exception error) =>
        (error.IsFileError() ? Kinds.File : Kinds.None)
        | (error.IsJsonError() ? Kinds.Json : Kinds.None)
        | (error.IsServiceError() ? Kinds.Service : Kinds.None);

    /// <summary>A server that resets the connection once the download is certainly reading the body.</summary>
    private async Task DownloadBrokenOffUnderItsBody()
    {
        // Far more than the buffers between the two ends hold, so that the download must have read the headers by then.
        const long SentBytes = 32 << 20;
        // Twice what is sent, so 32 MiB are still outstanding when the reset comes and the body
        // cannot pass for complete.
        const long BodyBytes = 2 * SentBytes;

        // Port 0 lets the system pick a free one; LocalEndpoint gives the actual port once the
        // listener has started.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        Task serving = Task.Run(async () =>
        {
            using Socket peer = await server.AcceptSocketAsync();
            await peer.SendAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {BodyBytes}\r\n\r\n"));
            byte[] chunk = new byte[64 * 1024];
            // Advances by the count that SendAsync reports, since a send may take less than the
            // whole chunk. The total may pass SentBytes by less than one chunk, still far short of
            // BodyBytes.
            for (long sent = 0; sent < SentBytes; sent += await peer.SendAsync(chunk))
            {
            }

            // With a linger time of zero, closing the socket sends a reset instead of an orderly
            // end. The close itself happens when peer is disposed as the lambda returns.
            peer.LingerState = new LingerOption(enable: true, seconds: 0);
        });
        string address = $"http://{server.LocalEndpoint}/tracks.zip";
        try
        {
            // The limit is twice the declared length, so the download cannot fail for its size and
            // the reset is left as the cause.
            await FileDownloader.Download(address, game.Data["tracks.zip"], 2 * BodyBytes);
        }
        finally
        {
            // Waits even when the download throws, so the listener is not disposed under the
            // server task and a fault in that task is not lost.
            await serving;
        }
    }

    /// <summary>
    /// Provokes the failure where it can, so the filters meet the exceptions the runtime really
    /// throws; the two refusals and the time-out are constructed directly. Writing to /dev/full, a
    /// Linux device, fails as a full disk does. An unknown label throws out of Meet instead of
    /// passing as a failure of its own.
    /// </summary>
    private Exception Meet(string failure) => failure switch
    {
        "a missing file" => Record.Exception(() => File.ReadAllText(game.Data["missing"]))!,
        "a folder read as a file" => Record.Exception(() => File.ReadAllText(game.Data.Path))!,
        "a full disk" => Record.Exception(() => File.WriteAllText("/dev/full", "more"))!,
        "text that is not JSON" => Record.Exception(() => Json.Read<List<int>>("[1,"))!,
        "JSON of another shape" => Record.Exception(() => Json.Read<List<int>>("{\"a\":1}"))!,
        "a number too large for its member" => Record.Exception(() => Json.Read<List<int>>("[99999999999]"))!,
        "a refusal of the backend" => new BackendException("The reply is empty."),
        "a refusal of TapTap" => new TapException(1, "Refused."),
        "a service that did not answer in time" => new TimeoutException("It did not answer in time."),
        "a cancelled wait" => Record.Exception(() => Task.Delay(-1, new CancellationToken(true)).GetAwaiter().GetResult())!,
        "a disposed object" => Record.Exception(() =>
        {
            var stream = new MemoryStream();
            stream.Dispose();
            stream.WriteByte(1);
        })!,
        "a bad argument" => Record.Exception(() => "star".Substring(9))!,
        "a missing key" => Record.Exception(() => new Dictionary<string, string>()["star"])!,
        "an operation out of turn" => Record.Exception(() => Enumerable.Empty<int>().First())!,
        _ => throw new ArgumentOutOfRangeException(nameof(failure)),
    };

    /// <summary>
    /// Its constructor throws, so the fault arises while the reader is creating the record and not
    /// while it is parsing text.
    /// </summary>
    private sealed class Refusing<TFault> where TFault : Exception, new()
    {
        public Refusing() => throw new TFault();
    }

    private sealed class Holding
    {
        /// <summary>
        /// Starts as null, so reading "Inner" has to construct a Refusing and run into its fault.
        /// </summary>
        public Refusing<FormatException>? Inner { get; set; }
    }
}
