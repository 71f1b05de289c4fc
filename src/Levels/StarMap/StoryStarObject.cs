using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>The star of a story: one conversation of a story file.</summary>
public sealed class StoryStarObject(Vector3 position, string? name, string fileName, string? conversation) : Star(position, name)
{
    public string FileName { get; } = fileName;

    public string? Conversation { get; } = conversation;

    public override StarType Type => StarType.Story;

    public override SKColor Colour => Palette.Gold;
}
