using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Pointer;

/// <summary>The pointer's mark, its card, and the button that leads back to the stars.</summary>
internal sealed class PointerView : Node
{
    private const float AboveCard = 252;

    private readonly Motion recenterButtonMotion = new(MotionPreset.Rise);

    public PointerView(PointerController pointer, MapClearance clearance)
    {
        Mark = new PointerMark(pointer.Presence);
        var recenter = new Button("levels_recenter", pointer.Recenter) { Tint = Ink.Panel, Height = 72 };
        recenter.With(recenterButtonMotion).Aligned(Align.Centre, Align.End).Spaced(new Insets(Bottom: AboveCard));
        Add(Guides = [new ClearOfControls(clearance) { Mark }, recenter]);
        Add((Card = new PointerCard(pointer.OnTapOnObj)).At(Align.Centre, Align.End, 48));
    }

    public PointerMark Mark { get; }

    /// <summary>The mark and the recentring button, which serve the tracks only.</summary>
    public Node Guides { get; }

    public PointerCard Card { get; }

    public bool ShowsRecenter
    {
        set
        {
            if (value)
            {
                recenterButtonMotion.Play();
            }
            else
            {
                recenterButtonMotion.PlayBackward();
            }
        }
    }
}
