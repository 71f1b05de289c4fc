namespace Kelvoranthe.Core.Records;

/// <summary>This device's role in link mode.</summary>
public enum LinkMode
{
    None = 0,
    Host = 1,
    Slave = 2,
}
