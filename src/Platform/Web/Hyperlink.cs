namespace Kelvoranthe.Platform.Web;

/// <summary>Opens a web address in the system browser when what it holds is clicked.</summary>
internal sealed class Hyperlink : Pressable
{
    public Hyperlink(Uri address)
        : base(() => Engine.Host.OpenUrl(address)) => (Tint, Radius) = (SKColors.Transparent, 8);
}
