using System.Diagnostics;
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Headless;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// Kills a process that does nothing but save and restore, again and again over one data folder. That process is this assembly
/// started as a program. KELVORANTHE_KILLS sets how often.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int LongestLifeMs = 60;

    private static readonly int Kills =
        int.Parse(Environment.GetEnvironmentVariable("KELVORANTHE_KILLS") ?? "8", CultureInfo.InvariantCulture);

    [Fact]
    public void AKillLosesNoFinishedSaveAndLeavesNoUnreadableFile()
    {
        using var data = new TempFolder();
        int saved = 0;
        int killsInsideAWrite = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int finished = SaveUntilKilled(data.Path, first: saved + 1);
            killsInsideAWrite += Directory.EnumerateFiles(data.Path, "*.unfinished", SearchOption.AllDirectories).Any() ? 1 : 0;

            using HeadlessHost host = Open(data.Path);
            List<LocalScoreObject> scores = EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath)!;
            saved = scores.Count;

            // The save that was under way may have reached the disk or not.
            Assert.InRange(saved, finished, finished + 1);
            Assert.Equal(Enumerable.Range(1, saved), scores.Select(score => (int)score.TotalScore));
            int lastSetting = int.Parse(SettingsManager.Settings.SettingsVersion!, CultureInfo.InvariantCulture);
            Assert.InRange(lastSetting, finished, finished + 1);
            Assert.Empty(Directory.GetFiles(data.Path, "*.damaged-*", SearchOption.AllDirectories));
            CheckAndRemoveReplaced();
        }

        output.WriteLine($"{Kills} kills, {killsInsideAWrite} of them inside a write; {saved} scores kept");
    }

    /// <summary>Every copy that a restore kept is a whole store of the saves before it; it is removed once read.</summary>
    private static void CheckAndRemoveReplaced()
    {
        foreach (string kept in Directory.GetFiles(Path.GetDirectoryName(Score.FilePath)!, "*.replaced-*"))
        {
            if (!kept.EndsWith(".unfinished", StringComparison.Ordinal))
            {
                List<LocalScoreObject> earlier = EncryptedFile.Read<List<LocalScoreObject>>(kept)!;
                Assert.Equal(Enumerable.Range(1, earlier.Count), earlier.Select(score => (int)score.TotalScore));
            }

            File.Delete(kept);
        }
    }

    /// <summary>Gives the number of the last save that the process reported as finished.</summary>
    private static int SaveUntilKilled(string folder, int first)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        using Process saver = ChildProcesses.Start(
            new ProcessStartInfo(dotnet, [typeof(KillTests).Assembly.Location, folder, $"{first}"])
            {
                RedirectStandardOutput = true,
            });
        string? firstReport = saver.StandardOutput.ReadLine();
        Thread.Sleep(Random.Shared.Next(LongestLifeMs));
        Assert.False(saver.HasExited);
        ChildProcesses.End(saver);
        string[] reports = saver.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return int.Parse(reports.LastOrDefault() ?? firstReport!, CultureInfo.InvariantCulture);
    }

    private static HeadlessHost Open(string folder)
    {
        Log.Sink = new LineLogger(_ => { });
        var host = new HeadlessHost(Game.Options(folder, new GameConfiguration { DeviceId = "test-device" }));
        User.MainUserIdentifer = new UserIdentifer { userId = 1 };
        SettingsManager.Initialize();
        return host;
    }

    private static void Main(string[] args)
    {
        // It ends by itself should the test die first.
        const int MostSaves = 5000;
        using HeadlessHost host = Open(args[0]);
        foreach (int number in Enumerable.Range(int.Parse(args[1], CultureInfo.InvariantCulture), MostSaves))
        {
            var result = new LocalScoreObject { Trackid = "0002", TotalScore = number };

            // Every other one comes as a restore of the store with the result added, as a cloud save would bring it.
            if (number % 2 == 0)
            {
                Score.Restore([.. EncryptedFile.Read<List<LocalScoreObject>>(Score.FilePath)!, result]);
            }
            else
            {
                Score.SaveScore(result);
            }

            SettingsManager.SetSettingsValue(nameof(Settings.SettingsVersion), $"{number}");
            Console.WriteLine(number);
        }
    }
}
