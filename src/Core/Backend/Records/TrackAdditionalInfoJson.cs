namespace Kelvoranthe.Core.Backend.Records;

/// <summary>One track as the general backend lists it.</summary>
public sealed class TrackAdditionalInfoJson
{
    public string? song_id { get; set; }

    public string? song_name { get; set; }

    public string? author { get; set; }

    public string? chapter { get; set; }

    /// <summary>Red, green and blue from 0 to 1, separated by commas.</summary>
    public string? theme_color { get; set; }

    public float preview_start { get; set; }

    public float preview_end { get; set; }

    public float bpm { get; set; }
}
