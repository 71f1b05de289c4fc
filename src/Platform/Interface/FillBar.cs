/*
 * Draws a rounded track across the node's bounds and, over it, a second bar that shares its left
 * edge and ends where the amount puts it.
 */
namespace Kelvoranthe.Platform.Interface;

/// <summary>A bar that is filled from the left.</summary>
public sealed class FillBar(Tint? fill = null, Tint? track = null) : Node
{
    /// <summary>From 0 to 1.</summary>
    public float Amount { get; set; }

    public Tint Tint { get; set; } = fill ?? Ink.Accent;

    protected override void Draw(Painter painter)
    {
        painter.RoundRect(Bounds, Box.Round, (track ?? Ink.Control).Colour);
        if (Amount > 0)
        {
            // Capped, so an amount of 1.5 just fills the track; 0.25 on a track from 100 to 300
            // ends at 150.
            painter.RoundRect(
                Bounds with { Right = float.Lerp(Bounds.Left, Bounds.Right, Math.Min(Amount, 1)) }, Box.Round, Tint.Colour);
        }
    }
}
