namespace Kelvoranthe.Platform.Drawing;

/// <summary>
/// Where a line may end: after a space or a hyphen, and between ideographs unless punctuation would be stranded.
/// </summary>
public static class LineBreaks
{
    private const string NeverFirst = " ,.!?:;)]}%，。、！？：；）》」』】”’…ー～々ぁぃぅぇぉっゃゅょァィゥェォッャュョ";
    private const string NeverLast = "([{（《「『【“‘";
    private const int FirstIdeographic = 0x2E80;

    public static bool AllowedBetween(int before, int after) =>
        !Holds(NeverFirst, after) && !Holds(NeverLast, before)
        && (before is ' ' or '-' || before >= FirstIdeographic || after >= FirstIdeographic);

    /// <summary>How many glyphs fit into a width. Spaces may hang over its edge.</summary>
    internal static int Fitting(ReadOnlySpan<Glyph> glyphs, float width)
    {
        int count = 0;
        while (count < glyphs.Length && ((width -= glyphs[count].Advance) >= 0 || glyphs[count].Character == ' '))
        {
            count++;
        }

        return count;
    }

    /// <summary>How many glyphs go on the first line.</summary>
    internal static int LineLength(ReadOnlySpan<Glyph> glyphs, float width)
    {
        int fitting = Fitting(glyphs, width);
        for (int end = fitting; end > 0; end--)
        {
            if (end == glyphs.Length || AllowedBetween(glyphs[end - 1].Character, glyphs[end].Character))
            {
                return end;
            }
        }

        // One word is wider than the line.
        return Math.Min(Math.Max(fitting, 1), glyphs.Length);
    }

    private static bool Holds(string set, int character) => character <= char.MaxValue && set.Contains((char)character);
}
