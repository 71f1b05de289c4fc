using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Link.Tests;

/// <summary>
/// Runs one script in two games at once: the host's in the test's process, and the client's in a second process, which is this
/// assembly started as a program. The two meet over a pipe, so that neither's time runs away from the other's.
/// </summary>
internal sealed class Duet(TestGame game, bool isHost, TextReader fromOther, TextWriter toOther)
{
    public TestGame Game => game;

    public bool IsHost => isHost;

    /// <param name="script">A static method of <see cref="TwoGamesTests"/>.</param>
    public static void Run(Action<Duet> script)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        using Process client = ChildProcesses.Start(
            new ProcessStartInfo(dotnet, [typeof(Duet).Assembly.Location, script.Method.Name, $"{TestGame.DiscoveryPort}"])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            });
        try
        {
            Perform(script, isHost: true, client.StandardOutput, client.StandardInput);
        }
        finally
        {
            // A client that is still waiting takes the closed pipe for the end, and tidies up after itself.
            client.StandardInput.Close();
            client.WaitForExit();
            ChildProcesses.End(client);
        }

        Assert.Equal(0, client.ExitCode);
    }

    /// <summary>Waits for the other game to come this far, and swaps a line with it. No game time passes.</summary>
    public string Swap(string own)
    {
        toOther.WriteLine($"={own}");
        Task<string?> answer = Task.Run(fromOther.ReadLine);
        game.AwaitWire(() => answer.IsCompleted, "the other game");
        return answer.Result is ['=', .. var theirs]
            ? theirs
            : throw new InvalidOperationException($"The other game gave up: {answer.Result}\n{fromOther.ReadToEnd()}");
    }

    /// <summary>Both games reach the same moment of their wall clocks.</summary>
    public void Meet()
    {
        var theirs = DateTimeOffset.Parse(Swap($"{game.Host.UtcNow:O}"), CultureInfo.InvariantCulture);
        game.Run((theirs - game.Host.UtcNow).TotalSeconds);
        Swap("");
    }

    /// <summary>Lets time pass in two linked games until each has taken in what the other said.</summary>
    /// <param name="mark">
    /// A kind that nothing listens for in the scene, which marks the end: a combo outside play, the choice of a star in it.
    /// </param>
    public void Pass(double seconds, LinkModeDataType mark = LinkModeDataType.SyncCombo)
    {
        LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
        using var marked = new ManualResetEventSlim();
        link.RegisterAction(mark, _ => marked.Set());
        Meet();
        game.Run(seconds);
        link.SendLinkModeData(mark).Detach();
        game.AwaitWire(() => marked.IsSet);
        game.Step();
    }

    private static int Main(string[] args)
    {
        TestGame.DiscoveryPort = ushort.Parse(args[1], CultureInfo.InvariantCulture);
        MethodInfo script = typeof(TwoGamesTests).GetMethod(args[0], BindingFlags.NonPublic | BindingFlags.Static)!;
        try
        {
            Perform(script.CreateDelegate<Action<Duet>>(), isHost: false, Console.In, Console.Out);
            return 0;
        }
        catch (Exception error)
        {
            Console.WriteLine(error);
            return 1;
        }
    }

    private static void Perform(Action<Duet> script, bool isHost, TextReader fromOther, TextWriter toOther)
    {
        using var game = new TestGame();
        game.OpenStarMap();
        var duet = new Duet(game, isHost, fromOther, toOther);
        script(duet);
        duet.Swap("");
    }
}
