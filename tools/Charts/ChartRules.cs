namespace Kelvoranthe.Tools.Charts;

/// <summary>What a chart must keep to, so that it reads well and can be finished all-Precise on a keyboard.</summary>
internal static class ChartRules
{
    private const int LeadInMs = 3000;
    private const int RunOutMs = 1500;
    private const int LaneGapMs = 130;
    private const int ShortestHoldMs = 200;
    private const int ShortestFlightMs = 600;
    private const int KeysPerHand = 2;

    /// <summary>
    /// A neighbour's press can sweep up a touch or flick note. The press meant for that note then takes whatever lies
    /// within the Deviate window of 180 ms, so nothing may.
    /// </summary>
    private const int SweepGapMs = 190;

    /// <summary>Beyond this the outer rows leave a 16:9 screen.</summary>
    private const float SteepestTilt = 12;

    /// <summary>At the default note speed, a note is in view for this many beats of its tempo.</summary>
    private const int BeatsInView = 4;

    /// <param name="notes">In order of time.</param>
    public static IEnumerable<string> FaultsOf(Note[] notes, bool isForTwo, double musicSeconds) =>
        from note in notes
        from rules in new[] { Timing(note, musicSeconds), Reach(note, notes), Ties(note, notes), Turns(note, notes, isForTwo) }
        from fault in rules
        where fault.IsBroken
        select $"{note.Origin}: the {note.Type} note at {note.Time} ms {fault.Text}";

    private static (bool IsBroken, string Text)[] Timing(Note note, double musicSeconds) =>
    [
        (note.Time < LeadInMs, "comes before the player is ready"),
        (note.End + RunOutMs > musicSeconds * 1000, "is too close to the end of the music"),
        (note.Type == NoteType.Hold && note.Duration < ShortestHoldMs, "is too short to hold"),
    ];

    private static (bool IsBroken, string Text)[] Reach(Note note, Note[] notes)
    {
        var before = notes.TakeWhile(other => other != note).Where(other => other.Side == note.Side).ToArray();
        return
        [
            (before.Any(other => other.Row == note.Row && Crowds(other, note)), "is too close to the one before it in its lane"),
            (before.Count(other => other.End >= note.Time) >= KeysPerHand, "needs a third key of one hand"),
            (before.Any(other => Overtakes(other, note)), "is overtaken in view by a faster one"),
        ];
    }

    private static (bool IsBroken, string Text)[] Ties(Note note, Note[] notes) => note.Type switch
    {
        NoteType.Task => [(note.Linked is null or { Type: NoteType.Link or NoteType.LinkDummy }, "lacks a proper next note")],
        NoteType.LinkDummy => [(!notes.Any(link => link.Linked == note), "is launched by no link note")],
        NoteType.Link when note.Linked is { } partner =>
        [
            (partner.Side == note.Side, "has its partner on its own side"),
            (partner.Row != note.Row, "has its partner on another row, where it would land late"),
            (partner.Time - note.Time < ShortestFlightMs, "leaves its partner too short a flight"),
        ],
        NoteType.Link => [(true, "has no partner")],
        _ => [],
    };

    private static (bool IsBroken, string Text)[] Turns(Note note, Note[] notes, bool isForTwo)
    {
        if (note.Type != NoteType.Rotate)
        {
            return [];
        }

        var isFullTurn = note.Angle == Note.FullTurn;
        var later = notes.Where(other => other != note && other.End >= note.Time).ToArray();
        var during = later.Where(other => other.Time < note.Time + note.Duration).ToArray();
        return
        [
            (isForTwo, "is in a chart for two"),
            (!isFullTurn && Math.Abs(note.Angle) > SteepestTilt, "tilts notes off the screen"),
            (during.Any(other => isFullTurn || other.Type == NoteType.Rotate), "has no room for its turn"),

            // Hit sounds are panned by the last angle, so even a full turn has to be followed by a return to 0.
            (note.Angle != 0 && later.All(other => other.Type != NoteType.Rotate), "is never turned back"),
        ];
    }

    private static bool Crowds(Note first, Note second) =>
        second.Time - first.End < LaneGapMs || (second.Time - first.Time < SweepGapMs && (IsSwept(first) || IsSwept(second)));

    private static bool IsSwept(Note note) => note.Type is NoteType.Touch or NoteType.Flick;

    private static bool Overtakes(Note first, Note second)
    {
        var tail = first.Row == second.Row ? first.End : first.Time;
        return first.Bpm > second.Bpm && second.Time - MillisecondsInView(second) < tail - MillisecondsInView(first);
    }

    private static double MillisecondsInView(Note note) => BeatsInView * TimeSpan.MillisecondsPerMinute / note.Bpm;
}
