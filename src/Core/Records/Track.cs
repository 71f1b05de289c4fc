using Kelvoranthe.Platform.Audio;
using Newtonsoft.Json;

namespace Kelvoranthe.Core.Records;

/// <summary>One piece of music. Its picture, sound and charts are attached after it is read, and are null in files.</summary>
public sealed class Track
{
    public string? TrackName { get; set; }

    public string? TrackID { get; set; }

    [JsonConverter(typeof(NullInFiles))]
    public Sprite? TrackAlbum { get; set; }

    public string? TrackAuthor { get; set; }

    public string? TrackChapter { get; set; }

    public float TrackBPM { get; set; }

    /// <summary>In seconds.</summary>
    public float TrackPreviewStart { get; set; }

    public float TrackPreviewEnd { get; set; }

    [JsonConverter(typeof(NullInFiles))]
    public AudioClip? TrackAudio { get; set; }

    public List<ChartInfo>? Charts { get; set; }

    public AlternativeColor ThemeColor { get; set; }

    /// <summary>The first chart of a difficulty, if the track has one.</summary>
    public ChartInfo? ChartOf(int difficulty) => Charts?.Find(chart => chart.ChartDifficult == difficulty);

    private sealed class NullInFiles : JsonConverter
    {
        public override bool CanConvert(Type objectType) => true;

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteNull();

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            reader.Skip();
            return null;
        }
    }
}
