namespace Kelvoranthe.Core.Records;

/// <summary>How the difficulties are shown, by index. An unknown index still gets a name and a colour.</summary>
public static class Difficulty
{
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<Difficult>();

    public static IReadOnlyList<SKColor> Colors { get; } =
        [new(0xFF1FA97F), new(0xFFE08A1A), new(0xFFF0508A), new(0xFF8A5CF0), new(0xFFD42A3C)];

    public static string NameOf(int index) => ((Difficult)index).ToString();

    public static SKColor ColorOf(int index) => Colors[Math.Clamp(index, 0, Colors.Count - 1)];
}
