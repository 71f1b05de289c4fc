using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Play.Judgement;

namespace Kelvoranthe.Play.Result;

/// <summary>The scene "Summary": shows the play that has just ended, stores it, and sends it when the game is online.</summary>
public sealed class SummaryController : Component
{
    private readonly ChartKey chart = new(State.CurrentTrack?.TrackID, State.CurrentDifficult);
    private readonly bool wasTutorial = State.isTutorialMode;
    private readonly ChartRating rating;
    private SummaryView view = null!;

    public SummaryController() => rating = new ChartRating(chart);

    /// <summary>The play that it shows: the tally that the play handed to this load of the scene, as it ended.</summary>
    public JudgementDictionary Tally { get; } = Engine.Scenes.Current.Handed as JudgementDictionary ?? new([], LinkMode.None);

    /// <summary>The tutorial and a debugger's chart lead back to where they began, and a linked play takes two.</summary>
    internal bool OffersRetry => !wasTutorial && !IsFromDebugger && State.LinkMode == LinkMode.None;

    private bool IsFromDebugger => chart.TrackId == OfflineTrack.Id;

    private static Side? PlayedSide => State.LinkMode.PlayedSide();

    internal void Continue() => Leave(wasTutorial ? SceneNames.Title : SceneNames.Levels);

    internal void Retry() => Leave(SceneNames.Player);

    internal void UI_RateChart(int value)
    {
        if (rating.Give(value))
        {
            view.RatingWindowMotion.PlayBackward();
        }
    }

    protected override void Awake() => Owner.Add(view = new SummaryView(this, State.CurrentTrack));

    protected override void Start()
    {
        State.isTutorialMode = false;
        DoShowRateChart();
        if (Evaluate() is not { } result || IsFromDebugger)
        {
            return;
        }

        // Saved before the upload, so a lost connection cannot lose the play; and sent even if the disk refuses it.
        Saving.Try(() => Score.SaveScore(result.ToRecord(chart)));
        if (State.isOnline)
        {
            new ScoreUpload(chart, result, view.ShowRatingChange).Run().Detach();
        }
    }

    private void DoShowRateChart()
    {
        if (rating.IsWanted())
        {
            view.RatingWindowMotion.Play();
        }
    }

    private PlayResult? Evaluate()
    {
        try
        {
            var result = new PlayResult(Tally.ChartInfo, Tally.Judges, PlayedSide);
            ChartInfo? played = State.CurrentTrack?.ChartOf(chart.Difficulty);
            view.ShowChart(played ?? throw new InvalidDataException($"No chart {chart.Text}."));
            view.ShowResult(result, Tally.MaxCombo1, Tally.MaxCombo2);
            ShowBest();
            return result;
        }
        catch (InvalidDataException error)
        {
            Log.Warning(error.ToString());
            NotificationController.instance.Toast("数据加载出错");
            return null;
        }
    }

    private void ShowBest()
    {
        if (Score.GetScore(chart.TrackId, chart.Difficulty) is { } best)
        {
            view.ShowBest(best.TotalScore);
        }
        else
        {
            Log.Info("无历史分数");
        }
    }

    private void Leave(string sceneName) =>
        Engine.Scenes.Fade(IsFromDebugger ? SceneNames.ChartDebug : sceneName, SKColors.Black, speed: 2);
}
