using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.TapTap;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.App.Tests;

/// <summary>A well-used data folder, the local services' files included, which can be put back as it was.</summary>
public sealed class UsedInstallation : IDisposable
{
    public UsedInstallation()
    {
        using (var visit = new Visit(Data, hasServices: true))
        {
            Assert.Null(visit.PlayOrBeTold(trackId: null));
            TestGame game = visit.Game;
            SettingsManager.AddToFavoriteList(State.CurrentTrack!.TrackID!);
            Task signIn = TapServices.Login.LoginWithTapTap();
            game.AnswerTapTap();
            game.Await(signIn);

            // What the rarer corners of the game leave behind.
            Data.Write("readnotice.json", "[1]");
            Data.Write("developer", Engine.Device.UniqueIdentifier);
            Data.Write("tours/game", "skipped");
            Data.Write("yearlyReport", "2023");
        }

        Contents = Directory.GetFiles(Data.Path, "*", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(Data.Path, path).Replace('\\', '/'), File.ReadAllBytes);
    }

    public TempFolder Data { get; } = new();

    /// <summary>Every file, by its name within the folder.</summary>
    public IReadOnlyDictionary<string, byte[]> Contents { get; }

    public void Restore()
    {
        Files.DeleteFolder(Data.Path);
        foreach ((string name, byte[] bytes) in Contents)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Data[name])!);
            File.WriteAllBytes(Data[name], bytes);
        }
    }

    public void Dispose() => Data.Dispose();
}
