using System.Diagnostics;

namespace Kelvoranthe.Tests.Support;

/// <summary>An X server of our own, exactly as large as the game's window, with a keyboard and a mouse.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Arguments = "-displayfd 1 -noreset -nolisten tcp -screen 0 1280x720x24";

    private readonly Process server = Process.Start(new ProcessStartInfo("Xvfb", Arguments) { RedirectStandardOutput = true })!;

    public VirtualDisplay() => Name = ":" + server.StandardOutput.ReadLine();

    public string Name { get; }

    /// <summary>Runs a chain of xdotool commands.</summary>
    public void Do(string commands)
    {
        using Process tool = Process.Start(new ProcessStartInfo("xdotool", commands) { Environment = { ["DISPLAY"] = Name } })!;
        tool.WaitForExit();
        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {commands} failed.");
        }
    }

    public void Dispose()
    {
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
