/*
 * Lists the values of the enumeration that a settings row holds and stores the one the player
 * presses. ShowEnumSelection fills the shared row, values and highlight, then opens the window's
 * state; after that the arrow keys move only the highlight, which stores nothing. ShowChoices
 * rebuilds the list from those fields, and a pressed choice writes through the row and closes the
 * window.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The window that picks one value of an enumeration.</summary>
internal sealed class EnumWindowManager : Modal
{
    private const string StateName = "Selection";

    private readonly Column choices = new(gap: 12);
    private readonly Label restartNote = new(TextStyle.Small, tint: Ink.Muted) { Wraps = true };
    private SettingsItem? current;
    private Enum[] values = [];
    /// <summary>
    /// Index into values, or -1 when the row's value is not among them.
    /// </summary>
    private int highlighted;

    public EnumWindowManager()
        : base(StateName, Wording.Fixed(""), width: 720)
    {
        Wording note = "settings_language_note";
        // Without a caption the text would end in an empty line, which TrimEnd removes.
        restartNote.Text = $"{note.Text}\n{note.Caption}".TrimEnd();
        Add(choices);
        Add(restartNote);
    }

    public void ShowEnumSelection(SettingsItem row)
    {
        // The row must hold an enumeration value, since its runtime type decides what is listed.
        var selected = (Enum)row.Value!;
        (current, values) = (row, [.. Enum.GetValues(selected.GetType()).Cast<Enum>()]);
        highlighted = Array.IndexOf(values, selected);
        Title.Wording = row.Title;
        restartNote.IsActive = selected is Languages;
        ShowChoices();
        Engine.States.Open(StateName);
    }

    // The arrow keys move the highlight, a choice a press, and Enter takes the highlighted one.
    protected override void Update()
    {
        base.Update();
        // Opposite presses cancel out: two down and one up move the highlight by one. The clamp
        // below stops it at either end, so with three values a press down at index 2 stays at 2.
        int steps = Engine.Keyboard.Presses(Key.Down) - Engine.Keyboard.Presses(Key.Up);
        if (steps != 0 && values.Length > 0 && Interaction.IsUncovered(choices))
        {
            highlighted = Math.Clamp(highlighted + steps, 0, values.Length - 1);
            ShowChoices();
        }
    }

    private void ShowChoices()
    {
        // Tint and role are fixed when a choice is built, so a moved highlight needs new choices.
        choices.Clear();
        choices.Containing(values.Select((value, index) => Choice(current!, value, index == highlighted)));
    }

    private static Pressable Choice(SettingsItem row, Enum value, bool isSelected)
    {
        var choice = new Pressable(Choose)
        {
            Tint = isSelected ? Ink.Accent : Ink.Card,
            Role = isSelected ? ControlRole.Main : ControlRole.None,
        };
        choice.Add(new Row(gap: 16)
        {
            new Label(TextStyle.Strong, value.ToString(), isSelected ? Ink.OnAccent : Ink.Text).Growing(),
            new Label(TextStyle.Body, Meaning(value), isSelected ? Ink.OnAccent : Ink.Muted),
        });
        return choice.Sized(height: 80).Padded((32, 0)).With(new ButtonSound());

        void Choose()
        {
            row.SetValue(value);
            Engine.States.Close(StateName);
        }
    }

    // A language is named in itself, for those who cannot read the current one.
    private static string Meaning(Enum value) => value switch
    {
        Languages.zh_CN => "简体中文",
        Languages.en_US => "English",
        Languages.ja_JP => "日本語",
        Languages.zh_TW => "繁體中文（台灣）",
        Languages.zh_HK => "繁體中文（香港）",
        Themes.Dark => Utils.StringOf("settings_theme_dark"),
        Themes.Light => Utils.StringOf("settings_theme_light"),
        _ => Utils.StringOf("settings_language_auto"),
    };
}
