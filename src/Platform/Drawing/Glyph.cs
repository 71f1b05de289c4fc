namespace Kelvoranthe.Platform.Drawing;

/// <summary>A character in the font that has it, and how far it moves the pen.</summary>
internal readonly record struct Glyph(int Character, SKFont Font, ushort Id, float Advance)
{
    public static Glyph Of(int character, TextStyle style, bool isBold)
    {
        SKFont font = Fonts.For(character, style, isBold);
        ushort id = font.GetGlyph(character);
        return new Glyph(character, font, id, font.MeasureText([id]) + style.Spacing);
    }
}
