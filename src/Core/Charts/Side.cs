namespace Kelvoranthe.Core.Charts;

/// <summary>The judgement line that a note travels to, as the sign of its x.</summary>
public enum Side
{
    Player1 = -1,
    Player2 = 1,
}
