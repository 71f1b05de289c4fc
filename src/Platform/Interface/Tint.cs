namespace Kelvoranthe.Platform.Interface;

/// <summary>A fixed colour, or an identifier that is looked up in the current theme each time it is drawn.</summary>
public readonly record struct Tint
{
    private readonly Ink? ink;
    private readonly SKColor colour;

    private Tint(Ink? ink, SKColor colour) => (this.ink, this.colour) = (ink, colour);

    public SKColor Colour => ink is { } identifier ? Engine.Themes.Current.Colours[identifier] : colour;

    public static implicit operator Tint(Ink ink) => new(ink, default);

    public static implicit operator Tint(SKColor colour) => new(null, colour);
}
