using System.Globalization;

namespace Kelvoranthe.Platform.Interface;

/// <summary>
/// A line of text with a caret and a selection. Positions never fall inside what a reader sees as one character.
/// </summary>
internal sealed class TextBuffer
{
    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The other end of the selection; at the caret when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public Range Selection => Math.Min(Caret, Anchor)..Math.Max(Caret, Anchor);

    /// <summary>Every place where the caret may stand, in order.</summary>
    public int[] Stops => [.. StringInfo.ParseCombiningCharacters(Text), Text.Length];

    public int Previous => Stops.LastOrDefault(stop => stop < Caret);

    public int Next => Stops.FirstOrDefault(stop => stop > Caret, Text.Length);

    public void MoveTo(int position, bool selects)
    {
        Caret = position;
        Anchor = selects ? Anchor : position;
    }

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    /// <summary>Puts text in place of the selection, as much of it as keeps the line within a length.</summary>
    public void Replace(string text, int mostLength)
    {
        (int start, int length) = Selection.GetOffsetAndLength(Text.Length);
        text = string.Concat(text.Where(character => !char.IsControl(character)));
        int room = Math.Max(mostLength - Text.Length + length, 0);
        if (text.Length > room)
        {
            text = text[..StringInfo.ParseCombiningCharacters(text).Last(stop => stop <= room)];
        }

        Text = Text[..start] + text + Text[(start + length)..];
        MoveTo(start + text.Length, selects: false);
    }

    /// <summary>Deletes the selection or, without one, everything from the caret to a position.</summary>
    public void Delete(int towards)
    {
        MoveTo(Caret == Anchor ? towards : Caret, selects: true);
        Replace("", int.MaxValue);
    }
}
