using Kelvoranthe.Core.Notifications;

namespace Kelvoranthe.Core;

/// <summary>Opens the configured web pages in the system browser.</summary>
public static class WebPages
{
    /// <summary>Opens a site, or a path on it. Without a site, a toast says so, and the answer is false.</summary>
    public static bool Open(Uri? site, string pathAndQuery = "")
    {
        if (site is null)
        {
            NotificationController.instance.Toast(Utils.StringOf("notification_no_site"));
            return false;
        }

        Engine.Host.OpenUrl(pathAndQuery.Length == 0 ? site : new Uri(site.AbsoluteUri.TrimEnd('/') + pathAndQuery));
        return true;
    }
}
