/*
 * Feeds damaged archives and sounds, and two faulty calls, to Zip and AudioClip and compares the
 * exception with the one expected. Damaged data must come out as an IOException, while a wrong
 * argument keeps its own type. The files are written to a temporary folder that is removed after
 * each case.
 */
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Platform.Tests;

/// <summary>Each catch of a library's errors takes damaged input for what it is, and nothing else.</summary>
public sealed class DamagedInputTests : IDisposable
{
    // Where the packed data of an archive's only entry, named "chart", begins.
    private const int FirstPackedByte = 35;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("an archive whose packed data is damaged", typeof(IOException))]
    [InlineData("an archive extracted into a folder of no name", typeof(ArgumentException))]
    [InlineData("an archive's entry that the game reads out of its buffer", typeof(ArgumentOutOfRangeException))]
    [InlineData("a sound whose header is noise", typeof(IOException))]
    [InlineData("a sound of its first page alone", typeof(IOException))]
    public void DamagedInputGivesTheInputsErrorAndAFaultOfTheGameStaysAFault(string input, Type expected)
    {
        // The entry stays under 1200 characters, far below the limit of 1 << 20 bytes, so that
        // limit is not what fails a case.
        byte[] archive = Archives.Of(("chart", string.Concat(Enumerable.Range(0, 400).Select(i => $"{i * 7 % 13} "))));
        File.WriteAllBytes(folder["package.zip"], archive);
        byte[] sound = File.ReadAllBytes(Path.Join(App.Game.ContentFolder, "sounds", "beat.ogg"));

        Exception? error = Record.Exception(() =>
        {
            // The labels must match the InlineData texts exactly. An unmatched one would run
            // nothing, leave error null and fail the type check.
            switch (input)
            {
                case "an archive whose packed data is damaged":
                    archive[FirstPackedByte] = 2;
                    File.WriteAllBytes(folder["package.zip"], archive);
                    Zip.Extract(folder["package.zip"], folder["out"], mostBytes: 1 << 20);
                    break;
                case "an archive extracted into a folder of no name":
                    Zip.Extract(folder["package.zip"], "", mostBytes: 1 << 20);
                    break;
                case "an archive's entry that the game reads out of its buffer":
                    // Reading 8 bytes at offset 2 into a buffer of 4 is the caller's mistake, so
                    // it must not be reported as a broken archive.
                    Zip.ReadEntry(
                        folder["package.zip"], "chart", password: null, mostBytes: 1 << 20, input => input.Read(new byte[4], 2, 8));
                    break;
                case "a sound whose header is noise":
                    // The fixed seed gives the same noise on every run.
                    new Random(1).NextBytes(sound.AsSpan(0, 200));
                    File.WriteAllBytes(folder["sound.ogg"], sound);
                    AudioClip.Open(folder["sound.ogg"]);
                    break;
                case "a sound of its first page alone":
                    File.WriteAllBytes(folder["sound.ogg"], sound[..100]);
                    AudioClip.Open(folder["sound.ogg"]);
                    break;
            }
        });

        // IsType accepts no derived type, so a FileNotFoundException, for example, would not pass
        // for the IOException expected.
        Assert.IsType(expected, error);
        // A failed extraction may leave the folder empty or absent, but no partial files in it.
        Assert.False(Directory.Exists(folder["out"]) && Directory.EnumerateFileSystemEntries(folder["out"]).Any());
    }
}
