/*
 * Damages one file of an installation at a time and plays the game on it, with and without the
 * services. TryEach chooses the trials and hands each to Try, which restores the installation,
 * writes the damage and returns null if the game could be played or else the message that the
 * player got. The check given to TryEach then judges that result. The fixture is shared by the
 * tests and changed by each trial, so every trial has to begin with a restore.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Kelvoranthe.App.Tests;

/// <summary>
/// Damages the files of a well-used installation one at a time. By default a few are tried; with KELVORANTHE_DAMAGED_FILES set
/// to a pattern, every file whose name matches it is tried in every way ("." for all).
/// </summary>
public sealed partial class DamagedFilesTests(UsedInstallation installation, ITestOutputHelper output)
    : IClassFixture<UsedInstallation>
{
    /// <summary>
    /// The pattern is a regular expression that may match anywhere in the file's name, unless it is
    /// anchored.
    /// </summary>
    private static readonly string? Sweep = Environment.GetEnvironmentVariable("KELVORANTHE_DAMAGED_FILES");

    private static readonly (string File, Damage Damage)[] Few =
    [
        ("services/services.db", Damage.Emptied),
        ("services/services.db", Damage.CutShort),
        ("services/packages/0002.zip", Damage.Noise),
        ("data/charts/0002/image.png", Damage.Noise),
        ("data/charts/0002/music.ogg", Damage.CutShort),
        ("track.json", Damage.Noise),
    ];

    private enum Damage
    {
        Emptied,
        CutShort,
        Noise,
    }

    [Fact]
    public void WithTheServicesTheGameIsPlayedAndWhatWasInstalledIsWholeAgain() => TryEach(hasServices: true, (file, message) =>
    {
        Assert.True(message is null, message);
        if (file.StartsWith("data/", StringComparison.Ordinal) && file != "data/resourceList.json")
        {
            Assert.True(installation.Contents[file].SequenceEqual(File.ReadAllBytes(installation.Data[file])), "Still damaged.");
        }
    });

    /// <summary>
    /// The outcome is only written out, so a trial fails here just when playing throws.
    /// </summary>
    [Fact]
    public void WithoutThemTheGameIsPlayedOrSaysWhyNot() =>
        TryEach(hasServices: false, (file, message) => output.WriteLine($"{file}: {message ?? "played"}"));

    /// <summary>
    /// Captures the track's folder: data/charts/0002/music.ogg gives 0002.
    /// </summary>
    [GeneratedRegex(@"^data/charts/(\w+)/")]
    private static partial Regex TrackFolder();

    private static byte[] Damaged(byte[] sound, Damage damage)
    {
        byte[] noise = new byte[sound.Length];
        // Seeding with the length gives a file of the same size the same noise, so a failure can
        // be repeated.
        new Random(sound.Length).NextBytes(noise);
        return damage switch
        {
            Damage.Emptied => [],
            Damage.CutShort => sound[..(sound.Length / 2)],
            _ => noise,
        };
    }

    private void TryEach(bool hasServices, Action<string, string?> check)
    {
        // A sweep tries each matching file with every kind of damage, so 10 files make 30 trials.
        // Without services, trials on their files are dropped, which leaves three of the six in
        // Few.
        IEnumerable<(string File, Damage Damage)> wanted = Sweep is null
            ? Few
            : installation.Contents.Keys.Order().Where(file => Regex.IsMatch(file, Sweep))
                .SelectMany(file => Enum.GetValues<Damage>().Select(damage => (file, damage)));
        (string File, Damage Damage)[] trials =
            [.. wanted.Where(trial => hasServices || !trial.File.StartsWith("services/", StringComparison.Ordinal))];
        List<string> failures = [];
        foreach ((string file, Damage damage) in trials)
        {
            // Exceptions from both the play and the check are collected, so one failure does not
            // keep the remaining files from being tried.
            if (Record.Exception(() => check(file, Try(file, damage, hasServices))) is { } failure)
            {
                failures.Add($"{file}, {damage}: {failure.Message}");
            }
        }

        output.WriteLine($"{trials.Length} trials of {trials.DistinctBy(trial => trial.File).Count()} files");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private string? Try(string file, Damage damage, bool hasServices)
    {
        installation.Restore();
        File.WriteAllBytes(installation.Data[file], Damaged(installation.Contents[file], damage));
        if (file.StartsWith("services/packages/", StringComparison.Ordinal))
        {
            // A package is only read for a download.
            File.Delete(installation.Data["data/resourceList.json"]);
        }

        using var visit = new Visit(installation.Data, hasServices);
        // A file outside a track's folder gives null, so the visit is not asked for a particular
        // track.
        return visit.PlayOrBeTold(TrackFolder().Match(file) is { Success: true } track ? track.Groups[1].Value : null);
    }
}
