using Kelvoranthe.Core.Charts;

namespace Kelvoranthe.Core.Records;

/// <summary>Which half of a chart each device plays in link mode.</summary>
public static class LinkHalves
{
    /// <summary>The host plays the left half and the device that joins it the right; alone, a device plays both.</summary>
    public static Side? PlayedSide(this LinkMode mode) => mode switch
    {
        LinkMode.Host => Side.Player1,
        LinkMode.Slave => Side.Player2,
        _ => null,
    };
}
