namespace Kelvoranthe.Platform.Interface;

/// <summary>The colour identifiers that a theme gives colours to.</summary>
public enum Ink
{
    /// <summary>A frosted panel.</summary>
    Panel,

    /// <summary>A row or a field on a panel.</summary>
    Card,

    /// <summary>A control that is not the main one.</summary>
    Control,
    Divider,
    Text,
    Muted,
    Accent,

    /// <summary>The accent as the colour of a text on a panel.</summary>
    AccentText,
    OnAccent,
    Danger,

    /// <summary>Text straight on the backdrop.</summary>
    Starlight,
    StarlightMuted,

    /// <summary>A dark well cut into a panel.</summary>
    Space,
}
