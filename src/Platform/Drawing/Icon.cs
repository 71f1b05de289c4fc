namespace Kelvoranthe.Platform.Drawing;

/// <summary>A symbol as SVG path data on a square grid of 24, stroked unless it is filled.</summary>
public sealed class Icon(string pathData, bool isFilled = false)
{
    internal const float Grid = 24;
    internal const float StrokeWidth = 2;

    internal SKPath Path { get; } = SKPath.ParseSvgPathData(pathData);

    internal bool IsFilled { get; } = isFilled;
}
