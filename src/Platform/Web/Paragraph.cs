/*
 * Lays styled runs out as wrapped lines of labels. MeasureContent calls Flow when the offered
 * width has changed; Flow turns the runs into glyphs, Wrap cuts these into lines, and AddLine adds
 * the children and their places. ArrangeContent then only moves those places to where the content
 * lies, so measuring has to come first.
 */
using System.Text;

namespace Kelvoranthe.Platform.Web;

/// <summary>Text in several styles, flowed into lines. Each run's share of a line is a label.</summary>
internal sealed class Paragraph(IReadOnlyList<Block.Run> runs) : Node
{
    /// <summary>
    /// Place i belongs to child i and is measured from the content's top left corner.
    /// </summary>
    private readonly List<SKRect> places = [];
    private float? flowedWidth;
    private float height;

    protected override Vector2 MeasureContent(Vector2 available)
    {
        if (flowedWidth != available.X)
        {
            flowedWidth = available.X;
            Flow(available.X);
        }

        base.MeasureContent(new Vector2(float.PositiveInfinity));
        return available with { Y = height };
    }

    protected override void ArrangeContent(SKRect content)
    {
        for (int i = 0; i < places.Count; i++)
        {
            SKRect place = places[i];
            // SKRect is a struct, so this moves a copy, and the stored place stays relative for
            // the next arranging.
            place.Offset(content.Location);
            Children[i].Arrange(place, Align.Start);
        }
    }

    private void Flow(float width)
    {
        Clear();
        places.Clear();
        height = 0;
        List<Glyph> glyphs = [];
        List<Block.Run> owners = [];
        foreach (Block.Run run in runs)
        {
            if (run.Characters == Block.Run.LineBreak)
            {
                // A break after text only ends its line. A second one in a row finds no glyphs and
                // adds a blank line.
                height += glyphs.Count == 0 ? run.Style.LineHeight : 0;
                Wrap([.. glyphs], [.. owners], width);
                (glyphs, owners) = ([], []);
                continue;
            }

            foreach (Rune rune in run.Characters.EnumerateRunes())
            {
                int character = Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) ? ' ' : rune.Value;
                glyphs.Add(Glyph.Of(character, run.Style, run.Style.IsBold));
                owners.Add(run);
            }
        }

        Wrap([.. glyphs], [.. owners], width);
    }

    private void Wrap(Glyph[] glyphs, Block.Run[] owners, float width)
    {
        for (int start = 0, end; start < glyphs.Length; start = end)
        {
            // LineLength has to give at least 1 here, or the loop would not move on.
            end = start + LineBreaks.LineLength(glyphs.AsSpan(start), width);
            AddLine(glyphs[start..end], owners[start..end]);
        }
    }

    private void AddLine(Glyph[] glyphs, Block.Run[] owners)
    {
        float lineHeight = owners.Max(run => run.Style.LineHeight);
        float x = 0;
        for (int i = 0; i < glyphs.Length;)
        {
            (Block.Run run, float left) = (owners[i], x);
            var text = new StringBuilder();
            // Runs are records, so == would join neighbours with equal contents; comparing
            // references keeps each run's label its own.
            for (; i < glyphs.Length && ReferenceEquals(owners[i], run); i++)
            {
                text.Append(char.ConvertFromUtf32(glyphs[i].Character));
                x += glyphs[i].Advance;
            }

            var label = new Label(run.Style, text.ToString(), run.Link is null ? Ink.Text : Ink.AccentText) { HasMarkup = false };
            // A link that wraps becomes one Hyperlink on each of its lines, all with the same
            // address.
            Add(run.Link is null ? label : new Hyperlink(run.Link) { label, Underline() });
            places.Add(new SKRect(left, height, x, height + lineHeight));
        }

        height += lineHeight;
    }

    private static Box Underline() => new(Ink.AccentText, radius: 0) { Height = 2, Vertical = Align.End, Margin = (0, 3) };
}
