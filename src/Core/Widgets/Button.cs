namespace Kelvoranthe.Core.Widgets;

/// <summary>A pill with a wording.</summary>
public sealed class Button : Pressable
{
    private readonly Captioned content;

    public Button(Wording wording, Action? onClick)
        : base(onClick)
    {
        (Height, Radius, Tint, Padding) = (80, Box.Round, Ink.Control, (40, 0));
        Add(new ButtonSound());
        Add(content = new Captioned(wording, TextStyle.Strong).Centred());
    }

    public Wording Wording
    {
        set => content.Wording = value;
    }

    /// <summary>The screen's one main button wears the accent and answers Enter.</summary>
    public bool IsMain
    {
        set
        {
            Role = value ? Role | ControlRole.Main : Role & ~ControlRole.Main;
            Tint = value ? Ink.Accent : Ink.Control;
            content.Tinted(value ? Ink.OnAccent : Ink.Text, value ? Ink.OnAccent : Ink.Muted);
        }
    }

    /// <summary>A button that destroys something says so by its colour.</summary>
    public bool IsDangerous
    {
        init => content.Tinted(value ? Ink.Danger : Ink.Text, value ? Ink.Danger : Ink.Muted);
    }

    /// <summary>Whether the button answers Escape.</summary>
    public bool IsBack
    {
        init => Role |= value ? ControlRole.Back : ControlRole.None;
    }
}
