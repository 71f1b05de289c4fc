/*
 * Edits one line by passing touches, keys, clipboard text and input-method text to a TextBuffer,
 * which holds the text, caret and selection. Player edits run through Change, which refreshes the
 * cached look and raises Changed if the text differs. Composition text is kept outside the buffer
 * and only joined in for display until Insert commits text. Draw rebuilds the look when it is
 * missing, so whatever alters the text, caret or composition must call Refresh.
 */
using System.Globalization;

namespace Kelvoranthe.Platform.Interface;

/// <summary>One line of editable text, with selection, the clipboard, input-method composition and masking.</summary>
public class TextInput : Control
{
    private const float Radius = 20;
    private const double BlinkSeconds = 1;
    private static readonly TextStyle Style = TextStyle.Body;

    private readonly TextBuffer buffer = new();
    private string composition = "";
    /// <summary>
    /// The measured layout with its caret and anchor offsets; null from a refresh until the next
    /// draw. It owns the layout, which Refresh disposes.
    /// </summary>
    private Look? look;
    private float scroll;
    /// <summary>
    /// When the look was last dropped; the caret's blinking counts from here.
    /// </summary>
    private double changedAt;

    public TextInput()
    {
        Height = 72;
        Padding = (24, 0);
    }

    /// <summary>The player changed the text.</summary>
    public event Action? Changed;

    public event Action? EditingEnded;

    public string Text
    {
        get => buffer.Text;
        set
        {
            // Selecting all first makes Replace swap the whole text and leave the caret at its
            // end. This bypasses Change, so setting the text from code does not raise Changed.
            buffer.SelectAll();
            buffer.Replace(value, MaxLength);
            Refresh();
        }
    }

    /// <summary>Shown while there is no text.</summary>
    public string Placeholder { get; init; } = "";

    /// <summary>Shown behind the placeholder.</summary>
    public string PlaceholderCaption { get; init; } = "";

    public int MaxLength { get; init; } = 128;

    /// <summary>A password is masked and cannot be copied.</summary>
    public bool IsPassword { get; init; }

    public char MaskCharacter { get; set; } = '*';

    /// <summary>The text as it appears on the screen.</summary>
    public string ShownText => Mask(Text[..buffer.Caret] + composition + Text[buffer.Caret..]);

    internal bool IsComposing => composition.Length > 0;

    private bool HasFocus => Engine.Keyboard.Focus == this;

    protected override void OnPress(Finger finger) => MoveTo(PositionUnder(finger), selects: false);

    /// <summary>
    /// The anchor stays where the press put it, so the drag stretches a selection from there.
    /// </summary>
    protected override void OnDrag(Finger finger) => MoveTo(PositionUnder(finger), selects: true);

    /// <summary>
    /// Called for its disposal of the layout.
    /// </summary>
    protected override void OnDestroy() => Refresh();

    protected override void Draw(Painter painter)
    {
        IReadOnlyDictionary<Ink, SKColor> colours = Engine.Themes.Current.Colours;
        painter.RoundRect(Bounds, Radius, colours[Ink.Card]);
        SKColor border = HasFocus ? colours[Ink.Accent] : colours[Ink.Divider].Towards(colours[Ink.Accent], Hover / 2);
        painter.RoundRect(Bounds.Grown(-1.5f), Radius, painter.Stroke(border, HasFocus ? 3 : 2));

        look ??= MakeLook();
        SKRect room = Padding.Shrink(Bounds);
        // Shifts the line no further than needed to keep the caret in the room. In a room of 400,
        // a caret at 500 moves scroll from 0 to 100; a caret then at 50 pulls it back to 50.
        scroll = HasFocus ? Math.Clamp(scroll, Math.Max(look.Caret - room.Width, 0), look.Caret) : 0;
        SKRect line = SKRect.Create(room.Left - scroll, room.MidY - (Style.LineHeight / 2), room.Width, Style.LineHeight);
        // The small margin keeps a caret at the very edge from being cut.
        painter.Canvas.ClipRect(room.Grown(2));
        float caret = line.Left + look.Caret;
        float anchor = line.Left + look.Anchor;
        if (IsComposing)
        {
            painter.Line(new Vector2(anchor, line.Bottom), new Vector2(caret, line.Bottom), 2, colours[Ink.Text]);
        }
        else if (HasFocus)
        {
            // The caret may lie left of the anchor, which would give a reversed rectangle; with no
            // selection the width is zero.
            painter.RoundRect(new SKRect(anchor, line.Top, caret, line.Bottom).Standardized, 0, colours[Ink.Accent].Faded(0.3f));
        }

        look.Layout.Draw(painter.Canvas, line, Align.Start, painter.Fill(colours[look.IsPlaceholder ? Ink.Muted : Ink.Text]));
        // Lit for the first half of each period, so the caret shows at once after every refresh.
        if (HasFocus && (Clock.Now - changedAt) % BlinkSeconds < BlinkSeconds / 2)
        {
            painter.Line(new Vector2(caret, line.Top + 2), new Vector2(caret, line.Bottom - 2), 2.5f, colours[Ink.Accent]);
        }
    }

    internal void BeginEditing()
    {
        Engine.Host.BeginTextInput(Bounds.Scaled(Engine.Screen.Scale));
        // With everything selected, the first insertion replaces the old text.
        buffer.SelectAll();
        Refresh();
    }

    internal void EndEditing()
    {
        Engine.Host.EndTextInput();
        // Unfinished composition is dropped, not inserted.
        Compose("");
        if (!IsDestroyed)
        {
            EditingEnded?.Invoke();
        }
    }

    internal void Insert(string text)
    {
        // Cleared before the change, so that a Changed handler reading ShownText does not see the
        // composed text beside the inserted one.
        composition = "";
        Change(() => buffer.Replace(text, MaxLength));
    }

    internal void Compose(string text)
    {
        composition = text;
        Refresh();
    }

    internal void Edit(Key key, KeyModifiers modifiers)
    {
        bool selects = modifiers.HasFlag(KeyModifiers.Shift);
        // Without Shift, an arrow key on a selection goes to its edge instead of one step on: with
        // 2 to 5 selected, Left gives 2 and Right gives 5.
        bool collapses = !selects && buffer.Caret != buffer.Anchor;
        switch (key, modifiers.HasFlag(KeyModifiers.Shortcut))
        {
            case (Key.Left, _):
                MoveTo(collapses ? buffer.Selection.Start.Value : buffer.Previous, selects);
                break;
            case (Key.Right, _):
                MoveTo(collapses ? buffer.Selection.End.Value : buffer.Next, selects);
                break;
            case (Key.Home or Key.End, _):
                MoveTo(key == Key.Home ? 0 : Text.Length, selects);
                break;
            case (Key.Backspace or Key.Delete, _):
                // The target counts only when nothing is selected. At the start of the text
                // Previous is 0, so Backspace there deletes nothing and Changed stays silent.
                Change(() => buffer.Delete(key == Key.Backspace ? buffer.Previous : buffer.Next));
                break;
            case (Key.A, true):
                Change(buffer.SelectAll);
                break;
            // For a password or an empty selection no case matches, so the clipboard keeps what it
            // had.
            case (Key.C or Key.X, true) when !IsPassword && buffer.Caret != buffer.Anchor:
                Engine.Host.Clipboard = Text[buffer.Selection];
                if (key == Key.X)
                {
                    Insert("");
                }

                break;
            case (Key.V, true):
                Insert(Engine.Host.Clipboard);
                break;
        }
    }

    private void MoveTo(int position, bool selects) => Change(() => buffer.MoveTo(position, selects));

    /// <summary>
    /// Compares the text before and after, so moving the caret or selecting refreshes the look
    /// without raising Changed.
    /// </summary>
    private void Change(Action change)
    {
        string before = Text;
        change();
        Refresh();
        if (Text != before)
        {
            Changed?.Invoke();
        }
    }

    private void Refresh()
    {
        look?.Layout.Dispose();
        look = null;
        changedAt = Clock.Now;
    }

    private Look MakeLook()
    {
        string shown = ShownText;
        return new Look(
            new TextLayout(shown.Length > 0 ? shown : $"{Placeholder}  {PlaceholderCaption}", Style, hasMarkup: false),
            IsPlaceholder: shown.Length == 0,
            Caret: WidthOf(Text[..buffer.Caret] + composition),
            Anchor: WidthOf(Text[..(IsComposing ? buffer.Caret : buffer.Anchor)]));
    }

    private int PositionUnder(Finger finger)
    {
        // Adding scroll undoes the shift that Draw gives the line, so x counts from the start of
        // the text.
        float x = FromScreen(finger.Position).X - Bounds.Left - Padding.Left + scroll;
        // Picks the nearest stop: with stops at 0, 10 and 22, an x of 17 gives the one at 22. Each
        // stop is measured with a layout of its own.
        return buffer.Stops.MinBy(stop => Math.Abs(WidthOf(Text[..stop]) - x));
    }

    private float WidthOf(string text)
    {
        using var layout = new TextLayout(Mask(text), Style, hasMarkup: false);
        return layout.Size.X;
    }

    /// <summary>
    /// One mask for each character as a reader sees it, so a letter with a combining accent gives
    /// one mask, in step with the caret's stops.
    /// </summary>
    private string Mask(string text) => IsPassword ? new string(MaskCharacter, new StringInfo(text).LengthInTextElements) : text;

    private sealed record Look(TextLayout Layout, bool IsPlaceholder, float Caret, float Anchor);
}
