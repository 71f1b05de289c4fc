using System.Globalization;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>The player's best result on a chart, with its badges, over the chart's author.</summary>
public sealed class BestResult : Row
{
    private const float FullScore = 100_000_000;
    private const string NineDigits = "000000000";

    // The second of each pair is for Expert and above.
    private static readonly SKColor[] AllPerfectColours = [new(0xFFC98410), new(0xFFE8437F)];
    private static readonly SKColor[] FullComboColours = [new(0xFF1F9FC4), new(0xFF8A5CF0)];

    private readonly Label score = new(new TextStyle(80, Spacing: 3));
    private readonly Label author = new(new TextStyle(24), tint: Ink.Muted);
    private readonly Label badgeText = new(TextStyle.Caption with { IsBold = true }, tint: Ink.OnAccent);
    private readonly Box badge = new(Ink.Accent, Box.Round);
    private readonly RankRing rank = new();

    public BestResult()
        : base(gap: 24)
    {
        Add(new Column
        {
            new Row(gap: 8)
            {
                new Captioned("levels_best", TextStyle.Small).Tinted(Ink.Muted, Ink.Muted),
                new HelpButton(HelpTextSettings.Results, size: 40),
                badge.Containing([badgeText]).Padded((16, 4)),
            },
            score.Sized(height: 96),
            author,
        }.Growing());
        Add(rank);
    }

    /// <summary>An accuracy as the nine digits of a score, for a peer that sends only its accuracy.</summary>
    public static string Digits(float accuracy) => (accuracy * FullScore).ToString(NineDigits, CultureInfo.InvariantCulture);

    /// <summary>The stored score itself as nine digits: one rebuilt from the accuracy, a single, is off in its last digits.</summary>
    public static string Digits(LocalScoreObject? best) =>
        Math.Max(best?.TotalScore ?? 0, 0).ToString(NineDigits, CultureInfo.InvariantCulture);

    public void Show(LocalScoreObject? best, int difficulty, string? chartAuthor)
    {
        score.Text = Digits(best);
        author.Text = $"Charty written by: {chartAuthor}";
        rank.Rank = best?.Rank ?? -1;

        int tier = difficulty > (int)Difficult.Hard ? 1 : 0;
        badge.IsActive = best is { isAP: true } or { isFC: true };
        (badgeText.Text, badge.Tint) = best is { isAP: true }
            ? ("ALL PERFECT", AllPerfectColours[tier])
            : ("FULL COMBO", FullComboColours[tier]);
    }
}
