using System.Text;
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

    // UTF-8 needs no more for the characters of a text that is shown shortened.
    private const int LongestShownBytes = LongestLoggedText * 4;

    // Longer than any command's name, and than any path that a file system takes.
    private const int LongestNameBytes = 4096;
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
        while (!isBusy && !Engine.Scenes.IsFading && listener.TryTake(out DebugCommand? command))
        {
            Run(command).Detach();
        }
    }

    protected override void OnDestroy() => listener.Dispose();

    private static string Shortened(string text) => text.Length > LongestLoggedText ? text[..LongestLoggedText] + "…" : text;

    /// <summary>Reads a text of at most so many bytes, and tells whether there was more.</summary>
    private static (string Text, bool IsWhole) ReadText(Stream content, int mostBytes, byte? end = null)
    {
        using var text = new MemoryStream();
        for (int next; text.Length < mostBytes && (next = content.ReadByte()) >= 0;)
        {
            if (next == end)
            {
                return (Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length), true);
            }

            text.WriteByte((byte)next);
        }

        bool isWhole = end is null ? content.ReadByte() < 0 : text.Length < mostBytes;
        return (Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length), isWhole);
    }

    private async Task Listen()
    {
        while (!listener.TryStart())
        {
            await Delay(PortRetrySeconds);
        }

        IsListening = true;
    }

    private async Task Run(DebugCommand command)
    {
        using (command)
        {
            string shown = Shortened(command.Text(LongestShownBytes));
            Log.Info($"Read {command.Length} bytes from socket. \n Data : {shown}");
            (isBusy, Failure) = (true, "");
            try
            {
                await ProcessCommand(command, shown);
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
    }

    /// <param name="shown">The command's beginning, as the log shows it.</param>
    private async Task ProcessCommand(DebugCommand command, string shown)
    {
        Log.Info("处理远程调试命令 " + shown);
        if (!shown.StartsWith('$'))
        {
            NotificationController.instance.Toast("远程调试命令格式错误");
            return;
        }

        // The argument is read as it is needed: music is decoded on its way to the disk, and never held as text.
        using Stream content = new BufferedStream(command.OpenContent());
        string name = ReadText(content, LongestNameBytes, end: (byte)'.').Text;
        Log.Info(Shortened(name));
        switch (name)
        {
            case "hello":
                string device = Shortened(ReadText(content, LongestShownBytes).Text);
                Log.Info(device);
                Greet("远程调试连接成功, 设备名: " + device);
                break;
            case "loadChart":
                (string fileName, bool isWhole) = ReadText(content, LongestNameBytes);
                Log.Info(Shortened(fileName));
                NameChart(isWhole ? fileName : throw new PathTooLongException("The chart's name is too long."));
                Log.Info("加载谱面: " + Shortened(fileName));
                break;
            case "loadMusic":
                Log.Info($"{command.Length} bytes");
                await StoreMusic(content);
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

    private async Task StoreMusic(Stream base64)
    {
        string path = Engine.Device.DataPath(RemoteMusicFile);
        await WhileAlive(Background.Run(() => Files.Write(path, file => Base64Copy.Decode(base64, file))));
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
