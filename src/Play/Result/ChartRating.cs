using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Play.Result;

/// <summary>The player's opinion of a chart. A marker file keeps a device that has answered from being asked again.</summary>
internal sealed class ChartRating(ChartKey chart)
{
    public const int Dislike = 0;
    public const int Like = 1;

    /// <summary>Opens the survey in place of sending a rating.</summary>
    public const int Survey = 2;

    private static string Folder => Engine.Device.DataPath("rates");

    private string MarkerPath => Files.Inside(Folder, chart.Text);

    /// <summary>Whether to ask. A question whose answer could not be remembered would come back after every play.</summary>
    public bool IsWanted()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            return !File.Exists(MarkerPath);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
            return false;
        }
    }

    /// <summary>False when there is no survey to open, which leaves the question standing.</summary>
    public bool Give(int rating)
    {
        int userId = User.MainUserIdentifer.userId;
        if (rating != Survey)
        {
            Network.GeneralAPI.SendChartRating(userId, chart.Text, rating);
        }
        else if (!WebPages.Open(GameConfiguration.Current.SurveySite, SurveyPath(userId)))
        {
            return false;
        }

        Saving.Try(() => Files.Write(MarkerPath, rating.ToString(CultureInfo.InvariantCulture)));
        NotificationController.instance.Toast("感谢您的评价!");
        return true;
    }

    private string SurveyPath(int userId) => FormattableString.Invariant(
        $"/index.php/689393?newtest=Y&lang=zh-Hans&userId={userId}&chartId={Uri.EscapeDataString(chart.Text)}");
}
