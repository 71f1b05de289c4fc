using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.YearlyReport;

/// <summary>Invites the player to open their yearly report in the browser, until they decline for good.</summary>
public sealed class YearlyReportController : Component
{
    private const double ClosingSeconds = 0.5;

    private readonly YearlyReportView view;

    public YearlyReportController() => view = new YearlyReportView(this);

    private static string MarkerPath => Engine.Device.DataPath("yearlyReport");

    public static void UI_Open() => NotificationController.instance.Operation(
        "年度报告",
        "Kelvoranthe 2023 年度报告是根据您的游玩数据生成. 当您点击确认开启时, 报告才会被生成.\n 点击开启表示您同意我们将数据用于生成年度报告",
        "确认开启",
        "我再想想",
        UI_Open_Yes,
        negativeAction: null);

    public void UI_Close()
    {
        view.IsInteractive = false;
        view.FadeTo(0, ClosingSeconds);
    }

    public void NeverShowAgain() => Saving.Try(() =>
    {
        Files.Write(MarkerPath, "2023");
        UI_Close();
    });

    protected override void Awake()
    {
        // The report is made of an account's plays, so it has nothing to offer before a login.
        view.IsActive = State.isOnline && User.MainUserIdentifer.userId != 0 && !File.Exists(MarkerPath);
        Owner.Add(view);
    }

    private static void UI_Open_Yes() => WebPages.Open(
        GameConfiguration.Current.YearlyReportSite, FormattableString.Invariant($"/?userId={User.MainUserIdentifer.userId}"));
}
