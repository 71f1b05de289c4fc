using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>
/// The direct debugger: a chart author's tool names a chart, sends its music and starts it, with commands of the form
/// <c>$name.argument&lt;EOF&gt;</c>. There is no login, so it listens on developer devices only.
/// </summary>
internal sealed class ChartDebuggerController : Component
{
    private const string RemoteMusicFile = "last_remote.wav";
    private const int LongestLoggedText = 200;
    private const double PortRetrySeconds = 1;
    private const double QuietAfterGreetingSeconds = 2;

    private readonly CommandListener listener = new();
    private bool isBusy;
    private double greetedAt = double.NegativeInfinity;

    public bool isDeveloperMode { get; } = DeveloperDevice.HasFile;

    public bool IsListening { get; private set; }

    /// <summary>The name of the chart file in the data folder.</summary>
    public string? chartContent { get; private set; }

    public string? musicFile { get; private set; }

    /// <summary>Why the latest command failed; empty if it did not.</summary>
    public string Failure { get; private set; } = "";

    protected override void Start()
    {
        if (isDeveloperMode)
        {
            Listen().Detach();
        }
    }

    protected override void Update()
    {
        // A start that ran while the scene is still being uncovered would have its fade ignored.
        while (!isBusy && !Engine.Scenes.IsFading && listener.TryTake(out string? command))
        {
            Run(command).Detach();
        }
    }

    protected override void OnDestroy() => listener.Dispose();

    private static string Shortened(string text) => text.Length > LongestLoggedText ? text[..LongestLoggedText] + "…" : text;

    private async Task Listen()
    {
        while (!listener.TryStart())
        {
            await Delay(PortRetrySeconds);
        }

        IsListening = true;
    }

    private async Task Run(string command)
    {
        Log.Info($"Read {command.Length} bytes from socket. \n Data : {Shortened(command)}");
        (isBusy, Failure) = (true, "");
        try
        {
            await ProcessCommand(command);
        }
        catch (Exception error) when (error is FormatException || error.IsFileError())
        {
            Log.Warning(Failure = Shortened(error.Message));
        }
        finally
        {
            isBusy = false;
        }
    }

    private async Task ProcessCommand(string content)
    {
        Log.Info("处理远程调试命令 " + Shortened(content));
        if (!content.StartsWith('$'))
        {
            NotificationController.instance.Toast("远程调试命令格式错误");
            return;
        }

        string[] parts = content[..^CommandFramer.EndMark.Length].Replace("$", "").Split('.', count: 2);
        (string name, string argument) = (parts[0], parts.ElementAtOrDefault(1) ?? "");
        Log.Info(Shortened(name));
        Log.Info(Shortened(argument));
        switch (name)
        {
            case "hello":
                Greet("远程调试连接成功, 设备名: " + Shortened(argument));
                break;
            case "loadChart":
                NameChart(argument);
                Log.Info("加载谱面: " + Shortened(argument));
                break;
            case "loadMusic":
                await StoreMusic(argument);
                Log.Info("加载音频: " + name);
                break;
            case "start":
                Log.Info("开始游戏");
                await loadChart(chartContent ?? throw new IOException(Utils.StringOf("debug_no_chart")), musicFile);
                break;
        }
    }

    private void Greet(string greeting)
    {
        // A tool that greets again and again must not queue a toast for each time.
        if (Engine.Time.Now >= greetedAt + QuietAfterGreetingSeconds)
        {
            greetedAt = Engine.Time.Now;
            NotificationController.instance.Toast(greeting);
        }

        Log.Info(greeting);
    }

    private void NameChart(string fileName)
    {
        // After a refusal, a start must not play the chart that was named before.
        chartContent = null;
        Files.Inside(Engine.Device.DataFolder, fileName);
        chartContent = fileName;
    }

    private async Task StoreMusic(string base64)
    {
        string path = Engine.Device.DataPath(RemoteMusicFile);
        await WhileAlive(Background.Run(() => Files.Write(path, Convert.FromBase64String(base64))));
        musicFile = RemoteMusicFile;
    }

    private async Task loadChart(string chartFileName, string? musicFileName)
    {
        string chartPath = Files.Inside(Engine.Device.DataFolder, chartFileName);
        string chart = await WhileAlive(Background.Run(() => File.ReadAllText(chartPath)));
        AudioClip? music = musicFileName is null ? null : await WhileAlive(Utils.ToClip(Engine.Device.DataPath(musicFileName)));
        OfflineTrack.Play(chart, music);
    }
}
