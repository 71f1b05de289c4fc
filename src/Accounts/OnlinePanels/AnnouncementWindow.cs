/*
 * Wraps a web view in a modal that opens and closes through a named engine state; the caller opens
 * it with a title first and then gives it the page to load.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Web;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>One notice under its title, as a web page.</summary>
internal sealed class AnnouncementWindow : Modal
{
    private const string StateName = "Announcement";

    private readonly WebView webView = new(ImageCacheManager.LoadImage);

    public AnnouncementWindow(Action onClose)
        : base(StateName, Wording.Fixed(""), width: 1280, onClose) =>
        Add(new Box(Ink.Card) { webView.Spaced((40, 24)).Padded((0, 8)) }.Sized(height: 720));

    public void Open(string title)
    {
        Title.Wording = Wording.Fixed(title.ReplaceLineEndings(" "));
        // Emptied before the window opens, so that the previous notice does not show under the new
        // title while its page loads.
        webView.Clear();
        Engine.States.Open(StateName);
    }

    public Task ShowPage(Uri address) => webView.Load(address);

    public void Close() => Engine.States.Close(StateName);
}
