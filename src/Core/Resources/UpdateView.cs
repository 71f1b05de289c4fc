/*
 * Stacks the sky, the star system, its caption, a white cover and the status controls in that
 * order, so that the cover hides the system until Reveal fades it. ShowQueue has to come before
 * CountInstalled, since it sets the total against which both the written count and the lit planets
 * are measured. FinishDirector holds the ending, for the view's owner to play.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Core.Resources;

/// <summary>A young star system under a white cover, with the status lines over both.</summary>
internal sealed class UpdateView : Node
{
    public const double FinishSeconds = 1.4;

    private const double RevealSeconds = 1;

    // Legible on the cover and on the sky alike.
    private static readonly SKColor StatusColour = new(0xFF7480BC);

    private readonly StarSystem system = new();
    private readonly Box WhiteCanvas = new(SKColors.White, radius: 0);
    private readonly Captioned heading = new("update_checking", TextStyle.Title);
    private readonly Label count = new(TextStyle.Body with { Spacing = 3 }, tint: Ink.StarlightMuted);

    public UpdateView()
    {
        var caption = new Column(gap: 8)
        {
            heading.Tinted(Ink.Starlight, Ink.StarlightMuted).Centred(),
            count.Centred(),
        };
        Add(new Starfield(Palette.Galaxy));
        Add(system.Spaced(new Insets(Bottom: 200)));
        Add(caption.At(Align.Centre, Align.End, margin: 216));
        Add(WhiteCanvas);
        Add(StatusText.Aligned(Align.Start, Align.Start).Spaced((64, 32)));
        Add(GiveUp.Button.Sized(width: 240).At(Align.End, Align.Start, margin: 48));
        this.With(GiveUp);
        // Both clips start together: the caption is gone after 0.5 seconds while the bloom swells
        // over the full 1.4, so most of the flare plays without text.
        Add(FinishDirector
            .Clip(0, 0.5, t => caption.Alpha = 1 - t)
            .Clip(0, FinishSeconds, t => system.Bloom = t, Ease.InOutSine));
    }

    public Label StatusText { get; } = new(TextStyle.Caption, tint: StatusColour) { Wraps = true };

    public Timeline FinishDirector { get; } = new(FinishSeconds);

    /// <summary>Shown while the scene waits for the network, so that the player can always give up on it.</summary>
    public GiveUpButton GiveUp { get; } = new();

    public void Reveal() => WhiteCanvas.FadeTo(0, RevealSeconds);

    public void ShowQueue(int resources)
    {
        heading.Wording = "update_heading";
        system.Planets = resources;
        ShowCount();
    }

    public void CountInstalled()
    {
        system.LitPlanets++;
        ShowCount();
    }

    /// <summary>
    /// The text counts whole resources, while the system draws at most 48 planets: 60 of 120 reads
    /// "60 / 120" with 24 planets lit.
    /// </summary>
    private void ShowCount() => count.Text = FormattableString.Invariant($"{system.LitPlanets} / {system.Planets}");
}
