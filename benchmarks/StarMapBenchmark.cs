using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Resources;
using Kelvoranthe.Tests.Support;

namespace Kelvoranthe.Benchmarks;

/// <summary>A frame of the star map with 300 tracks against one of the shipped map, and the memory that it takes.</summary>
internal static class StarMapBenchmark
{
    private const int ManyTracks = 300;
    private const int Columns = 20;
    private const int Frames = 1200;

    // As close as the services set the tracks that bring no place of their own.
    private const float Spacing = 5;

    // The camera circles over the map, so that the card and the preview keep changing.
    private const float CircleRadius = 5;

    public static void Run(Report report)
    {
        // The first visit lets the compiler finish its work.
        Measure(tracks: null);
        double shipped = Measure(tracks: null).MedianMilliseconds;
        (double large, long megabytes) = Measure(ManyTracks);
        report.Figure("a frame of the shipped map, median", shipped, "ms");
        report.Figure("a frame with 300 tracks, median", large, "ms");
        report.Figure("300 tracks against the shipped map", large / shipped, "times", atMost: 2);
        report.Figure("most working set with 300 tracks", megabytes, "MB", atMost: 400);
    }

    private static (double MedianMilliseconds, long Megabytes) Measure(int? tracks)
    {
        // What the subjects before this one left to the collector, and kept in the working set, is not the map's.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var game = new TestGame();
        game.RunUntil(() => State.isGameInitialized);
        TestGame.InstallContent();
        game.Data.Write("tours/1", "");
        if (tracks is { } count)
        {
            Multiply(count);
        }

        game.OpenStarMap();
        List<double> milliseconds = [];
        long most = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            (float sin, float cos) = MathF.SinCos(MathF.Tau * frame / Frames);
            Engine.Scenes.Current.Camera.Position = CircleRadius * new Vector2(cos, sin);
            milliseconds.Add(Report.Time(game.Step) + Report.Time(() => game.Host.Render()));
            most = Math.Max(most, Environment.WorkingSet);
        }

        return (Report.Median(milliseconds), most >> 20);
    }

    /// <summary>Replaces the level stars with a grid of tracks, each with the files of a shipped one.</summary>
    private static void Multiply(int count)
    {
        List<Track> shipped = State.TrackList!;
        State.TrackList = [];
        State.StarList!.RemoveAll(star => star.Type == StarType.Level);
        for (int i = 0; i < count; i++)
        {
            Track track = Json.Read<Track>(Json.Write(shipped[i % shipped.Count]))!;
            string id = FormattableString.Invariant($"{1000 + i}");
            Directory.CreateSymbolicLink(Path.Join(ResourceFolders.Charts, id), track.TrackID!);
            (track.TrackID, track.TrackName) = (id, $"{track.TrackName} {id}");
            State.TrackList.Add(track);
            Vector2 place = Spacing * new Vector2((i % Columns) - (Columns / 2), (i / Columns) - (count / Columns / 2));
            State.StarList.Add(new StarInfo
            {
                Position = new AlternativeVector(place.X, place.Y, 0),
                Data = Json.Write(new { trackId = id, displayName = track.TrackName, author = track.TrackAuthor }),
            });
        }
    }
}
