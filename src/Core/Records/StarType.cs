namespace Kelvoranthe.Core.Records;

/// <summary>What a star stands for.</summary>
public enum StarType
{
    Level = 0,
    Event = 1,
    Story = 2,
    Decoration = 3,
}
