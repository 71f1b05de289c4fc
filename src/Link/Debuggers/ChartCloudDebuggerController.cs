/*
 * Posts a pairing code with the user's id, asks the backend which address is published for that
 * code, then downloads the zip found there, unpacks it and plays its chart and music. The calls
 * build on each other: CreatePair sets currentCode, RefreshPair turns it into currentUrl, and
 * DownloadAndOpen needs that address. Only the code is kept on disk, so after a restart a refresh
 * must come before a download. Progress and download errors go into debugText.
 */
using System.Globalization;
using System.Security.Cryptography;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Link.Debuggers;

/// <summary>The cloud debugger: pairs the device with a chart author by a code, and plays the archive published for it.</summary>
internal sealed class ChartCloudDebuggerController : Component
{
    private const int LowestCode = 10_000_000;
    /// <summary>
    /// GetInt32 excludes its upper bound, so codes run from 10000000 to 99999998 and have eight
    /// digits each.
    /// </summary>
    private const int CodeLimit = 99_999_999;
    private const string ChartFile = "chart.kelv3";

    // A chart with its music, with room to spare; what is larger is no chart being written.
    private const long MostArchiveBytes = 256L << 20;
    /// <summary>
    /// A small zip can unpack to far more than its own size, so the unpacked files have a limit of
    /// their own.
    /// </summary>
    private const long MostUnpackedBytes = 256L << 20;

    private readonly string configPath = Engine.Device.DataPath("debugChartConfig");
    private readonly string folder = Engine.Device.DataPath("debugCharts");
    private string? currentUrl;

    /// <summary>0 until there is one.</summary>
    public int currentCode { get; private set; }

    public string debugText { get; private set; } = Utils.StringOf("debug_unpaired");

    public bool IsDownloading { get; private set; }

    /// <summary>
    /// Written and parsed with the invariant culture, so that Awake can read the saved code under
    /// any device language.
    /// </summary>
    private string Code => currentCode.ToString(CultureInfo.InvariantCulture);

    private string ChartPath => Path.Join(folder, ChartFile);

    private string MusicPath => Path.Join(folder, "audio.ogg");

    /// <summary>
    /// An existing code is posted again rather than replaced, so an author who already has it can
    /// go on using it.
    /// </summary>
    public Task CreatePair() => LoggingFailure(async () =>
    {
        // Kept only once the backend has it, so that a failing post shows no code that pairs with nothing.
        int code = currentCode == 0 ? RandomNumberGenerator.GetInt32(LowestCode, CodeLimit) : currentCode;
        await WhileAlive(Network.GeneralAPI.CreatePairRequest(code, User.MainUserIdentifer.userId));
        currentCode = code;
        ShowCode();
    });

    public Task RefreshPair() => LoggingFailure(async () =>
    {
        string? url = (await WhileAlive(Network.GeneralAPI.GetPairRequest(currentCode))).url;
        // Compared before currentUrl is overwritten. While nothing is published both are null,
        // which also counts as no new content.
        debugText = url == currentUrl ? "No new content" : "Pair refreshed";
        currentUrl = url;
        // The code reaches the disk here and not in CreatePair, so one that was never refreshed
        // successfully is gone after a restart.
        Saving.Try(() => Files.Write(configPath, Code));
    });

    public async Task DownloadAndOpen()
    {
        IsDownloading = true;
        try
        {
            string archive = Path.Join(folder, "chart.zip");
            // IsDownloading is already true at this point; the finally block clears it for this
            // exception too.
            string address = currentUrl ?? throw new IOException(Utils.StringOf("debug_no_address"));
            await WhileAlive(FileDownloader.Download(address, archive, MostArchiveBytes));
            debugText = "Downloaded";
            // Awaited, since loadChart looks for the files that this unpacks.
            await WhileAlive(Background.Run(() => Extract(archive)));
            await loadChart(ChartPath, MusicPath);
        }
        catch (Exception error) when (error.IsServiceError() || error.IsFileError())
        {
            Log.Warning(debugText = error.Message);
        }
        finally
        {
            IsDownloading = false;
        }
    }

    protected override void Awake()
    {
        try
        {
            if (File.Exists(configPath))
            {
                // If parsing throws, currentCode stays 0, and CreatePair then draws a new code.
                currentCode = int.Parse(File.ReadAllText(configPath), CultureInfo.InvariantCulture);
                ShowCode();
            }
        }
        catch (Exception error) when (error is FormatException or OverflowException || error.IsFileError())
        {
            Log.Warning(error.Message);
            debugText = Utils.StringOf("debug_code_damaged");
        }
    }

    /// <summary>
    /// A service error is only logged, and debugText keeps what it said before the request. Other
    /// exceptions pass on to the caller.
    /// </summary>
    private static async Task LoggingFailure(Func<Task> request)
    {
        try
        {
            await request();
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.Message);
        }
    }

    private void ShowCode() => debugText = $"Pair created with code {Code}";

    private void Extract(string archive)
    {
        // What this archive lacks must not be made up for by the last one.
        File.Delete(ChartPath);
        File.Delete(MusicPath);
        Zip.Extract(archive, folder, MostUnpackedBytes);
    }

    private async Task loadChart(string chartFileName, string musicFileName)
    {
        // Extract has deleted the previous chart, so a missing file means that this archive holds
        // none under that name.
        if (!File.Exists(chartFileName))
        {
            throw new IOException(Utils.StringOf("debug_archive_lacks", ChartFile));
        }

        string chart = await WhileAlive(Background.Run(() => File.ReadAllText(chartFileName)));
        OfflineTrack.Play(chart, await WhileAlive(Utils.ToClip(musicFileName)));
    }
}
