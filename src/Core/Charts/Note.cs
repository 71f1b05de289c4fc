using Newtonsoft.Json;

namespace Kelvoranthe.Core.Charts;

/// <summary>One note of a chart.</summary>
[JsonConverter(typeof(JsonCustomNoteConverter))]
public class Note
{
    public int ID { get; set; }

    public NoteType Type { get; set; }

    /// <summary>The entry of <see cref="ChartContent.BPMGroups"/> at whose tempo the note travels.</summary>
    public int BPMIndex { get; set; }

    /// <summary>Milliseconds from the start of the music until the note reaches its line.</summary>
    public int Time { get; set; }

    /// <summary>The height along the line, in world units.</summary>
    public float Position { get; set; }

    public Side Side { get; set; }

    /// <summary>Whether a hit sets off a firework.</summary>
    public bool Effect { get; set; }
}
