/*
 * Reads the published content once, in the constructor, and then answers from the lists it keeps.
 * Tracks come first, because the star map is built from them and Resources joins the packages of
 * both. Files gathers what can be fetched: Collections adds its pictures to it, and the
 * constructor adds each resource. A list changed in the folder shows only when a new Catalogue is
 * built.
 */
using Kelvoranthe.Services.Http;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Services.Content;

/// <summary>Everything published from the content folder, as it stood when the services started.</summary>
internal sealed class Catalogue
{
    // Track 0 is a chart debugger's and track 1 the tutorial, which ships inside the game and is uploaded like any other.
    private const int LowestTrackNumber = 2;
    private const int TutorialChart = 10;

    // A chart's number is its track's followed by one digit, and has to fit 32 bits.
    private const int HighestTrackNumber = 99_999_999;

    /// <summary>
    /// Levels by chart number. The tutorial's chart is entered here because its track lies below
    /// LowestTrackNumber and can have no folder, so LevelOf would not know it otherwise.
    /// </summary>
    private readonly Dictionary<int, double> levels = new() { [TutorialChart] = 0 };

    public Catalogue(string folder, TrackPackager packager, ILogger log)
    {
        var content = new ContentFolder(folder, log);
        Tracks = ReadTracks(content, packager);
        Map = new StarMap(content, Tracks);
        Collections = new Collections(content, Files);
        Notices = [.. ReadNotices(content).OrderByDescending(notice => notice.Id)];
        Resources = [.. Tracks.Select(track => track.Package), .. Map.Resources];
        foreach (var resource in Resources)
        {
            Files.Add(resource.Url, resource.FilePath);
        }

        foreach (var track in Tracks)
        {
            foreach (var chart in track.Description.Charts)
            {
                levels[track.ChartNumber(chart)] = chart.Level;
            }
        }
    }

    public IReadOnlyList<PublishedTrack> Tracks { get; }

    public StarMap Map { get; }

    public IReadOnlyList<Resource> Resources { get; }

    public Collections Collections { get; }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<Notice> Notices { get; }

    /// <summary>
    /// Filled in by its initializer, which runs before the constructor's body, so Collections can
    /// already add to it there.
    /// </summary>
    public PublishedFiles Files { get; } = new();

    /// <summary>
    /// Null means an unknown chart, which keeps it apart from a chart of level 0.
    /// </summary>
    public double? LevelOf(int chartNumber) => levels.TryGetValue(chartNumber, out double level) ? level : null;

    private static List<PublishedTrack> ReadTracks(ContentFolder content, TrackPackager packager)
    {
        var numbers = new HashSet<int>();
        return content.ReadEach(content.Subfolders("tracks"), id =>
        {
            // Chart numbers are built from track numbers, so two folders with one number would
            // overwrite each other's levels. Add returns false for the second, and that folder is
            // refused.
            if (Call.ParseInteger(id) is not (>= LowestTrackNumber and <= HighestTrackNumber and var number)
                || !numbers.Add(number))
            {
                throw new InvalidDataException(
                    $"A track folder is named by a number of its own from {LowestTrackNumber} to {HighestTrackNumber}.");
            }

            string folder = content.PathOf($"tracks/{id}");
            var description = TrackDescription.Read(Path.Combine(folder, "track.json"));
            return new PublishedTrack(id, description, packager.Package(id, folder, description));
        });
    }

    /// <summary>
    /// The page's text is read here, so a notice carries its HTML and not a path.
    /// </summary>
    private static List<Notice> ReadNotices(ContentFolder content) => content.ReadEach(
        content.ReadOptional<NoticeEntry[]>("notices/notices.json"),
        entry => new Notice(entry.Id, entry.Title, File.ReadAllText(content.Named("notices", entry.File)), entry.CreateTime));

    internal sealed record Notice(int Id, string Title, string Html, string CreateTime);

    private sealed record NoticeEntry(int Id, string Title, string File, string CreateTime = "");
}
