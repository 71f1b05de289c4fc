using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

/// <summary>
/// Notes of one side by their heights: the notes of each height in the order of their times, and of one time in the
/// order in which they enter, so that a press finds the notes in its reach and its window without passing over the rest.
/// A note leaves for good once it is judged; whether it has entered yet is the note's to say.
/// </summary>
internal sealed class Lanes
{
    private const float RoundingRoom = 1e-3f;

    private readonly float[] heights;

    // Where each height's notes begin, and one more for where the last ends.
    private readonly int[] starts;
    private readonly NoteGraphic[] notes;
    private readonly int[] times;

    // For each place, a place at or after it from which to look for the next note that has not left: a note that leaves
    // points past itself, and each look shortens the way that it took, so that no look passes over many that have left.
    private readonly int[] onward;

    /// <param name="members">The notes, each with the order in which it is scheduled to enter among those of its time.</param>
    public Lanes(IEnumerable<(NoteGraphic Note, int Order)> members)
    {
        (NoteGraphic Note, int Order)[] sorted =
        [
            .. members.OrderBy(member => member.Note.Info.Position)
                .ThenBy(member => member.Note.Info.Time)
                .ThenBy(member => member.Note.EntersAt)
                .ThenBy(member => member.Order),
        ];
        notes = [.. sorted.Select(member => member.Note)];
        times = [.. notes.Select(note => note.Info.Time)];
        onward = [.. Enumerable.Range(0, notes.Length + 1)];
        List<int> laneStarts = [];
        for (int i = 0; i < notes.Length; i++)
        {
            notes[i].LanePlace = i;
            if (i == 0 || notes[i].Info.Position != notes[i - 1].Info.Position)
            {
                laneStarts.Add(i);
            }
        }

        heights = [.. laneStarts.Select(start => notes[start].Info.Position)];
        starts = [.. laneStarts, notes.Length];
    }

    public int Count => heights.Length;

    public NoteGraphic this[int place] => notes[place];

    public float HeightOf(int lane) => heights[lane];

    public int EndOf(int lane) => starts[lane + 1];

    /// <summary>
    /// The lanes that a finger may reach from heights between two, from the first to before the end. A lane at the edge
    /// of the reach is among them, to be told by the reach's own test.
    /// </summary>
    public (int First, int End) Reaching(float low, float high)
    {
        // Equal heights are one lane, so a search that meets a height has met its only lane.
        int first = Array.BinarySearch(heights, low - JudgementSetting.JudgeWidth - RoundingRoom);
        int end = Array.BinarySearch(heights, high + JudgementSetting.JudgeWidth + RoundingRoom);
        return (first < 0 ? ~first : first, end < 0 ? ~end : end + 1);
    }

    /// <summary>The place of the first note of a lane that has not left, of this time or later.</summary>
    public int First(int lane, long fromTime)
    {
        (int low, int high) = (starts[lane], starts[lane + 1]);
        while (low < high)
        {
            int middle = low + ((high - low) / 2);
            (low, high) = times[middle] < fromTime ? (middle + 1, high) : (low, middle);
        }

        return Find(low);
    }

    /// <summary>The place of the next note after this place that has not left, in the same lane or beyond it.</summary>
    public int Next(int place) => Find(place + 1);

    public int TimeAt(int place) => times[place];

    public void Leave(NoteGraphic note)
    {
        if (note.LanePlace >= 0 && notes[note.LanePlace] == note)
        {
            onward[note.LanePlace] = note.LanePlace + 1;
        }
    }

    private int Find(int place)
    {
        int found = place;
        while (onward[found] != found)
        {
            found = onward[found];
        }

        while (onward[place] != place)
        {
            (onward[place], place) = (found, onward[place]);
        }

        return found;
    }
}
