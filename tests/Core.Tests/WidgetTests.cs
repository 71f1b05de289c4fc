/*
 * Drives widgets in a running test game with simulated drags, typing and presses, and checks what
 * comes back: how often a hold confirms, and which sounds play in which order.
 */
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.Tests;

public sealed class WidgetTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0.9, 0)]
    [InlineData(3.0, 1)]
    public void HoldingConfirmsOnceAndOnlyAfterASecond(double heldSeconds, int expected)
    {
        int confirmations = 0;
        var bar = new FillBar();
        Engine.Scenes.Current.Add(new Button(Wording.Fixed("hold"), null).With(new HoldToConfirmUI(bar, () => confirmations++)));
        Vector2 button = game.Reach("hold");

        // A drag from a point to itself is a press held still. Held 0.9 s it confirms nothing;
        // held 3.0 s it confirms once, so holding on past the first confirmation must not count
        // again.
        game.Drag(button, button, heldSeconds);
        game.Run(0.2);

        // The bar must be empty again after the release, whether or not the hold confirmed.
        Assert.Equal((expected, 0), (confirmations, bar.Amount));
    }

    [Fact]
    public void ButtonsRowsAndInputsMakeTheirSounds()
    {
        List<string> sounds = [];
        Engine.Mixer.Played += (clip, _, _) => sounds.Add(clip.Name);
        Engine.Scenes.Current.Add(new Column
        {
            new TextField("name"),
            new Button(Wording.Fixed("button"), null),
            new Pressable { new Label(TextStyle.Body, "row") }.With(new ButtonSound(isSlideComponent: true)),
        });

        game.Fill("name", "a");
        game.Press("button");
        game.Press("row");

        Assert.Equal(["type", "type-end", "button-down", "button-up", "button-down"], sounds);
    }
}
