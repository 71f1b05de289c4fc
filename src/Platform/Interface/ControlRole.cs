namespace Kelvoranthe.Platform.Interface;

/// <summary>The keys that press a control while it is the topmost of its role.</summary>
[Flags]
public enum ControlRole
{
    None = 0,

    /// <summary>Enter.</summary>
    Main = 1,

    /// <summary>Escape.</summary>
    Back = 2,
}
