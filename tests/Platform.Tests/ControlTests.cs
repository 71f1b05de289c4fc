/*
 * Drives the platform's controls through simulated keys, taps, drags, wheel turns and typing, and
 * checks what they do. Show puts a node into the current scene and runs a step, and Control builds
 * a labelled button that adds its name to presses when clicked. That list therefore records, in
 * order, which buttons reacted, and an empty one proves that input went elsewhere. The last test
 * measures text layout directly, without a scene.
 */
namespace Kelvoranthe.Platform.Tests;

public sealed class ControlTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> presses = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void EnterAndEscapePressWhatIsOnTopAndNothingUnderAModal()
    {
        Show(new Column { Control("play", ControlRole.Main), Control("back", ControlRole.Back) });
        Node dialog = new Node { Control("yes", ControlRole.Main) }.ShownIn("Dialog");
        dialog.IsModal = true;
        Show(dialog);
        // Taken before the dialog opens, so that the later tap lands on the covered button's
        // place.
        Vector2 play = game.Reach("play");

        Engine.States.Open("Dialog");
        game.Run(0.5);
        game.PressKey(Key.Enter);
        game.PressKey(Key.Enter, KeyModifiers.Repeat);
        // The dialog has no Back control, and the covered one must not answer in its stead. The
        // same key works once the dialog is closed.
        game.PressKey(Key.Escape);
        game.Tap(play);
        Engine.States.Close("Dialog");
        game.Run(0.5);
        game.PressKey(Key.Escape);

        Assert.Equal(["yes", "back"], presses);
    }

    [Fact]
    public void AListScrollsByDragAndWheelWithoutClickingItsRows()
    {
        IEnumerable<Node> rows = Enumerable.Range(0, 30).Select(i => Control($"row {i}"));
        ScrollList list = Show(new ScrollList().Containing(rows).Sized(600, 400));
        Vector2 row = game.Reach("row 3");

        game.Drag(row, row - new Vector2(0, 200), seconds: 0.3);
        float dragged = list.Position;
        game.Run(2);
        // The drag covers 200, and the range leaves slack for where it begins to count.
        Assert.InRange(dragged, 160, 220);
        Assert.True(list.Position > dragged + 50, "The list coasts on.");

        Engine.Input.Wheel(-100);
        game.Run(2);
        // Thirty rows of 100 in a view of 400 end at 2600, however far the wheel turns.
        Assert.Equal((30 * 100) - 400, list.Position);
        Assert.Empty(presses);

        game.Tap(list.Bounds.Centre + new Vector2(0, 150));
        // The first tap, 350 below the list's top, hits content at 2600 + 350 = 2950, which is row
        // 29. The second falls 50 above the top, where a row scrolled out of view must not react.
        game.Tap(list.Bounds.Centre - new Vector2(0, 250));
        Assert.Equal(["row 29"], presses);
    }

    // Three presses down and one up, all in one frame and two of them a held key's repetitions; under a modal, none counts.
    [Fact]
    public void TheArrowKeysStepTheTopmostListAndASliderAPressAtATimeButNotUnderAModal()
    {
        ScrollList list = Show(new ScrollList().Containing(Enumerable.Range(0, 30).Select(i => Control($"row {i}"))).Sized(600, 400));
        Slider slider = Show(new Slider { Value = 0.5f }.Sized(600));
        Node dialog = Show(new Node().ShownIn("Dialog"));
        dialog.IsModal = true;

        foreach (bool isCovered in new[] { false, true })
        {
            if (isCovered)
            {
                Engine.States.Open("Dialog");
                game.Run(0.5);
            }

            double now = game.Host.Now;
            foreach ((int i, Key key) in new[] { Key.Down, Key.Down, Key.Down, Key.Up, Key.Right, Key.Right, Key.Left }.Index())
            {
                // Indices 1, 2 and 5 are the repetitions. They count like presses: down 3 - 1 = 2
                // steps of 140, and the slider 2 - 1 = 1 step of 0.01, from 0.5 to 0.51. The
                // covered pass expects the same values, unchanged.
                Engine.Input.KeyDown(key, now + (i * 0.01), i is 1 or 2 or 5 ? KeyModifiers.Repeat : default);
            }

            game.Run(2);
            Assert.Equal(2 * 140, list.Position, tolerance: 1);
            Assert.Equal(0.51f, slider.Value);
        }
    }

    [Fact]
    public void TextIsEditedByWholeCharactersWithSelectionAndTheClipboard()
    {
        TextInput input = Show(new TextInput { MaxLength = 8 });
        game.PressKey(Key.Tab);

        game.Type("a星😀");
        // Removes the whole emoji, though it is two UTF-16 units. Shift+Left then selects 星, the
        // cut leaves "a", and pasting at the start gives "星a".
        game.PressKey(Key.Backspace);
        game.PressKey(Key.Left, KeyModifiers.Shift);
        game.PressKey(Key.X, KeyModifiers.Shortcut);
        game.PressKey(Key.Home);
        game.PressKey(Key.V, KeyModifiers.Shortcut);
        Assert.Equal("星a", input.Text);

        game.Host.Clipboard = "12\n345😀";
        game.PressKey(Key.V, KeyModifiers.Shortcut);
        // The line break is dropped. The text now has 7 units of 8, so the two-unit emoji is left
        // out whole rather than halved.
        Assert.Equal("星12345a", input.Text);
    }

    [Fact]
    public void APasswordIsMaskedAndCannotBeCopied()
    {
        TextInput password = new() { IsPassword = true };
        Show(new Column { new TextInput(), password });
        game.PressKey(Key.Tab);
        game.PressKey(Key.Tab);

        game.Type("secret");
        game.PressKey(Key.A, KeyModifiers.Shortcut);
        game.PressKey(Key.C, KeyModifiers.Shortcut);

        Assert.Equal(("secret", "******", ""), (password.Text, password.ShownText, game.Host.Clipboard));
    }

    [Fact]
    public void EnterBelongsToTheInputMethodWhileItComposes()
    {
        var input = new TextInput();
        Show(new Column { input, Control("submit", ControlRole.Main) });
        game.PressKey(Key.Tab);

        Engine.Input.Composition("xing");
        game.PressKey(Key.Enter);
        // Composed text is shown but is not part of Text until it is typed in.
        Assert.Equal(("", "xing"), (input.Text, input.ShownText));
        Assert.Empty(presses);

        game.Type("星");
        game.PressKey(Key.Enter);
        Assert.Equal("星", input.ShownText);
        Assert.Equal(["submit"], presses);
    }

    [Theory]
    [InlineData("星图星图星图星图", 2)]
    [InlineData("星图星图，星图星图", 3)]
    [InlineData("<b>星图</b>星图", 1)]
    [InlineData("star map star map", 2)]
    [InlineData("a\n\nb", 3)]
    public void TextWrapsBetweenWordsAndIdeographsButNotBeforePunctuation(string text, int lines)
    {
        // Wide enough for four ideographs, whatever the font.
        using var layout = new TextLayout(text, new TextStyle(20), maxWidth: 88, wraps: true);

        Assert.Equal(lines, layout.LineCount);
        Assert.InRange(layout.Size.X, 1, 88);
    }

    private T Show<T>(T node) where T : Node
    {
        Engine.Scenes.Current.Add(node);
        game.Step();
        return node;
    }

    private Pressable Control(string name, ControlRole role = ControlRole.None)
    {
        // The height of 100 is what the scroll tests reckon with.
        var control = new Pressable(() => presses.Add(name)) { Role = role, Height = 100 };
        control.Add(new Label(TextStyle.Body, name));
        return control;
    }
}
