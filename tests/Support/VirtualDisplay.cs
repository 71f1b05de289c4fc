using System.Diagnostics;

namespace Kelvoranthe.Tests.Support;

/// <summary>An X server of our own, by default exactly as large as the game's window, with a keyboard and a mouse.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <param name="screen">Its width and height in pixels, such as "1024x768".</param>
    public VirtualDisplay(string screen = "1280x720")
    {
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{screen}x24"])
        {
            RedirectStandardOutput = true,
        };
        server = ChildProcesses.Start(start);
        Name = ":" + server.StandardOutput.ReadLine();
    }

    public string Name { get; }

    /// <summary>Runs a chain of xdotool commands.</summary>
    public void Do(string commands) => Read(commands);

    /// <summary>Runs a chain of xdotool commands, words apart, and gives what they printed.</summary>
    public string Read(string commands)
    {
        var start = new ProcessStartInfo("xdotool", commands.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Environment = { ["DISPLAY"] = Name },
            RedirectStandardOutput = true,
        };
        using Process tool = ChildProcesses.Start(start);
        string printed = tool.StandardOutput.ReadToEnd();
        ChildProcesses.End(tool);
        return tool.ExitCode == 0 ? printed : throw new InvalidOperationException($"xdotool {commands} failed.");
    }

    public void Dispose()
    {
        ChildProcesses.End(server);
        server.Dispose();
    }
}
