/*
 * Uploads a score, trying again after service errors, and then shows how the player's ETA has
 * changed. Run leads: Upload turns a service error into false, which the loop counts, and
 * GetDeltaEta follows only a successful upload. Errors of other kinds are not caught here and end
 * the task.
 */
using System.Globalization;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Result;

/// <summary>
/// Sends one result to the game backend. It outlives the result screen, so it holds on to its chart and its player: by the
/// time of a retry, others may be current.
/// </summary>
internal sealed class ScoreUpload(ChartKey chart, PlayResult result, Action<string> showRatingChange)
{
    /// <summary>
    /// Counted beyond the first attempt, so a score is sent at most four times.
    /// </summary>
    private const int Retries = 3;
    private const double RetrySeconds = 0.5;
    /// <summary>
    /// A change of 0.0125 is shown as 012.5.
    /// </summary>
    private const float RatingShownTimes = 1000;

    /// <summary>
    /// Read when the object is made, not when Run gets to it.
    /// </summary>
    private readonly int userId = User.MainUserIdentifer.userId;
    private readonly UserProfile? profile = User.UserProfile;

    public async Task Run()
    {
        // No retry can give the services a name for the chart.
        if (chart.Number is not { } number)
        {
            Log.Warning($"The chart {chart.Text} has no number, so its score cannot be uploaded.");
            NotificationController.instance.Toast("成绩上传失败");
            return;
        }

        // The attempt is made in the loop's condition, before the count is looked at. If all fail,
        // there are three waits of half a second, and the fourth failure finds no retries left.
        for (int retriesLeft = Retries; !await Upload(number); retriesLeft--)
        {
            if (retriesLeft == 0)
            {
                NotificationController.instance.Toast("成绩上传失败");
                return;
            }

            await Wait.Seconds(RetrySeconds, Engine.Time);
        }

        NotificationController.instance.Toast("成绩已成功上传");
        await GetDeltaEta();
    }

    private static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);

    private async Task<bool> Upload(int number)
    {
        Log.Info($"Current track id: {chart.TrackId}, Current Difficult: {chart.Difficulty}");
        try
        {
            await Network.KelvorantheAPI.UploadScore(
                (float)result.Accuracy, Decimal(number), result.Rank, result.TotalScore, Decimal(userId));
            return true;
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.ToString());
            return false;
        }
    }

    private async Task GetDeltaEta()
    {
        showRatingChange("...");
        // Without a profile there is no earlier value to compare with, so the dots stay.
        if (profile is null)
        {
            return;
        }

        try
        {
            // Has to be read before the next line overwrites it. If the request fails, the profile
            // keeps this value and the dots stay on the screen.
            float before = profile.eta;
            profile.eta = await Network.KelvorantheAPI.getETA(userId);
            showRatingChange(FormattableString.Invariant($"{(profile.eta - before) * RatingShownTimes:000.0}"));
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Warning(error.Message);
        }
    }
}
