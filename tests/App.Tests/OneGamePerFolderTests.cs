/*
 * Runs two processes on one temporary data folder, first as full games and then as services alone,
 * and checks that the second exits with a failure and a single log line naming the folder. Each
 * test waits for the first process to log that it is up before it starts the second, so the folder
 * is already held by then.
 */
using System.Net;
using System.Net.Sockets;

namespace Kelvoranthe.App.Tests;

public sealed class OneGamePerFolderTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void ASecondGameOnAHeldFolderSaysSoTouchesNothingAndFailsUntilTheFirstIsKilled()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        data.Write("config.json", """{"DeviceId":"test-device","DiscoveryAddress":"127.0.0.1"}""");
        string[] arguments = ["--data", data.Path, "--config", data["config.json"]];
        using var display = new VirtualDisplay();
        // Leaving this block disposes the first game, which must happen before the third one opens
        // the folder.
        using (var first = new GameProcess(arguments, display.Name))
        {
            first.Await("Opened Menu");

            // The consent's marker is the last file that a game writes before it opens the menu.
            string[] before = Listing();
            Assert.Contains(before, file => file.StartsWith(data["privacyRead"] + " ", StringComparison.Ordinal));

            using var second = new GameProcess(arguments, display.Name);

            Assert.NotEqual(0, second.AwaitExit());
            // Assert.Single demands exactly one line and returns it, to be searched for the path.
            Assert.Contains(data.Path, Assert.Single(second.Log));
            Assert.Equal(before, Listing());
            // The first game must still answer a click after the second was refused.
            first.Await("Opened Login", () => display.Do("mousemove 500 466 click 1"));
        }

        using var afterKill = new GameProcess(arguments, display.Name);
        afterKill.Await("Opened Menu");
    }

    [Fact]
    public void TheServicesAloneHoldTheFolderAsAGameDoes()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string address = $"http://127.0.0.1:{FreePort()}";
        using var first = new GameProcess(["serve", "--data", data.Path, "--urls", address]);
        first.Await($"listening on {address}");

        // With port 0 the system picks the port, so the second cannot fail over an address in use.
        using var second = new GameProcess(["serve", "--data", data.Path, "--urls", "http://127.0.0.1:0"]);

        Assert.NotEqual(0, second.AwaitExit());
        Assert.Contains(data.Path, Assert.Single(second.Log));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Sorted because enumeration promises no order; a file added, removed, resized or rewritten at
    /// another time makes two listings differ.
    /// </summary>
    private string[] Listing() =>
    [
        .. new DirectoryInfo(data.Path).EnumerateFiles("*", SearchOption.AllDirectories)
            .Select(file => $"{file.FullName} {file.Length} {file.LastWriteTimeUtc:O}")
            .Order(StringComparer.Ordinal),
    ];
}
