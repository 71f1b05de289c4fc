namespace Kelvoranthe.Platform.Drawing;

/// <summary>Where a line may end: after a space or a hyphen, and between ideographs unless punctuation would be stranded.</summary>
public static class LineBreaks
{
    private const string NeverFirst = " ,.!?:;)]}%，。、！？：；）》」』】”’…ー～々ぁぃぅぇぉっゃゅょァィゥェォッャュョ";
    private const string NeverLast = "([{（《「『【“‘";
    private const int FirstIdeographic = 0x2E80;

    public static bool AllowedBetween(int before, int after) =>
        !Holds(NeverFirst, after) && !Holds(NeverLast, before)
        && (before is ' ' or '-' || before >= FirstIdeographic || after >= FirstIdeographic);

    private static bool Holds(string set, int character) => character <= char.MaxValue && set.Contains((char)character);
}
