using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>A player's line in any ranking: place, portrait, name and the figure that they are ranked by.</summary>
public class RankingRow : Box
{
    private static readonly SKColor[] Medals = [Palette.Gold, new(0xFFD5DBEE), new(0xFFF0B48C)];

    /// <param name="place">Counted from 1.</param>
    public RankingRow(int place, string? nickname, string figure)
        : base(Ink.Card)
    {
        bool hasMedal = place <= Medals.Length;
        Padding = new Insets(16, 8, 24, 8);
        Add(new Row(gap: 16)
        {
            new Box(hasMedal ? Medals[place - 1] : SKColors.Transparent, Round)
            {
                new Label(TextStyle.Small with { IsBold = true }, $"#{place}", hasMedal ? Ink.Space : Ink.Muted).Centred(),
            }.Sized(64, 40),
            Portrait,
            new Label(TextStyle.Strong, nickname ?? "") { HasMarkup = false }.Growing(),
            new Label(TextStyle.Body, figure, Ink.AccentText),
        });
    }

    public Portrait Portrait { get; } = new(80);
}
