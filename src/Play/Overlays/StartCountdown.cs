using System.Globalization;

namespace Kelvoranthe.Play.Overlays;

/// <summary>Counts the seconds from the intro's end to the moment at which both linked devices start.</summary>
internal sealed class StartCountdown() : Label(new TextStyle(160, IsBold: true), tint: Ink.Starlight)
{
    protected override void Update()
    {
        double left = (PlayerManager.PlayStartTime - Engine.Host.UtcNow).TotalSeconds;
        Text = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        Alpha = Ease.OutCubic.At((float)(left % 1));
        IsActive = left > 0;
    }
}
