/*
 * Turns a track or the tutorial into music, a picture, chart files and a JSON description. Both
 * entry points go through WritePlayable first, so a chart fault throws before the JSON is written
 * as well.
 */
using Kelvoranthe.Tools.Charts;
using Kelvoranthe.Tools.Charts.Pieces;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Scores;
using Kelvoranthe.Tools.Scores.Pieces;

namespace Kelvoranthe.Tools.Tracks;

/// <summary>Fills the folder of a track or of the tutorial.</summary>
internal static class TrackWriter
{
    private const string Author = "Kelvoranthe";
    private const string ChartAuthor = "Kelvoranthe Chart Team";
    private const uint TutorialTheme = 0x7C9BFF;

    public static void Write(Track track, Folder folder)
    {
        WritePlayable(folder, track.Score, track.Charts, track.Album);
        // Members without an explicit name take it from the source, so renaming Track.Chapter or
        // Metre.Bpm also renames the property handed to the JSON.
        folder.WriteJson("track.json", new
        {
            track.Name,
            Author,
            track.Chapter,
            track.Score.Metre.Bpm,
            PreviewStart = Rounded(track.Score.StartOf(track.Preview)),
            PreviewEnd = Rounded(track.Score.EndOf(track.Preview)),
            ThemeColor = Channels(track.Theme),
            Position = new { track.Position.X, track.Position.Y },
            Charts = track.Charts.Select(chart => new
            {
                Difficulty = chart.Difficulty.ToString(),
                chart.Level,
                Author = ChartAuthor,
                SinglePlayer = !chart.IsForTwo,
                chart.Comment,
            }),
        });
    }

    public static void WriteTutorial(Folder folder)
    {
        var score = FirstSteps.Score;
        WritePlayable(folder, score, [FirstStepsCharts.Normal], Albums.FirstSteps);
        // Each section of the score becomes a lesson with the section's name as its topic, so
        // editing the score's sections changes the lessons.
        folder.WriteJson("tutorial.json", new
        {
            ThemeColor = Channels(TutorialTheme),
            Lessons = score.Sections.Select(lesson =>
                new { Topic = lesson.Name, Start = Rounded(score.StartOf(lesson)), End = Rounded(score.EndOf(lesson)) }),
        });
    }

    private static void WritePlayable(Folder folder, Score score, Chart[] charts, Picture album)
    {
        // Every chart is checked before anything is written, so a mistake never leaves music and charts that disagree.
        var arranged = charts.Select(chart => (Chart: chart, Notes: chart.NotesOn(score))).ToArray();
        // Faults are gathered from all charts and prefixed with the difficulty, so one exception
        // reports them together. The notes were fixed by ToArray, so those checked here are the
        // same ones written below.
        var faults = arranged
            .SelectMany(each => ChartRules.FaultsOf(each.Notes, each.Chart.IsForTwo, Mixer.SecondsOf(score))
                .Select(fault => $"{each.Chart.Difficulty}, {fault}"))
            .ToArray();
        if (faults.Length > 0)
        {
            throw new ContentException(string.Join('\n', faults));
        }

        folder.WriteMusic("music.ogg", Mixer.Record(score));
        folder.WritePicture("image.png", album);
        foreach (var file in arranged.Select(each => new ChartFile(each.Chart.Difficulty, each.Notes)))
        {
            folder.WriteText(file.Name, file.Text);
        }
    }

    /// <summary>
    /// Scales each channel to 0 to 1: 0x7C9BFF becomes 0.486, 0.608, 1. The cast to double keeps
    /// whole-number division from reducing every channel to 0 or 1.
    /// </summary>
    private static double[] Channels(uint rgb)
    {
        var colour = Ink.Colour(rgb);
        return [.. new[] { colour.Red, colour.Green, colour.Blue }.Select(channel => Rounded((double)channel / byte.MaxValue))];
    }

    /// <summary>
    /// Keeps three decimals. Math.Round sends exact halves to the even digit, so 0.0625 gives
    /// 0.062.
    /// </summary>
    private static double Rounded(double value) => Math.Round(value, 3);
}
