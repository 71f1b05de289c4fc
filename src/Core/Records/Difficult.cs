namespace Kelvoranthe.Core.Records;

/// <summary>The difficulties. A value's name is also the name of its chart file.</summary>
public enum Difficult
{
    Normal = 0,
    Hard = 1,
    Expert = 2,
    Kelvoranthe = 3,
    Lunatic = 4,
}
