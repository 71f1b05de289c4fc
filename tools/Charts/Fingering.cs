using System.Globalization;
using System.Text.RegularExpressions;
using Kelvoranthe.Tools.Scores;

namespace Kelvoranthe.Tools.Charts;

/// <summary>
/// Reads the notes that follow one voice through a section. A bar has one word for each tone that the voice starts in it,
/// so a note can only fall on a sound. Bars are divided and repeated as in <see cref="Notation"/>.
/// <para>
/// A word is dots, each passing over one tone, or keys pressed together: <c>q a z</c> down the left line, <c>y h n</c> down
/// the right. After a key come <c>_</c> (hold for the tone's length), <c>~</c> (touch), <c>&gt;</c> (flick), <c>+</c> (task,
/// chained to the next note on its side), <c>=</c> (link), <c>&lt;</c> (where the oldest link still in flight lands) or
/// <c>@</c> and an angle (rotate), and then <c>!</c> for fireworks.
/// </para>
/// </summary>
internal sealed partial class Fingering(Score score, Passage passage, Voice voice, double pace)
{
    private const string LeftKeys = "qaz";
    private const string RightKeys = "yhn";

    /// <summary>A hold ends this long before its tone does, which frees the finger for the next one.</summary>
    private const int ReleaseMs = 140;

    private const double TiltBeats = 1.5;

    private static readonly Dictionary<string, NoteType> Marks = new()
    {
        [""] = NoteType.Normal,
        ["~"] = NoteType.Touch,
        [">"] = NoteType.Flick,
        ["_"] = NoteType.Hold,
        ["="] = NoteType.Link,
        ["+"] = NoteType.Task,
        ["@"] = NoteType.Rotate,
        ["<"] = NoteType.LinkDummy,
    };

    /// <summary>The same line with the hands swapped.</summary>
    public static string Mirror(string line) => string.Concat(line.Select(letter =>
        (LeftKeys + RightKeys).IndexOf(letter) is >= 0 and var key ? (RightKeys + LeftKeys)[key] : letter));

    /// <summary>A line and then its mirror image.</summary>
    public static string Both(string line) => $"{line} | {Mirror(line)}";

    public List<Note> Read()
    {
        var section = passage.Section;
        var firstStep = score.FirstStepOf(section);
        var tonesByBar = score.TonesOf(voice, section).ToLookup(tone => (tone.Step - firstStep) / score.Metre.StepsPerBar);
        var notes = new List<Note>();
        foreach (var (index, bar) in Notation.Bars(passage[voice], section).Index().Where(bar => bar.Item.Length > 0))
        {
            var origin = $"{section.Name}, bar {index + 1} '{bar}'";
            var words = Notation.Words(bar.Replace(".", " . "));
            var tones = tonesByBar[index].ToArray();
            if (words.Length != tones.Length)
            {
                throw new ContentException($"{origin}: {words.Length} words for {tones.Length} tones");
            }

            foreach (var (word, tone) in words.Zip(tones).Where(pair => pair.First != "."))
            {
                notes.AddRange(ReadWord(word, tone, origin));
            }
        }

        Connect(notes);
        return notes;
    }

    private static void Connect(List<Note> notes)
    {
        var landings = new Queue<Note>(notes.Where(note => note.Type == NoteType.LinkDummy));
        foreach (var note in notes)
        {
            note.Linked = note.Type switch
            {
                NoteType.Task => notes.Find(next => next.Side == note.Side && next.Time > note.Time),
                NoteType.Link when landings.Count > 0 => landings.Dequeue(),
                _ => null,
            };
        }
    }

    private static int Milliseconds(double seconds) => (int)Math.Round(seconds * 1000);

    private IEnumerable<Note> ReadWord(string word, Tone tone, string origin)
    {
        var presses = Press().Matches(word);
        return presses.Sum(press => press.Length) == word.Length
            ? presses.Select(press => NoteOf(press, tone, origin))
            : throw new ContentException($"{origin}: cannot read '{word}'");
    }

    private Note NoteOf(Match press, Tone tone, string origin)
    {
        var metre = score.Metre;
        var key = press.Groups["key"].Value;
        var type = Marks[press.Groups["mark"].Value];
        var angle = type == NoteType.Rotate ? float.Parse(press.Groups["angle"].Value, CultureInfo.InvariantCulture) : 0;
        return new Note
        {
            Type = type,
            Time = Milliseconds(metre.SecondsAt(tone.Step)),
            Side = LeftKeys.Contains(key) ? -1 : 1,
            Row = 1 - Math.Max(LeftKeys.IndexOf(key[0]), RightKeys.IndexOf(key[0])),
            Bpm = Math.Round(metre.Bpm * pace * passage.Pace),
            Origin = origin,
            Effect = press.Groups["effect"].Success,
            Angle = angle,
            Duration = type switch
            {
                NoteType.Hold => Milliseconds(metre.SecondsOf(tone)) - ReleaseMs,
                NoteType.Rotate => Milliseconds(metre.BeatSeconds * (angle == Note.FullTurn ? metre.BeatsPerBar : TiltBeats)),
                _ => 0,
            },
        };
    }

    [GeneratedRegex(@"(?<key>[qazyhn])((?<mark>[~>_=+<])|(?<mark>@)(?<angle>-?\d+))?(?<effect>!)?")]
    private static partial Regex Press();
}
