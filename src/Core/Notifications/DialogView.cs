using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.Notifications;

/// <summary>
/// A title, a text and a row of buttons, of which the last is the positive one. It keeps touches and keys from the scene for as
/// long as it is active, which is a little longer than it can be seen.
/// </summary>
internal sealed class DialogView : Node
{
    private const float DialogWidth = 880;

    private readonly Captioned title = new(Wording.Fixed(""), TextStyle.Heading);
    private readonly Label content = new(TextStyle.Body) { Wraps = true };
    private readonly Label gloss = new(TextStyle.Body) { Wraps = true };
    private readonly Row buttons = new(gap: 16);

    public DialogView()
    {
        (IsModal, IsActive) = (true, false);
        Panel panel = new Panel(DialogWidth)
        {
            new Column(gap: 24)
            {
                title,
                new ScrollList(gap: 16) { content, gloss }.Growing(),
                buttons.Spaced(new Insets(Top: 16)),
            },
        }.Padded(56).Spaced(64);
        Add(new Scrim { panel }.With(Motion));
    }

    public Motion Motion { get; } = new(MotionPreset.Pop);

    public void Show(string heading, string text, (string Text, Action? Action)[] choices, Action close)
    {
        title.Wording = Wording.Of(heading);
        content.Text = text;
        gloss.Text = Engine.Strings.Gloss(text);
        gloss.IsActive = gloss.Text.Length > 0;
        buttons.Clear();

        // Escape takes only a choice that does nothing: another may quit the game or delete a file.
        int harmless = Array.FindIndex(choices, choice => choice.Action is null);
        for (int i = 0; i < choices.Length; i++)
        {
            Action? action = choices[i].Action;
            buttons.Add(new Button(Wording.Of(choices[i].Text), () => Choose(action, close))
            {
                IsMain = i == choices.Length - 1,
                IsBack = i == harmless,
            }.Growing());
        }

        Engine.Keyboard.Focus = null;
        IsActive = true;
        Motion.Play();
    }

    private static void Choose(Action? action, Action close)
    {
        try
        {
            action?.Invoke();
        }
        finally
        {
            close();
        }
    }
}
