/*
 * Fetches the notices when the scene starts, then cycles their titles through the ticker until the
 * game goes offline. OnNetworkStart fills the list, and OnNetworkFinish starts the loop without
 * waiting for it. The loop and the window share CurrentNotice: the loop sets it for each title,
 * and a press on the ticker opens whichever is current.
 */
using System.Text;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.OnlinePanels;

/// <summary>The announcements: a ticker of their titles, and a window for the one whose title is pressed.</summary>
public sealed class LevelsAnnouncementController : Component, ILevelsSubController
{
    private const double TitleSeconds = 3;
    private const double FadeSeconds = 0.5;
    private const double PauseSeconds = 1;
    private const double PageDelaySeconds = 0.5;

    private readonly Ticker ticker;
    private readonly AnnouncementWindow window;
    /// <summary>
    /// Empty until the fetch succeeds and still empty if it throws; null when the service answers
    /// without a list.
    /// </summary>
    private List<Notice>? Notices = [];
    private Notice CurrentNotice = new();

    public LevelsAnnouncementController()
    {
        ticker = new Ticker(() => OpenAnnouncementWindow().Detach());
        window = new AnnouncementWindow(CloseAnnouncementWindow);
    }

    /// <summary>For the scene to place over everything else.</summary>
    public Node Window => window;

    public Task OnNetworkStart() => UpdateAnnouncements();

    public Task OnNetworkFinish()
    {
        StartLooping().Detach();
        return Task.CompletedTask;
    }

    protected override void Awake() => Owner.Add(ticker);

    private async Task UpdateAnnouncements()
    {
        try
        {
            Notices = await WhileAlive(Network.KelvorantheAPI.GetNoticeList());
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning($"公告列表获取失败{error}");
        }
    }

    private async Task StartLooping()
    {
        CheckForUnread();
        // The pattern asks for at least one notice. With an empty list the loop would never reach
        // a Delay and would spin without giving control back. The online state is read once per
        // pass, so after a change the remaining titles still run: three notices take 3 × (3 + 1) =
        // 12 seconds.
        while (State.isOnline && Notices is [_, ..])
        {
            ticker.Motion.Play();
            foreach (Notice notice in Notices)
            {
                CurrentNotice = notice;
                ticker.Summary.Text = notice.title?.ReplaceLineEndings(" ") ?? "";
                ticker.Summary.FadeTo(1, FadeSeconds);
                await Delay(TitleSeconds);
                // The fade is not awaited but runs within the pause, so the ticker stays blank for
                // about half a second before the next title.
                ticker.Summary.FadeTo(0, FadeSeconds);
                await Delay(PauseSeconds);
            }
        }

        ticker.Motion.PlayBackward();
    }

    /// <summary>
    /// Toasts if there is no record of read notices or if one of the list is missing from it.
    /// Otherwise a null list becomes a single placeholder notice, which gives the loop a title to
    /// show.
    /// </summary>
    private void CheckForUnread()
    {
        List<int>? read = ReadNotices.Load();
        if (read is null || Notices?.Exists(notice => !read.Contains(notice.noticeId)) == true)
        {
            NotificationController.instance.Toast(Utils.StringOf("notification_notice_unread"));
        }
        else
        {
            Notices ??= [new Notice { title = "无法获取公告列表", content = "请检查网络连接<br>" + Utils.StringOf("notice_no_list") }];
        }
    }

    private async Task OpenAnnouncementWindow()
    {
        // The ticker moves on behind the window.
        Notice notice = CurrentNotice;
        window.Open(notice.title ?? "");
        try
        {
            string path = Engine.Device.DataPath("announcement.html");
            // The byte order mark in front marks the page as UTF-8, since a notice's content need
            // not declare an encoding. Each notice overwrites the same file.
            Files.Write(path, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(notice.content ?? "")]);
            var address = new Uri(path);
            Log.Info(address.AbsoluteUri);
            await Delay(PageDelaySeconds);
            await window.ShowPage(address);
            // Recorded only after the page's load has completed, so a notice whose file could not
            // be written stays unread.
            ReadNotices.Add(notice.noticeId);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Saving.ReportFailure(error);
        }
    }

    private void CloseAnnouncementWindow()
    {
        Log.Info("关闭公告");
        window.Close();
    }
}
