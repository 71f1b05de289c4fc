/*
 * Checks that files, archives and stored values are either whole on disk or not there at all, and
 * stay inside their folder. Every test works in a temporary folder of its own, since xUnit makes a
 * new instance for each case. Writes go through a neighbouring file whose name ends in
 * .unfinished, so many tests end by looking for such leftovers as well as at the content. The last
 * test starts one host after another on the same folder to see what outlives a restart.
 */
using System.IO.Compression;
using Kelvoranthe.Core;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Platform.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The name inner-twin begins with the folder's own name, so comparing paths as bare text would
    /// let it in. The names "a/.." and "." lead to the folder itself, which does not count as
    /// inside it. The Windows forms are refused on every platform, as no case is skipped.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("../inner-twin/file")]
    [InlineData("/etc/passwd")]
    [InlineData(@"..\outside")]
    [InlineData("C:file")]
    [InlineData("a/..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData(null)]
    public void ANameThatDoesNotLeadInsideItsFolderIsRefused(string? name) =>
        Assert.Throws<UnsafePathException>(() => Files.Inside(folder["inner"], name));

    [Theory]
    [InlineData("the writer fails")]
    [InlineData("a folder stands at its name")]
    public void AWriteThatFailsLeavesTheOldFileAndNothingBesideIt(string trouble)
    {
        Files.Write(folder["new/file"], "old");
        Action<Stream> write = target => target.Write("new"u8);
        if (trouble == "the writer fails")
        {
            // Fails halfway, with two of the three bytes written, so that there is a partial file
            // to clear away.
            write = target =>
            {
                target.Write("ne"u8);
                throw new IOException("The disk is full.");
            };
        }
        else
        {
            // A folder at the very name that the write takes for its unfinished file makes it fail
            // on opening. This depends on how that name is built, so a change to the numbering
            // must be made here too. The check for leftovers lists files only and does not count
            // this folder.
            Directory.CreateDirectory(folder["new/file.1.unfinished"]);
        }

        Assert.True(Record.Exception(() => Files.Write(folder["new/file"], write))!.IsFileError());
        Assert.Equal("old", File.ReadAllText(folder["new/file"]));
        Assert.Empty(Directory.GetFiles(folder["new"], "*.unfinished"));
    }

    [Fact]
    public async Task WritesAtOnceEachHaveANameOfTheirOwnAndNoneWaitsForAnother()
    {
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        Task slow = Task.Run(() => Files.Write(folder["slow"], target =>
        {
            target.Write("slow"u8);
            writing.Set();
            release.Wait();
        }));
        // The slow write is now inside its callback with its file open, and stays there until
        // released, so the others surely run during it.
        writing.Wait();

        Task others = Task.Run(() =>
        {
            Files.Write(folder["slow"], "fast");
            Enumerable.Range(0, 10).ToList().ForEach(i => Files.Write(folder[$"other-{i}"], "other"));
        });
        // Were the others to wait for the slow write, they would never end, because it is released
        // only below. The limit turns that into a failed assertion, which is made after the
        // release so that both tasks can finish.
        bool wentOn = await Task.WhenAny(others, Task.Delay(TimeSpan.FromSeconds(30))) == others;
        string whileSlow = File.ReadAllText(folder["slow"]);
        release.Set();
        await Task.WhenAll(slow, others);

        Assert.True(wentOn);
        // The last write to finish wins, not the last to start: "fast" stands while the slow one
        // is held, and "slow" replaces it.
        Assert.Equal(("fast", "slow"), (whileSlow, File.ReadAllText(folder["slow"])));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.unfinished"));
    }

    [Fact]
    public async Task ManyWritersOfOnePathAtOnceAllFinishAndOneWholeFileStands()
    {
        // Each writer repeats a letter of its own 4096 times, so a file that is cut short or mixed
        // from two writers equals none of the contents.
        string[] contents = [.. Enumerable.Range(0, 8).Select(writer => new string((char)('a' + writer), 4096))];

        await Task.WhenAll(contents.Select(content => Task.Run(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                Files.Write(folder["shared"], content);
            }
        })));

        Assert.Contains(File.ReadAllText(folder["shared"]), contents);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.unfinished"));
    }

    [Fact]
    public void WhatInterruptedWritesLeftIsRemovedInOneLineButNotFromTheFolderOfOthers()
    {
        string[] left = ["settings.json.unfinished", "settings.json.2.unfinished", "db/score-1.json.1.unfinished"];
        // Finished files, an unfinished one in the excepted folder, and a name with .unfinished in
        // its middle rather than at its end.
        string[] kept = ["settings.json", "db/score-1.json", "services/services.key.unfinished", "notes.unfinished.txt"];
        Array.ForEach([.. left, .. kept], name => folder.Write(name, "some"));
        var lines = new List<string>();
        Log.Sink = new LineLogger(lines.Add);

        Files.RemoveUnfinished(folder.Path, except: "services");

        Assert.All(left, name => Assert.False(File.Exists(folder[name])));
        Assert.All(kept, name => Assert.True(File.Exists(folder[name])));
        string line = Assert.Single(lines, line => line.Contains("interrupted writes", StringComparison.Ordinal));
        // The names are joined anew because the line gives them with the platform's own separator.
        Assert.All(left, name => Assert.Contains(Path.Join(name.Split('/')), line, StringComparison.Ordinal));
    }

    [Fact]
    public void AnArchiveWithOneHostileEntryWritesNothing()
    {
        // The archive's directory is written on disposal, so this block must close before the
        // extraction opens the file.
        using (ZipArchive zip = ZipFile.Open(folder["hostile.zip"], ZipArchiveMode.Create))
        {
            zip.CreateEntry("harmless");
            // Comes second, so that an extraction which checked each name only on reaching it
            // would already have written the harmless entry. From "out" it would land in the
            // folder listed below.
            zip.CreateEntry("../escaped");
        }

        Assert.Throws<UnsafePathException>(() => Zip.Extract(folder["hostile.zip"], folder["out"], mostBytes: 1000));
        Assert.Equal([folder["hostile.zip"]], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AnArchiveOfMoreEntriesThanAPackageCanNeedIsRefusedBeforeAnythingIsWritten()
    {
        // The entries are empty and have plain, distinct names, so only their number, one above
        // the limit, can be the ground for refusal.
        File.WriteAllBytes(
            folder["many.zip"], Archives.Of([.. Enumerable.Range(0, Zip.MostEntries + 1).Select(i => ($"{i}", ""))]));

        IOException refusal = Assert.Throws<IOException>(
            () => Zip.Extract(folder["many.zip"], folder["out"], mostBytes: 1000));

        Assert.Contains($"more than {Zip.MostEntries} entries", refusal.Message, StringComparison.Ordinal);
        Assert.Equal([folder["many.zip"]], Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("within its budget", 0u)]
    [InlineData("declaring more than its budget", 0u)]
    [InlineData("declaring less than it holds", 1000u)]
    public void AnArchiveIsStreamedToDiskAndOnePastItsBudgetLeavesNothing(string archive, uint declaredSize)
    {
        const long Budget = 96L << 20;
        const long MostAllocatedBytes = 8L << 20;
        // With the chart's 1000 bytes the first case comes to exactly the budget, which is still
        // allowed, and the others to 1000 bytes more. In the last case the declared size is too
        // small, so the bytes must be counted as they are unpacked.
        long musicBytes = archive == "within its budget" ? Budget - 1000 : Budget;
        byte[] packed = Archives.OfZeros(("chart", 1000), ("music", musicBytes));
        File.WriteAllBytes(folder["package.zip"], declaredSize == 0 ? packed : Archives.DeclaringSize(packed, declaredSize));
        // One file that the archive lacks and one that it also holds: success replaces only the
        // second, and a refusal leaves both as they were.
        folder.Write("out/earlier", "kept");
        folder.Write("out/music", "old");

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Exception? refusal = Record.Exception(() => Zip.Extract(folder["package.zip"], folder["out"], Budget));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        string[] names = [.. Directory.GetFiles(folder["out"]).Select(Path.GetFileName).Order()!];
        if (archive == "within its budget")
        {
            Assert.Null(refusal);
            Assert.Equal(["chart", "earlier", "music"], names);
            Assert.Equal(musicBytes, new FileInfo(folder["out/music"]).Length);
        }
        else
        {
            Assert.IsType<IOException>(refusal);
            Assert.Equal(["earlier", "music"], names);
            Assert.Equal("old", File.ReadAllText(folder["out/music"]));
        }

        // The bound is a twelfth of the 96 MiB unpacked, so holding the music in memory would
        // break it.
        Assert.InRange(allocated, 0, MostAllocatedBytes);
    }

    [Fact]
    public void ValuesSecretsAndTheIdentifierSurviveARestartAndSecretsStayOnTheirDevice()
    {
        string identifier;
        using (StartHost(deviceId: null))
        {
            identifier = Engine.Device.UniqueIdentifier;
            Engine.Values.Set("uid", 7);
            Engine.Secrets.Set("token", "the-token");
        }

        // The first host is disposed by now, so what is read here has come from the disk.
        using (StartHost(deviceId: null))
        {
            Assert.Equal(identifier, Engine.Device.UniqueIdentifier);
            Assert.Equal((7, "the-token"), (Engine.Values.Get("uid"), Engine.Secrets.Get("token")));
        }

        // Under another device identifier the same folder gives no token, rather than an error.
        using (StartHost(deviceId: "another"))
        {
            Assert.Null(Engine.Secrets.Get("token"));
        }

        Assert.DoesNotContain("the-token", File.ReadAllText(folder["protected/token"]));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder["protected/token"]));
        }
    }

    private Headless.HeadlessHost StartHost(string? deviceId) =>
        new(App.Game.Options(folder.Path, new GameConfiguration { DeviceId = deviceId }));
}
