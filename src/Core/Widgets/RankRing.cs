namespace Kelvoranthe.Core.Widgets;

/// <summary>A result's rank, as a letter in a ring.</summary>
public sealed class RankRing : Node
{
    private const float Size = 144;

    private static readonly string[] Letters = ["S", "A", "B", "C"];

    private readonly Label letter = new(new TextStyle(80, IsBold: true), tint: Ink.AccentText);

    public RankRing()
    {
        (Width, Height) = (Size, Size);
        Add(letter.Centred());
    }

    /// <summary>0 is the best. A number that is no rank hides the ring.</summary>
    public int Rank
    {
        set
        {
            letter.Text = Letters.ElementAtOrDefault(value) ?? "";
            IsActive = letter.Text.Length > 0;
        }
    }

    protected override void Draw(Painter painter) => painter.Ring(Bounds.Centre, (Size / 2) - 3, 5, letter.Tint.Colour);
}
