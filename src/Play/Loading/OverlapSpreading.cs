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

    private static void SpreadChord(NoteGraphic[] chord, double gap)
    {
        NoteGraphic[] crowded =
        [
            .. chord.SelectMany(note => chord.Where(other => other != note && Math.Abs(note.Y - other.Y) <= gap)).Distinct(),
        ];
        foreach (NoteGraphic note in crowded)
        {
            note.Y += Push * (note.Y - crowded.Average(other => other.Y));
        }
    }
}
