/*
 * Turns notes into a chart's JSON text, tempo groups first, then each note through Describe. IDs
 * are places in the array counted from 1, so its order decides them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kelvoranthe.Tools.Charts;

/// <summary>Writes notes in the game's chart format, one to a line.</summary>
internal sealed class ChartFile(Difficulty difficulty, Note[] notes)
{
    /// <summary>The height of the top row of keys; the bottom row lies as far below the middle.</summary>
    private const double RowHeight = 2.6;

    /// <summary>
    /// Tempos stand in order of first use: notes at 150, 165 and 150 give [150, 165] and the
    /// indexes 0, 1, 0.
    /// </summary>
    private readonly double[] tempos = [.. notes.Select(note => note.Bpm).Distinct()];

    public string Name => $"{difficulty}.kelv3";

    public string Text => $$"""
        {
        "Difficulty":"{{difficulty}}",
        "BPMGroups":{{JsonSerializer.Serialize(tempos.Select(bpm => new { Value = bpm, Offset = 0 }))}},
        "Notes":[
        {{string.Join(",\n", notes.Select(note => Describe(note).ToJsonString()))}}
        ]
        }

        """;

    private JsonObject Describe(Note note)
    {
        var json = new JsonObject
        {
            ["ID"] = Array.IndexOf(notes, note) + 1,
            ["Type"] = (int)note.Type,
            ["BPMIndex"] = Array.IndexOf(tempos, note.Bpm),
            ["Time"] = note.Time,
            ["Position"] = note.Row * RowHeight,
            ["Side"] = note.Side,
            ["Effect"] = note.Effect,
        };

        switch (note)
        {
            case { Type: NoteType.Hold }:
                json["Duration"] = note.Duration;
                break;
            // A turn is written in seconds, 1500 ms as 1.5, while a hold keeps its milliseconds.
            case { Type: NoteType.Rotate }:
                json["Angle"] = note.Angle;
                json["Duration"] = note.Duration / 1000.0;
                break;
            // Recursion nests a task chain down to its last note; each nested note also keeps its
            // own line, under the same ID.
            case { Linked: { } linked }:
                json["LinkedNote"] = Describe(linked);
                break;
        }

        return json;
    }
}
