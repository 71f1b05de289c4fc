namespace Kelvoranthe.Play.Result;

/// <summary>One line of the result: a coloured name and its figures.</summary>
internal sealed class TallyRow : Row
{
    private readonly Label figures = new(new TextStyle(34, Spacing: 1));

    public TallyRow(string name, Tint tint)
        : base(gap: 20)
    {
        Height = 60;
        Add(new Box(tint, Box.Round).Sized(16, 16));
        Add(new Label(new TextStyle(25, IsBold: true, Spacing: 3), name, tint).Growing());
        Add(figures);
    }

    public string Value
    {
        set => figures.Text = value;
    }
}
