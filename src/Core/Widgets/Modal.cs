using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>A panel over a scrim, shown while an interface state is open: a heading, a close button and its children.</summary>
public class Modal : Scrim
{
    private readonly Column body = new(gap: 24);

    /// <param name="onClose">What the close button and Escape do; by default they close the state.</param>
    public Modal(string state, Wording title, float width = 880, Action? onClose = null)
    {
        onClose ??= () => Engine.States.Close(state);
        var close = new IconButton(Icons.Close, onClose, size: 64) { Role = ControlRole.Back };
        body.Add(new Row(gap: 24) { (Title = new Captioned(title, TextStyle.Heading)).Growing(), close });
        base.Add(new Panel(width) { body }.Padded(48).Spaced(48));
        this.ShownIn(state, MotionPreset.Pop);
    }

    public Captioned Title { get; }

    public override void Add(Node child) => body.Add(child);
}
