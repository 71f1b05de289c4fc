/*
 * Turns the packaged tracks and the optional map.json into the star records that the wire carries,
 * all within the constructor. Tracks go first, then stories, then decorations, and each star is
 * appended to one shared list whose length gives the next id, so that order decides the ids.
 * Stories and decorations also yield the resources behind them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Kelvoranthe.Services.Content;

/// <summary>The stars of the map: one for each track, and the stories and decorations of map.json.</summary>
internal sealed class StarMap
{
    private const int LevelStar = 0;
    private const int StoryStar = 2;
    private const int DecorationStar = 3;
    private const float TrackSpacing = 5;
    private const int PlacesInFirstRing = 6;

    private readonly List<object> stars = [];

    public StarMap(ContentFolder content, IReadOnlyList<PublishedTrack> tracks)
    {
        AddTracks(tracks);
        // Without a usable map.json the layout is null, ReadEach takes its null arrays as empty,
        // and the map holds the tracks alone.
        var layout = content.ReadOptional<Layout>("map.json");
        var stories = content.ReadEach(layout?.Stories, story =>
        {
            // Looking up the file comes before Add because it throws when the file is missing: the
            // entry is then skipped without leaving a star that points to nothing.
            var resource = ResourceOf(content, ResourceKind.Story, "stories", $"{story.File}.json");
            Add(StoryStar, story.X, story.Y, new { file = resource.Id, name = story.Name, conversation = story.Conversation });
            return resource;
        });
        var decorations = content.ReadEach(layout?.Decorations, decoration =>
        {
            var resource = ResourceOf(content, ResourceKind.Decoration, "decorations", $"{decoration.File}.png");
            string scale = decoration.Scale.ToString(CultureInfo.InvariantCulture);
            Add(DecorationStar, decoration.X, decoration.Y, new { file = resource.Id, scale });
            return resource;
        });
        // Several stars may show the same file, which is listed once here.
        Resources = [.. stories.Concat(decorations).DistinctBy(resource => resource.Id)];
    }

    /// <summary>The stars as the wire has them.</summary>
    public IReadOnlyList<object> Stars => stars;

    /// <summary>The files of the stories and decorations.</summary>
    public IReadOnlyList<Resource> Resources { get; }

    // The game tells resources apart by id alone, so the id keeps its extension: a story and a decoration may share a name.
    private static Resource ResourceOf(ContentFolder content, ResourceKind kind, string folder, string name) =>
        Resource.Of(name, kind, $"{folder}/{Uri.EscapeDataString(name)}", content.Named(folder, name));

    /// <summary>The centre of the map, then ever wider rings around it.</summary>
    private static IEnumerable<Vector2> Places()
    {
        // The sequence has no end, so a caller must stop it, as First does. Ring 1 has 6 places at
        // distance 5, ring 2 has 12 at distance 10.
        yield return Vector2.Zero;
        for (int ring = 1; ; ring++)
        {
            int count = ring * PlacesInFirstRing;
            for (int i = 0; i < count; i++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
                yield return new Vector2(cos, sin) * ring * TrackSpacing;
            }
        }
    }

    private void AddTracks(IReadOnlyList<PublishedTrack> tracks)
    {
        // 4.5 units: places on ring 1 lie 5 from the centre and from their neighbours, so rounding
        // cannot rule them out.
        const float LeastDistance = 0.9f * TrackSpacing;
        // Positions given in track.json are gathered before any place is chosen, so a chosen one
        // also avoids tracks that come later in the list.
        var taken = tracks.Select(track => track.Description.Position?.ToVector()).OfType<Vector2>().ToList();
        foreach (var (id, track, _) in tracks)
        {
            var place = track.Position?.ToVector()
                ?? Places().First(free => taken.All(other =>
                    Vector2.Distance(free, other) >= LeastDistance && MapView.KeepsClear(free, other)));
            taken.Add(place);
            var payload = new { author = track.Author, chapter = track.Chapter, trackId = id, displayName = track.Name };
            Add(LevelStar, place.X, place.Y, payload);
        }
    }

    /// <summary>
    /// The count is read before the star is appended, so ids start at 1. Position and data are JSON
    /// texts inside the record, not nested objects.
    /// </summary>
    private void Add(int type, float x, float y, object payload) => stars.Add(new
    {
        id = stars.Count + 1,
        type,
        position = JsonSerializer.Serialize(new { x, y, z = 0 }),
        data = JsonSerializer.Serialize(payload),
        hidden = 0,
    });

    private sealed record Layout(Story[]? Stories = null, Decoration[]? Decorations = null);

    private sealed record Story(string File, string Name, string Conversation, float X, float Y);

    private sealed record Decoration(string File, float X, float Y, float Scale = 1);
}
