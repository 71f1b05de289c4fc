using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Loading;

/// <summary>
/// Pushes apart notes that would cover one another. Only their pictures move; they are judged where the chart has them.
/// </summary>
internal static class OverlapSpreading
{
    private const double GapAtSizeOne = 2.4;
    private const float Push = 0.5f;

    public static void Spread(IEnumerable<NoteGraphic> notes, float noteSize)
    {
        foreach (IEnumerable<NoteGraphic> chord in notes.GroupBy(note => (note.Info.Side, note.Info.Time)))
        {
            if (chord.Count() > 1)
            {
                SpreadChord([.. chord], noteSize * GapAtSizeOne);
            }
        }
    }

    /// <summary>
    /// Each note that has another within the gap moves away from the mean of all such notes, which follows each move. They
    /// move in the order in which they are first found near another, going through the chord in its order: a note is
    /// found by the first other note near it, and those that one note finds come in the chord's order.
    /// </summary>
    private static void SpreadChord(NoteGraphic[] chord, double gap)
    {
        // Heights in order, so that the notes near one lie in one run of them, and the first in the chord of a run is
        // found without going through it.
        int[] byHeight = [.. Enumerable.Range(0, chord.Length).OrderBy(i => chord[i].Y)];
        var firsts = new FirstOfRuns([.. byHeight]);
        List<(int FoundBy, int Index)> crowded = [];
        for (int place = 0, low = 0, high = 0; place < byHeight.Length; place++)
        {
            NoteGraphic note = chord[byHeight[place]];
            while (!IsNear(chord[byHeight[low]], note, gap))
            {
                low++;
            }

            high = Math.Max(high, place);
            while (high + 1 < byHeight.Length && IsNear(chord[byHeight[high + 1]], note, gap))
            {
                high++;
            }

            int foundBy = Math.Min(firsts.Of(low, place - 1), firsts.Of(place + 1, high));
            if (foundBy < int.MaxValue)
            {
                crowded.Add((foundBy, byHeight[place]));
            }
        }

        if (crowded.Count < 2)
        {
            return;
        }

        crowded.Sort();

        // The mean as an average of single-precision heights has it, summed anew as each note moves.
        double sum = crowded.Sum(member => (double)chord[member.Index].Y);
        foreach ((_, int index) in crowded)
        {
            NoteGraphic note = chord[index];
            float moved = note.Y + (Push * (note.Y - (float)(sum / crowded.Count)));
            sum += moved - (double)note.Y;
            note.Y = moved;
        }
    }

    private static bool IsNear(NoteGraphic note, NoteGraphic other, double gap) => Math.Abs(note.Y - other.Y) <= gap;

    /// <summary>The least of a run of numbers, for any run, each found in two looks.</summary>
    private sealed class FirstOfRuns
    {
        private readonly List<int[]> least = [];

        public FirstOfRuns(int[] numbers)
        {
            least.Add(numbers);
            for (int span = 1; span * 2 <= numbers.Length; span *= 2)
            {
                int[] shorter = least[^1];
                least.Add([.. Enumerable.Range(0, shorter.Length - span).Select(i => Math.Min(shorter[i], shorter[i + span]))]);
            }
        }

        /// <summary>The least from one place to another, both included; none of an empty run.</summary>
        public int Of(int from, int to)
        {
            if (from > to)
            {
                return int.MaxValue;
            }

            int level = BitOperations.Log2((uint)(to - from + 1));
            return Math.Min(least[level][from], least[level][to - (1 << level) + 1]);
        }
    }
}
