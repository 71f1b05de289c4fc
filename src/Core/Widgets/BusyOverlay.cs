using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>Holds the player, behind a spinner, while an interface state is open.</summary>
public sealed class BusyOverlay : Scrim
{
    /// <summary>The state of the overlay that is kept over every scene.</summary>
    public const string Networking = "Networking";

    private const int Dots = 10;

    public BusyOverlay(string state = Networking)
    {
        var ring = new RingUI { Radius = 56, Angle = -360f / Dots, CellSize = new Vector2(16) };
        ring.Containing(Enumerable.Range(1, Dots).Select(i => new Box(Palette.Cyan.Faded((float)i / Dots), Box.Round)));
        Add(ring.With(new UIRotation { speed = -300 }));
        Add(new Symbol(Icons.Star, 48, Ink.Starlight));
        this.ShownIn(state);
    }
}
