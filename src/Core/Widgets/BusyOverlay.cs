using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Holds the player, behind a spinner, while an interface state is open.</summary>
public sealed class BusyOverlay : Scrim
{
    /// <summary>The state of the overlay that is kept over every scene.</summary>
    public const string Networking = "Networking";

    private const int Dots = 10;

    private readonly string state;
    private readonly GiveUpButton giveUp;

    public BusyOverlay(string state = Networking)
    {
        this.state = state;
        var ring = new RingUI { Radius = 56, Angle = -360f / Dots, CellSize = new Vector2(16) };
        ring.Containing(Enumerable.Range(1, Dots).Select(i => new Box(Palette.Cyan.Faded((float)i / Dots), Box.Round)));
        Add(ring.With(new UIRotation { speed = -300 }));
        Add(new Symbol(Icons.Star, 48, Ink.Starlight));

        // A dialog over the overlay, such as a sign-in that the wait asked for, has a way back of its own.
        giveUp = new GiveUpButton(() => Interaction.IsUncovered(this));
        Add(giveUp.Button.Sized(width: 240).At(Align.Centre, Align.End, margin: 216));
        this.With(giveUp);
        this.ShownIn(state);
    }

    /// <summary>
    /// Holds the player behind the spinner of a state for the length of one wait, with a Cancel that Escape presses, so that
    /// a wait for the network that the player sees can always be given up. The state stays open after the wait if it was
    /// open before.
    /// </summary>
    /// <param name="what">What is waited for, as the log names it once the player has given it up.</param>
    /// <returns>Whether the wait ran to its end; false once the player has given it up.</returns>
    public static async Task<bool> Hold(string what, Func<GivingUp, Task> wait, string state = Networking)
    {
        bool wasOpen = Engine.States.IsOpen(state);
        Engine.States.Open(state);
        try
        {
            return await Engine.Scenes.Root.Find<BusyOverlay>().First(overlay => overlay.state == state).giveUp.Offer(what)
                .Runs(wait);
        }
        finally
        {
            if (!wasOpen)
            {
                Engine.States.Close(state);
            }
        }
    }
}
