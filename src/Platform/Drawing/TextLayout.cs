/*
 * Sets a text into lines once, in the constructor, so that drawing only has to place finished
 * blobs. Each paragraph is shaped into glyphs, then either cut into lines that fit or shortened to
 * a single one, and each line is stored with its width. Alignment is left to the drawing, which
 * works from those widths, so one layout serves any area. The layout owns its blobs and must not
 * be drawn once disposed.
 */
using System.Text;

namespace Kelvoranthe.Platform.Drawing;

/// <summary>
/// A text set in lines, ready to be drawn again and again. What stands between &lt;b&gt; and &lt;/b&gt; is bold.
/// </summary>
public sealed class TextLayout : IDisposable
{
    private const string BoldOn = "<b>";
    private const string BoldOff = "</b>";

    // The middle of an ideograph or a capital lies about this share of the size above the baseline.
    private const float MiddleAboveBaseline = 0.37f;

    /// <summary>
    /// The blob is null for a line without glyphs, which still takes up its height.
    /// </summary>
    private readonly List<(SKTextBlob? Blob, float Width)> lines = [];
    private readonly TextStyle style;

    /// <summary>A text wider than <paramref name="maxWidth"/> wraps or, if it may not, ends in an ellipsis.</summary>
    public TextLayout(
        string text, TextStyle style, float maxWidth = float.PositiveInfinity, bool wraps = false, bool hasMarkup = true)
    {
        this.style = style;
        // Kept across paragraphs, so bold that is opened in one lasts into the next until it is
        // closed.
        bool isBold = false;
        foreach (string paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            ReadOnlySpan<Glyph> rest = Shape(paragraph, hasMarkup, ref isBold);
            if (!wraps)
            {
                AddLine(Shorten(rest, maxWidth));
                continue;
            }

            // The test comes last so that an empty paragraph still adds a blank line.
            do
            {
                int length = LineBreaks.LineLength(rest, maxWidth);
                // Spaces at the break are left out of the width, or they would shift centred and
                // end-aligned lines; the rest still moves past them.
                AddLine(TrimEnd(rest[..length]));
                rest = rest[length..];
            }
            while (!rest.IsEmpty);
        }

        Size = new Vector2(lines.Max(line => line.Width), lines.Count * style.LineHeight);
    }

    public Vector2 Size { get; }

    public int LineCount => lines.Count;

    /// <summary>Draws the lines from the top of an area, each aligned within its width.</summary>
    public void Draw(SKCanvas canvas, SKRect area, Align align, SKPaint paint)
    {
        float share = align switch { Align.Centre => 0.5f, Align.End => 1, _ => 0 };
        // For a size of 28 the line height is 39, so the first baseline lies 19.5 + 10.36 = 29.86
        // below the top.
        float baseline = area.Top + (style.LineHeight / 2) + (style.Size * MiddleAboveBaseline);
        foreach ((SKTextBlob? blob, float width) in lines)
        {
            if (blob is not null)
            {
                canvas.DrawText(blob, area.Left + ((area.Width - width) * share), baseline, paint);
            }

            baseline += style.LineHeight;
        }
    }

    public void DrawCentred(SKCanvas canvas, Vector2 centre, SKPaint paint) =>
        Draw(canvas, Geometry.Around(centre, Size.X, Size.Y), Align.Centre, paint);

    public void Dispose() => lines.ForEach(line => line.Blob?.Dispose());

    private static ReadOnlySpan<Glyph> TrimEnd(ReadOnlySpan<Glyph> glyphs)
    {
        while (glyphs is [.., { Character: ' ' }])
        {
            glyphs = glyphs[..^1];
        }

        return glyphs;
    }

    private ReadOnlySpan<Glyph> Shorten(ReadOnlySpan<Glyph> glyphs, float width)
    {
        if (LineBreaks.Fitting(glyphs, width) == glyphs.Length)
        {
            return glyphs;
        }

        // The cut is measured again with the ellipsis's advance taken off, so that the two fit
        // together.
        Glyph ellipsis = Glyph.Of('…', style, style.IsBold);
        return (Glyph[])[.. TrimEnd(glyphs[..LineBreaks.Fitting(glyphs, width - ellipsis.Advance)]), ellipsis];
    }

    private Glyph[] Shape(ReadOnlySpan<char> text, bool hasMarkup, ref bool isBold)
    {
        var glyphs = new List<Glyph>(text.Length);
        while (!text.IsEmpty)
        {
            // A tag yields no glyph and tags are not counted: one closing tag ends bold however
            // many opened it.
            if (hasMarkup && (text.StartsWith(BoldOn) || text.StartsWith(BoldOff)))
            {
                isBold = text.StartsWith(BoldOn);
                text = text[(isBold ? BoldOn : BoldOff).Length..];
                continue;
            }

            // An unpaired surrogate decodes to the replacement character with a length of 1, so
            // the loop still moves on.
            Rune.DecodeFromUtf16(text, out Rune rune, out int length);
            glyphs.Add(Glyph.Of(Rune.IsControl(rune) ? ' ' : rune.Value, style, isBold || style.IsBold));
            text = text[length..];
        }

        return [.. glyphs];
    }

    private void AddLine(ReadOnlySpan<Glyph> glyphs)
    {
        using var builder = new SKTextBlobBuilder();
        float x = 0;
        // Each run holds neighbouring glyphs of one font, while x carries on from run to run.
        for (int start = 0, end = 0; start < glyphs.Length; start = end)
        {
            while (end < glyphs.Length && glyphs[end].Font == glyphs[start].Font)
            {
                end++;
            }

            ushort[] ids = new ushort[end - start];
            float[] positions = new float[ids.Length];
            for (int i = 0; i < ids.Length; i++)
            {
                (ids[i], positions[i]) = (glyphs[start + i].Id, x);
                x += glyphs[start + i].Advance;
            }

            builder.AddHorizontalRun(ids, glyphs[start].Font, positions, 0);
        }

        // The spacing after the last letter is not part of the width; without the floor at 0, an
        // empty line with a spacing of 2 would measure -2.
        lines.Add((builder.Build(), Math.Max(x - style.Spacing, 0)));
    }
}
