namespace Kelvoranthe.Tools.Synthesis.Effects;

/// <summary>The tone control of a finished mix. Tunes and chords pile up around 550 Hz and would otherwise sound boxy.</summary>
internal static class Equaliser
{
    private const double RumbleHertz = 28;
    private const double BoxHertz = 550;
    private const double BoxCut = 0.25;
    private const double PresenceHertz = 3500;
    private const double PresenceLift = 0.3;

    public static Clip Clarify(Clip mix) => mix
        .HighPass(RumbleHertz)
        .Filtered(BoxHertz, (filter, sample) => sample - BoxCut * filter.Band(sample))
        .Filtered(PresenceHertz, (filter, sample) => sample + PresenceLift * filter.Band(sample));
}
