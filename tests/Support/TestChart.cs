using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;

namespace Kelvoranthe.Tests.Support;

/// <summary>
/// Writes charts in few words. Notes are on the left line, at height 0 and the first tempo, unless told otherwise.
/// </summary>
public static class TestChart
{
    public static string Of(params IEnumerable<Note> notes) => Of([120], notes);

    public static string Of(double[] tempos, IEnumerable<Note> notes) =>
        Json.Write(new ChartContent { Notes = [.. notes], BPMGroups = [.. tempos.Select(bpm => new BPM { Value = bpm })] });

    public static Note Tap(int id, int time) => Make(new Note(), NoteType.Normal, id, time);

    public static Note Touch(int id, int time) => Make(new Note(), NoteType.Touch, id, time);

    public static Note Flick(int id, int time) => Make(new Note(), NoteType.Flick, id, time);

    public static Note Hold(int id, int time, int duration) =>
        Make(new HoldNote { Duration = duration }, NoteType.Hold, id, time);

    public static Note Step(int id, int time, int next) =>
        Make(new TaskNote { LinkedNote = Tap(next, 0) }, NoteType.Task, id, time);

    public static Note Launcher(int id, int time, Note partner) =>
        Make(new LinkNote { LinkedNote = partner }, NoteType.Link, id, time);

    public static Note Partner(int id, int time) => Make(new LinkNote(), NoteType.LinkDummy, id, time).On(Side.Player2);

    public static Note Turn(int id, int time, float angle, float seconds = 0.5f) =>
        Make(new RotateNote { Angle = angle, Duration = seconds }, NoteType.Rotate, id, time);

    public static Note On(this Note note, Side side)
    {
        note.Side = side;
        return note;
    }

    public static Note At(this Note note, float height)
    {
        note.Position = height;
        return note;
    }

    /// <summary>
    /// Notes at an even pace from one second on, of every kind but rotate notes, round all six lanes and two tempos.
    /// </summary>
    public static string Stream(int count, int gapMs)
    {
        const int bar = 12;
        var notes = new Note[count];
        for (int i = count - 1; i >= 0; i--)
        {
            int time = 1000 + (i * gapMs);
            Note note = (i % bar) switch
            {
                0 when i + bar <= count => Step(i, time, i + 6),
                1 => Touch(i, time),
                2 when i + bar <= count => Launcher(i, time, notes[i + 9]),
                3 => Flick(i, time),
                4 => Hold(i, time, 4 * gapMs),
                11 => Partner(i, time),
                _ => Tap(i, time),
            };
            note.BPMIndex = i / bar / 20 % 2;
            note.Effect = i % (8 * bar) == 0;
            notes[i] = note.On(i % 2 == 0 ? Side.Player1 : Side.Player2).At(((i % 3) - 1) * 2.6f);
        }

        return Of([150, 165], notes);
    }

    /// <summary>
    /// Notes all due at one moment, round all six lanes: touch notes, which keys held on the lanes catch, and taps,
    /// flicks and holds, which nobody plays.
    /// </summary>
    public static string Crowd(int count, int time) => Of(Enumerable.Range(1, count).Select(id => ((id % 4) switch
    {
        0 => Touch(id, time),
        1 => Tap(id, time),
        2 => Flick(id, time),
        _ => Hold(id, time, duration: 200),
    }).On(id / 4 % 2 == 0 ? Side.Player1 : Side.Player2).At(((id / 8 % 3) - 1) * 2.6f)));

    private static Note Make(Note note, NoteType type, int id, int time)
    {
        (note.Type, note.ID, note.Time, note.Side) = (type, id, time, Side.Player1);
        return note;
    }
}
