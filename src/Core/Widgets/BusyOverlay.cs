using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Holds the player, behind a spinner, while an interface state is open.</summary>
public sealed class BusyOverlay : Scrim
{
    /// <summary>The state of the overlay that is kept over every scene.</summary>
    public const string Networking = "Networking";

    private const int Dots = 10;

    private static CancellationTokenSource? offered;

    static BusyOverlay() => Engine.Stopped += () => offered = null;

    public BusyOverlay(string state = Networking)
    {
        var ring = new RingUI { Radius = 56, Angle = -360f / Dots, CellSize = new Vector2(16) };
        ring.Containing(Enumerable.Range(1, Dots).Select(i => new Box(Palette.Cyan.Faded((float)i / Dots), Box.Round)));
        Add(ring.With(new UIRotation { speed = -300 }));
        Add(new Symbol(Icons.Star, 48, Ink.Starlight));
        if (state == Networking)
        {
            var giveUp = new Button("negative", () => offered?.Cancel()) { IsBack = true, IsActive = false };
            Add(giveUp.Sized(width: 240).At(Align.Centre, Align.End, margin: 216));
            this.With(new Offering(giveUp));
        }

        this.ShownIn(state);
    }

    /// <summary>
    /// Shows a Cancel on the overlay, which Escape presses, until <see cref="EndOffer"/>: a wait for the network that the
    /// player sees can always be given up. Pressing it cancels the token that this yields.
    /// </summary>
    public static CancellationToken OfferGivingUp() => (offered = new CancellationTokenSource()).Token;

    /// <summary>Takes the Cancel away again, if it is still the one that <paramref name="offer"/> came with.</summary>
    public static void EndOffer(CancellationToken offer)
    {
        if (offered?.Token == offer)
        {
            offered = null;
        }
    }

    private sealed class Offering(Button giveUp) : Component
    {
        protected override void Update()
        {
            // Worded when it appears, as the overlay is made before the player's language is known.
            if (offered is not null && !giveUp.IsActive)
            {
                giveUp.Wording = "negative";
            }

            giveUp.IsActive = offered is not null;
        }
    }
}
