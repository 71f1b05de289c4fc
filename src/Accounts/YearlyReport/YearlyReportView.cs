/*
 * Offers three choices about the yearly report: opening it, which asks for confirmation first,
 * declining for good, which writes the controller's marker, and closing, which leaves no marker,
 * so the strip can return at a later start.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.YearlyReport;

/// <summary>A quiet strip in the bottom right corner, narrow enough to leave the pointer's card free.</summary>
internal sealed class YearlyReportView : Box
{
    public YearlyReportView(YearlyReportController controller)
        : base(Palette.Glass, Round)
    {
        BlocksTouches = true;
        this.Sized(height: 72).At(Align.Start, Align.Start).Spaced((36, 156)).Padded(8);
        Add(new Row
        {
            Choice(YearlyReportController.UI_Open, new Row(gap: 12)
            {
                new Symbol(Icons.Star, 24, Palette.Gold),
                new Label(TextStyle.Small with { IsBold = true }, Utils.StringOf("report_open"), Ink.Starlight),
            }),
            Choice(controller.NeverShowAgain, new Label(TextStyle.Small, Utils.StringOf("report_never"), Ink.StarlightMuted)),
            Choice(controller.UI_Close, new Symbol(Icons.Close, 24, Ink.StarlightMuted)),
        });
    }

    /// <summary>
    /// The height of 56 fills the strip exactly: 72 less the padding of 8 above and below. Change
    /// the three numbers together.
    /// </summary>
    private static Pressable Choice(Action onClick, Node content) =>
        new Pressable(onClick) { Tint = SKColors.Transparent, Radius = Round, Height = 56, Padding = (16, 0) }
            .With(new ButtonSound())
            .Containing([content.Centred()]);
}
