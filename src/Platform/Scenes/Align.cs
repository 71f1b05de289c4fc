namespace Kelvoranthe.Platform.Scenes;

/// <summary>Where a node sits in its slot along one axis.</summary>
public enum Align
{
    /// <summary>As the parent sees fit.</summary>
    Auto,
    Start,
    Centre,
    End,

    /// <summary>Fills the slot; a node of fixed size is centred in it.</summary>
    Stretch,
}
