/*
 * Checks that services whose data folder is unusable refuse to start with an IOException that
 * names the trouble. Each test has an Installation of its own, spoils its data folder on disk and
 * then starts or restarts the services on it. SetWritable takes write access away and has to give
 * it back before the folder can be deleted, so the restoring calls stand in finally blocks. The
 * last test deletes the database under running services, so it reads their log as well.
 */
using System.Diagnostics;

namespace Kelvoranthe.Services.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("a folder that takes no new file")]
    [InlineData("a database whose journal cannot be made")]
    public async Task ServicesThatCouldChangeNothingDoNotStartAndSayWhereInOneLine(string trouble)
    {
        await using Installation services = await Installation.Start();
        Assert.True(await services.Register("ann"));
        // A directory under the journal's name stops SQLite from creating that file, though the
        // folder itself still takes new files.
        Directory.CreateDirectory(Path.Combine(services.DataFolder, "services.db-journal"));
        if (trouble == "a folder that takes no new file")
        {
            // Removed again, so that this case fails by the folder's permissions alone.
            Directory.Delete(Path.Combine(services.DataFolder, "services.db-journal"));
            SetWritable(services.DataFolder, isWritable: false);
        }

        try
        {
            var refusal = await Assert.ThrowsAsync<IOException>(services.Restart);

            Assert.StartsWith($"{services.DataFolder} cannot be written", refusal.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', refusal.Message);
        }
        finally
        {
            // Disposing the installation deletes the folder's contents, which needs write access,
            // and the disposal runs after this block.
            SetWritable(services.DataFolder, isWritable: true);
        }
    }

    [Fact]
    public async Task AFreshFolderThatTakesNoNewFileIsNotTakenForADamagedDatabase()
    {
        string data = "";
        try
        {
            var refusal = await Assert.ThrowsAsync<IOException>(() => Installation.Start(folder =>
            {
                // Start throws before it returns an installation, so this captured path is the
                // only hold the test has on the folder, and the test deletes the temporary root
                // itself.
                Directory.CreateDirectory(data = folder);
                SetWritable(folder, isWritable: false);
            }));

            Assert.StartsWith($"{data} cannot be written", refusal.Message, StringComparison.Ordinal);
        }
        finally
        {
            SetWritable(data, isWritable: true);
            Directory.Delete(Path.GetDirectoryName(data)!, recursive: true);
        }
    }

    [Fact]
    public async Task ADatabaseDeletedUnderTheServicesIsNamedOnceAndTheKeyBesideItKeepsAnEmptyOneFromTakingItsPlace()
    {
        await using Installation services = await Installation.Start();
        await services.NewPlayer("ann");
        File.Delete(Path.Combine(services.DataFolder, "services.db"));

        Assert.False(await services.Register("bob"));
        Assert.False(await services.Register("cid"));
        // Two requests failed, yet one line may report it: the second failure must not repeat it.
        string told = Assert.Single(services.Log.Split('\n'), line => line.Contains("failed", StringComparison.Ordinal));
        Assert.Contains("services.db was deleted or moved while the services ran", told, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", services.Log, StringComparison.Ordinal);

        var refusal = await Assert.ThrowsAsync<IOException>(services.Restart);
        Assert.Contains("services.db", refusal.Message, StringComparison.Ordinal);
        Assert.Contains("services.key", refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
        // The refused start must not have left a new, empty database behind.
        Assert.False(File.Exists(Path.Combine(services.DataFolder, "services.db")));
    }

    // The superuser writes past a folder's permissions, but not past its immutable attribute.
    private static void SetWritable(string folder, bool isWritable)
    {
        // Mode bits do not stop a privileged process, so the immutable flag is set or cleared
        // instead.
        if (Environment.IsPrivilegedProcess)
        {
            using Process chattr = Process.Start("chattr", [isWritable ? "-i" : "+i", folder]);
            chattr.WaitForExit();
            Assert.Equal(0, chattr.ExitCode);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | (isWritable ? UnixFileMode.UserWrite : 0));
        }
    }
}
