/*
 * Drives the chart debug scene from outside by two routes: dollar commands sent over TCP to port
 * 51400, and a chart archive published under a pairing code, which the scene finds through the
 * test backend. Tests of the first route go through OpenAsDeveloper, which returns once the scene
 * shows that it listens, so Connect has to come after it. Results are read from the log, the texts
 * on screen, the files in the game's data folder and the static State.CurrentTrack.
 * AssertPlaysAndReturns follows a started chart through play and back, and AssertGreets shows that
 * a new connection is still served.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Link.Tests;

public sealed class ChartDebuggerTests : IDisposable
{
    private const int Port = 51400;
    private const int PatienceMilliseconds = 60_000;
    /// <summary>
    /// The exact text matters: AssertPlaysAndReturns compares it with the raw content of the chart
    /// being played.
    /// </summary>
    private const string Chart = """
        {"BPMGroups":[{"Value":120}],"Notes":[{"ID":1,"Type":0,"BPMIndex":0,"Time":200,"Position":0,"Side":-1}]}
        """;

    private readonly TestServices services = new();
    private readonly TestGame game;
    private readonly byte[] music;

    public ChartDebuggerTests()
    {
        game = TestGame.SignedIn(services);
        music = File.ReadAllBytes(Engine.Device.ContentPath("sounds/login.ogg"));
    }

    /// <summary>
    /// The game goes before the services it is signed in to, the reverse of how they were made.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    [Fact]
    public void APushedChartIsPlayedAndTheSceneListensAgainAfterwards()
    {
        game.Data.Write("my.chart.kelv3", Chart);
        OpenAsDeveloper();
        using Socket tool = Connect();

        // The encoder breaks the text every 76 characters, so the command's argument spans many
        // lines, and the stored file must still equal the plain bytes.
        string base64 = Convert.ToBase64String(music, Base64FormattingOptions.InsertLineBreaks);
        // Three commands travel in one send. The chart's name has dots of its own, so only the
        // first dot may part a command from its argument.
        Send(tool, $"$loadChart.my.chart.kelv3<EOF>$loadMusic.{base64}<EOF>$start.now<EOF>");

        AssertPlaysAndReturns();
        Assert.Equal(music, File.ReadAllBytes(game.Data["last_remote.wav"]));
        Assert.False(game.Logged(Convert.ToBase64String(music)));
        AssertGreets();
    }

    [Fact]
    public void BadCommandsStartNothingAndLeaveTheConnectionOpen()
    {
        using var outside = new TempFolder();
        // The file holds a playable chart, so nothing but its place outside the data folder can be
        // the reason that it does not start.
        outside.Write("secret", Chart);
        game.Data.Write("earlier", Chart);
        OpenAsDeveloper();
        using Socket tool = Connect();

        // In turn: no dollar sign, no dot and argument, a name that is no command, and an argument
        // that is not Base64.
        Send(tool, "no dollar<EOF>$start<EOF>$unknown.x<EOF>$loadMusic.!!!<EOF>");
        // The first start follows a chart that does not exist. The last command loads a good chart
        // and leaves it unstarted, for the next send.
        Send(tool, "$loadChart.missing<EOF>$start.<EOF>$loadChart.earlier<EOF>");
        // The start after the refused path must not fall back on "earlier", loaded just before.
        // The greeting comes last on the same connection, so its line in the log shows both that
        // the connection is open and that the commands before it have been dealt with.
        Send(tool, $"$loadChart.{Path.GetRelativePath(game.Data.Path, outside["secret"])}<EOF>$start.<EOF>$hello.Tablet-2<EOF>");

        game.AwaitWire(() => game.Logged("设备名: Tablet-2"));
        game.AwaitText("远程调试命令格式错误");
        game.AwaitText("远程调试连接成功, 设备名: Tablet-2");
        Assert.Null(State.CurrentTrack);
        Assert.False(File.Exists(game.Data["last_remote.wav"]));
    }

    [Fact]
    public void AConnectionThatNeverEndsItsCommandIsClosedAndOthersGoOn()
    {
        OpenAsDeveloper();
        using Socket flood = Connect();
        byte[] mebibyte = new byte[1 << 20];

        // No block holds an <EOF>, so the debugger sees one command that keeps growing. The loop
        // would offer 256 MiB; a send throws once the other side has closed the connection.
        Assert.Throws<SocketException>(() => Enumerable.Range(0, 256).Sum(_ => flood.Send(mebibyte)));

        AssertGreets();
    }

    [Fact]
    public void FourToolsSendingMusicAtOnceMakeTheDebuggerHoldNoMoreThanItsBudget()
    {
        const long MostHeldBytes = 72 << 20;
        const long SentBeforeMeasuring = 56 << 20;
        // Base64 turns 11 MiB into about 14.7 MiB, so one command from each of four tools makes
        // about 58.7 MiB, a little more than the 56 MiB waited for. All twelve come to some 176
        // MiB, far beyond the 72 MiB that may be held.
        const int Tools = 4;
        const int CommandsEach = 3;
        byte[] noise = new byte[11 << 20];
        new Random(1).NextBytes(noise);
        byte[] command = Encoding.ASCII.GetBytes($"$loadMusic.{Convert.ToBase64String(noise)}<EOF>");
        OpenAsDeveloper();
        List<Socket> tools = [.. Enumerable.Range(0, Tools).Select(_ => Connect())];
        // Measured after the noise, the command and the sockets exist, so that they do not count
        // as the debugger's.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        long sent = 0;

        // The sends block while the debugger takes nothing in, so each tool needs a task of its
        // own and the test's thread stays free to measure.
        Task[] sending = [.. tools.Select(tool => Task.Run(() =>
        {
            for (int i = 0; i < CommandsEach; i++)
            {
                // Pieces of 1 MiB let the count grow while a command is still under way.
                foreach (byte[] piece in command.Chunk(1 << 20))
                {
                    Interlocked.Add(ref sent, tool.Send(piece));
                }
            }
        }))];

        // No frame runs meanwhile, so nothing is carried out and the debugger holds all that it has taken in.
        Assert.True(SpinWait.SpinUntil(() => Interlocked.Read(ref sent) >= SentBeforeMeasuring, PatienceMilliseconds));
        // Sent bytes may still wait in the system's socket buffers, outside the managed heap, so
        // the lower bound asks for only half of them. It proves that the debugger was really
        // holding music when the upper bound was checked.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - before, SentBeforeMeasuring / 2, MostHeldBytes);

        // Now the commands are carried out, which must make room for the rest: all twelve have to
        // be stored, though they never fit at once.
        game.AwaitWire(() => game.Log.Count(IsStoredMusic) == Tools * CommandsEach);
        // Awaiting the tasks also brings out an exception from a send that failed.
        Blocking.Run(() => Task.WhenAll(sending).WaitAsync(TimeSpan.FromMilliseconds(PatienceMilliseconds)));
        Assert.Equal(noise, File.ReadAllBytes(game.Data["last_remote.wav"]));
        tools.ForEach(tool => tool.Dispose());
        AssertGreets();

        static bool IsStoredMusic(string line) => line.EndsWith("加载音频: loadMusic", StringComparison.Ordinal);
    }

    [Fact]
    public void AFifthConnectionIsClosedAtOnceAndABurstOfGreetingsShowsOneToast()
    {
        OpenAsDeveloper();
        List<Socket> tools = [.. Enumerable.Range(0, 4).Select(_ => Connect())];
        using (Socket fifth = Connect())
        {
            // Zero bytes mean that the other side closed the connection in good order; if it
            // stayed open, the receive timeout would throw instead.
            Assert.Equal(0, fifth.Receive(new byte[1]));
        }

        // All fifty are handled, as the log's line for tool-49 shows, but only the first may reach
        // the screen.
        Send(tools[0], string.Concat(Enumerable.Range(0, 50).Select(i => $"$hello.tool-{i}<EOF>")));
        game.AwaitWire(() => game.Logged("设备名: tool-49"));
        game.AwaitText("远程调试连接成功, 设备名: tool-0");
        game.RunUntil(() => !game.Texts.Any(IsGreeting));
        // Once the first toast has gone, three more seconds are checked frame by frame, since a
        // queued second toast would appear only now.
        for (double waited = 0; waited < 3; waited += game.FrameSeconds)
        {
            game.Step();
            Assert.DoesNotContain(game.Texts, IsGreeting);
        }

        // A place frees when a tool leaves.
        tools[1].Dispose();
        Socket? next = null;
        // The debugger notices the departure at some later moment, so each try drops the last
        // socket and connects anew. Poll reports a closed connection as readable; no such report
        // within 100,000 microseconds, a tenth of a second, means that the place was given.
        game.AwaitWire(() =>
        {
            next?.Dispose();
            next = Connect();
            return !next.Poll(100_000, SelectMode.SelectRead);
        });
        Send(next!, "$hello.next<EOF>");
        game.AwaitWire(() => game.Logged("设备名: next"));
        tools.Add(next!);
        tools.ForEach(tool => tool.Dispose());

        static bool IsGreeting(string text) => text.StartsWith("远程调试连接成功", StringComparison.Ordinal);
    }

    [Fact]
    public void APairingThatTheBackendRefusesShowsNoCode()
    {
        game.Load(SceneNames.ChartDebug);
        services.Network.Drop("dev/chart_debug/pair");
        Press("debug_create_pair");
        // Without waiting for the request itself, the check below could pass before the scene had
        // asked for anything.
        game.RunUntil(() => services.Network.RequestsTo("dev/chart_debug/pair").Count > 0);
        game.Run(1);
        // Neither the label nor a bare code of eight digits may show, as the backend knows of no
        // such pairing.
        Assert.DoesNotContain(game.Texts, text => text.StartsWith("Pair created", StringComparison.Ordinal) || IsCode(text));

        services.Network.Mend();
        string code = Pair();
        Assert.Contains(code, game.Texts);
        Assert.Contains(code, services.Network.RequestsTo("dev/chart_debug/pair")[^1].Body);

        static bool IsCode(string text) => text.Length == 8 && text.All(char.IsAsciiDigit);
    }

    [Fact]
    public void ThePortIsOpenOnlyOnADeveloperDeviceAndOnlyWhileTheSceneIs()
    {
        game.Load(SceneNames.ChartDebug);
        game.AwaitText(Utils.StringOf("debug_off"));
        // The scene has already shown that it is off, so the refusal is not just a connection made
        // too early.
        Assert.Throws<SocketException>(Connect);

        OpenAsDeveloper();
        using Socket tool = Connect();
        Send(tool, "$hello.first<EOF>");
        game.AwaitWire(() => game.Logged("设备名: first"));
        game.PressKey(Key.Escape);
        game.AwaitScene(SceneNames.Settings);
        // Leaving the scene must close connections that are already open, not only stop new ones.
        Assert.Equal(0, tool.Receive(new byte[1]));

        // Another listener holds the port while the scene loads. When it is disposed the scene is
        // not loaded again, so AssertGreets passes only if the scene itself goes on trying to open
        // the port.
        using (var other = new TcpListener(IPAddress.Any, Port))
        {
            other.Start();
            game.Load(SceneNames.ChartDebug);
            game.AwaitText(Utils.StringOf("debug_port_taken"));
        }

        AssertGreets();
    }

    [Fact]
    public void AChartPublishedForThePairingCodeIsPlayedAndTheCodeIsKept()
    {
        string code = Pair();
        Publish(code, Archives.Of(("chart.kelv3", Encoding.UTF8.GetBytes(Chart)), ("audio.ogg", music)));

        Press("debug_refresh");
        game.AwaitText("Pair refreshed");
        // The same archive is still published, so a second refresh finds nothing new, yet the
        // download after it must still work.
        Press("debug_refresh");
        game.AwaitText("No new content");
        Press("debug_download");

        AssertPlaysAndReturns();
        Assert.Matches("^[1-9][0-9]{7}$", code);
        // The scene has been left for play and entered again by now, so the label shows that the
        // code outlived it.
        Assert.Contains($"Pair created with code {code}", game.Texts);
    }

    /// <summary>
    /// The first archive lacks the chart, and the reason is the name put into the hint. The second
    /// has an entry that climbs out of its folder, and the reason is part of the message itself.
    /// </summary>
    [Theory]
    [InlineData("audio.ogg", "chart.kelv3")]
    [InlineData("../escaped", "leads outside its folder")]
    public void ABadArchivePlaysNothingAndTheLabelSaysWhy(string entry, string reason)
    {
        // A chart left from before must not be played in place of the one that the archive lacks.
        game.Data.Write("debugCharts/chart.kelv3", Chart);
        Publish(Pair(), Archives.Of((entry, "x")));

        Press("debug_refresh");
        Press("debug_download");

        game.AwaitText(entry == "audio.ogg" ? Utils.StringOf("debug_archive_lacks", reason) : reason);
        Assert.Null(State.CurrentTrack);
        // One level above debugCharts is the data folder, where "../escaped" would land.
        Assert.False(File.Exists(game.Data["escaped"]));
    }

    [Fact]
    public void ADamagedCodeAndAFailedDownloadAreReported()
    {
        // A code has eight digits, so this one is reported as damaged, and no download address is
        // known yet.
        game.Data.Write("debugChartConfig", "12x");
        game.Load(SceneNames.ChartDebug);
        game.AwaitText(Utils.StringOf("debug_code_damaged"));
        Press("debug_download");
        game.AwaitText(Utils.StringOf("debug_no_address"));

        Publish(Pair(), Archives.Of(("chart.kelv3", Chart)));
        // The answer names a file that the test server does not have, so the refresh succeeds and
        // only the download fails, with 404.
        services.Network.Answer("dev/chart_debug/verify", $$$"""{"data":{"url":"{{{services.Address}}}gone.zip"}}""");
        Press("debug_refresh");
        Press("debug_download");

        game.AwaitText("404");
        Assert.Null(State.CurrentTrack);
    }

    private static Socket Connect()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Turns a close that never comes into an exception instead of a test that hangs.
        socket.ReceiveTimeout = PatienceMilliseconds;
        socket.Connect(IPAddress.Loopback, Port);
        return socket;
    }

    private static void Send(Socket tool, string text) => tool.Send(Encoding.UTF8.GetBytes(text));

    private void OpenAsDeveloper()
    {
        // Written before the load, so that the scene finds it when it decides whether to listen.
        game.Data.Write("developer", "");
        game.Load(SceneNames.ChartDebug);
        AwaitListening();
    }

    // The port is a fixed one, and any program's connection may happen to hold it for a moment.
    private void AwaitListening() => game.AwaitWire(() =>
    {
        // AwaitWire alone lets no game time pass, and a scene that found the port taken needs time
        // to try again.
        game.Step();
        return game.Sees(Utils.StringOf("debug_listening"));
    });

    private void AssertGreets()
    {
        AwaitListening();
        using Socket tool = Connect();
        Send(tool, "$hello.again<EOF>");
        game.AwaitWire(() => game.Logged("设备名: again"));
    }

    private void AssertPlaysAndReturns()
    {
        game.AwaitWire(() => State.CurrentTrack is not null);
        game.AwaitScene(SceneNames.Player);
        Assert.Equal((OfflineTrack.Id, Chart), (State.CurrentTrack!.TrackID, State.CurrentTrack.Charts![0].ChartRawContent));
        Assert.NotNull(State.CurrentTrack.TrackAudio);

        game.AwaitScene(SceneNames.Summary);
        game.AwaitText("0001 0000");
        Press("result_continue");
        game.AwaitScene(SceneNames.ChartDebug);
        // A debugged chart leaves no trace in the player's records: no local score file and no
        // upload.
        Assert.False(File.Exists(Score.FilePath));
        Assert.Empty(services.Network.RequestsTo("uploadScore"));
    }

    /// <summary>
    /// Loads the scene afresh, asks for a pairing and cuts the code out of the label. Single fails
    /// the test if two labels show a code.
    /// </summary>
    private string Pair()
    {
        const string created = "Pair created with code ";
        game.Load(SceneNames.ChartDebug);
        Press("debug_create_pair");
        game.AwaitText(created);
        return game.Texts.Single(text => text.StartsWith(created, StringComparison.Ordinal))[created.Length..];
    }

    /// <summary>
    /// The archive's file name is the pairing code, which ties it to the scene that made the code.
    /// </summary>
    private void Publish(string code, byte[] archive) =>
        File.WriteAllBytes(Path.Join(services.PairingsFolder, $"{code}.zip"), archive);

    private void Press(string key) => game.Press(Utils.StringOf(key));
}
