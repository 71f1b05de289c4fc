namespace Kelvoranthe.Core.TapTap.StandIn;

/// <summary>Knows nobody's age, and so lets everyone play for as long as they like.</summary>
internal sealed class AntiAddictionKit : IAntiAddictionKit
{
    private const int Admitted = 500;

    private Action<int, string>? report;

    public int RemainingTime => int.MaxValue;

    public void Init(AntiAddictionConfig config, Action<int, string> onResult) => report = onResult;

    public void Startup(string userId) => report?.Invoke(Admitted, "");

    public void EnterGame()
    {
        // There is no allowance to count down.
    }
}
