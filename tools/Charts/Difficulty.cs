namespace Kelvoranthe.Tools.Charts;

/// <summary>A chart's difficulty, which is also the name of its file.</summary>
internal enum Difficulty
{
    Normal,
    Hard,
    Expert,
    Kelvoranthe,
    Lunatic,
}
