namespace Kelvoranthe.Platform.Interface;

/// <summary>Takes up the room that is left in a row or a column.</summary>
public sealed class Spacer : Node
{
    public Spacer() => Grow = 1;
}
