/*
 * Lays out the result page and fills it in as SummaryController learns more. The constructor
 * builds the whole page from labels and rows held in fields, and the Show methods later write into
 * them, so whatever never arrives simply keeps its dash or stays blank. ShowResult ends in
 * PlayEntrance, which animates the score, the honours and the rows. The buttons call back into the
 * controller, which also plays RatingWindowMotion forwards to ask the question and backwards to
 * put it away.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;
using Kelvoranthe.Play.Judgement;
using static System.FormattableString;

namespace Kelvoranthe.Play.Result;

/// <summary>The track on the left, its result on the right, and under that the question of how the chart was.</summary>
internal sealed class SummaryView : Node
{
    private const float AlbumSize = 568;
    private const float PanelWidth = 960;
    private const float RatingHeight = 96;
    private const float BackdropBrightness = 0.42f;
    /// <summary>
    /// Stays in view where nothing is reported, such as the best score of a chart with no stored
    /// record.
    /// </summary>
    private const string NoValue = "—";

    private static readonly TextStyle ScoreStyle = new(112, IsBold: true);
    private static readonly TextStyle Detail = new(24);

    /// <summary>
    /// ShowResult finds a row by the number of its grade, so the rows must keep the order of the
    /// Grade values.
    /// </summary>
    private readonly TallyRow[] grades =
    [
        new("PRECISE", new SKColor(0xFFDD9410)),
        new("VAGUE", new SKColor(0xFF1BA2D4)),
        new("DEVIATE", new SKColor(0xFF966CF0)),
        new("MISS", new SKColor(0xFFEE5288)),
    ];

    private readonly TallyRow combo = new("MAX COMBO", Ink.Muted);
    private readonly Label score = new(ScoreStyle, NoValue);
    private readonly Label best = new(Detail, NoValue, Ink.Muted);
    private readonly Label ratingChange = new(Detail, NoValue, Ink.Muted);
    private readonly Label chartLine = new(Detail, tint: Ink.StarlightMuted);
    private readonly Column honours = new(gap: 8);

    public SummaryView(SummaryController controller, Track? track)
    {
        // Held in a local because it is needed twice, in the layout and as the area that toasts
        // must leave free.
        Panel result = ResultPanel(controller);
        Add(track?.TrackAlbum is { } album ? new BlurredBackdrop(album, BackdropBrightness) : new Starfield(Palette.Galaxy));
        Add(new Column(gap: 24)
        {
            new Row(gap: 88) { TrackColumn(track).Sized(AlbumSize).Aligned(Align.Start, Align.End), result },

            // Its room is kept, so that nothing jumps when the question goes.
            new Node { RatingWindow(controller).Aligned(Align.End) }.Sized(height: RatingHeight),
        }.Centred().Spaced(new Insets(Top: 64)));
        NotificationController.instance.KeepToastsOff(result);
    }

    /// <summary>
    /// RatingWindow attaches this motion to the panel while the constructor runs, and the
    /// controller plays the same object. The initializer runs before the constructor's body, so it
    /// is ready in time.
    /// </summary>
    public Motion RatingWindowMotion { get; } = new(MotionPreset.Rise);

    public void ShowChart(ChartInfo chart) =>
        chartLine.Text = Invariant($"{Difficulty.NameOf(chart.ChartDifficult)}({chart.ChartLevel}) By {chart.ChartAuthor}");

    /// <summary>
    /// Call it once for each view: it adds a ring, perhaps a caption, and a timeline, and a second
    /// call would add them again.
    /// </summary>
    public void ShowResult(PlayResult result, int maxCombo1, int maxCombo2)
    {
        for (var grade = Grade.Precise; grade <= Grade.Miss; grade++)
        {
            (int left, int right) = (result.Count(Side.Player1, grade), result.Count(Side.Player2, grade));
            // Player1 comes first, padded to four digits: 12 and 345 give 0012 0345.
            grades[(int)grade].Value = Invariant($"{left:0000} {right:0000}");
        }

        // The two combos are shown side by side and not summed, as in 120+98.
        combo.Value = Invariant($"{maxCombo1}+{maxCombo2}");
        honours.Add(new RankRing { Rank = result.Rank }.Centred());
        if (result.IsAllPerfect || result.IsFullCombo)
        {
            // A play can earn both honours, and then only ALL PERFECT is shown.
            string honour = result.IsAllPerfect ? "ALL PERFECT" : "FULL COMBO";
            honours.Add(new Label(TextStyle.Caption with { IsBold = true }, honour, Ink.AccentText).Centred());
        }

        // The score label is written by the entrance alone, which counts it up from zero.
        PlayEntrance(result.TotalScore);
    }

    /// <summary>
    /// The controller calls this before it saves the new play, so the number is the best from
    /// before it.
    /// </summary>
    public void ShowBest(int totalScore) => best.Text = Invariant($"{totalScore}");

    /// <summary>
    /// ScoreUpload calls this through a delegate, first with dots and then with the change, once
    /// the score has been accepted.
    /// </summary>
    public void ShowRatingChange(string text) => ratingChange.Text = text;

    /// <summary>
    /// Retry is built even when it is not offered, and is then inactive.
    /// </summary>
    private static Row Buttons(SummaryController controller) => new()
    {
        new Button("retry", controller.Retry) { IsActive = controller.OffersRetry }.Sized(272),
        new Spacer(),
        new Button("result_continue", controller.Continue) { IsMain = true, IsBack = true }.Sized(360),
    };

    private static Button RatingButton(string key, Action onClick) => new Button(key, onClick).Sized(height: 64).Padded((24, 0));

    /// <summary>
    /// A chart without a picture gets a faint box with a star. TrackColumn gives either one the
    /// same size, so the layout does not depend on the album.
    /// </summary>
    private static Node Album(Sprite? album) => album is null
        ? new Box(SKColors.White.Faded(0.08f), radius: 32) { new Symbol(Icons.Star, AlbumSize / 3, Ink.StarlightMuted) }
        : new Picture(album, radius: 32) { Shadow = Shadow.Soft };

    /// <summary>
    /// The track may be null, which leaves the name and the author blank. The chart line stays
    /// empty until ShowChart.
    /// </summary>
    private Column TrackColumn(Track? track) => new()
    {
        Album(track?.TrackAlbum).Sized(AlbumSize, AlbumSize),
        new Label(new TextStyle(56, IsBold: true), track?.TrackName ?? "", Ink.Starlight).Spaced(new Insets(Top: 24)),
        new Label(TextStyle.Body, track?.TrackAuthor ?? "", Ink.StarlightMuted),
        chartLine.Spaced(new Insets(Top: 4)),
    };

    private Panel ResultPanel(SummaryController controller) => new Panel(PanelWidth, 792)
    {
        new Column
        {
            new Row
            {
                new Column
                {
                    new Captioned("result_score", TextStyle.Small).Tinted(Ink.Muted, Ink.Muted),
                    score.Spaced(new Insets(Left: -4, Top: -16, Bottom: -8)),
                    new Row(gap: 12)
                    {
                        new Label(Detail, Utils.StringOf("result_best"), Ink.Muted),
                        best,
                        new Label(Detail, "ETA", Ink.Muted).Spaced(new Insets(Left: 24)),
                        ratingChange,
                    },
                }.Growing(),
                honours,
            },
            new Box(Ink.Divider).Sized(height: 2).Spaced((0, 28)),
            new Column().Containing([.. grades, combo]).Growing(),
            Buttons(controller),
        },
    }.Padded(new Insets(64, 56, 64, 48));

    private Panel RatingWindow(SummaryController controller) => new Panel(PanelWidth, RatingHeight, RatingHeight / 2)
    {
        new Row(gap: 12)
        {
            new Label(TextStyle.Strong, Utils.StringOf("result_rate")).Growing(),
            RatingButton("result_like", () => controller.UI_RateChart(ChartRating.Like)),
            RatingButton("result_dislike", () => controller.UI_RateChart(ChartRating.Dislike)),
            RatingButton("result_survey", () => controller.UI_RateChart(ChartRating.Survey)),
        },
    }.Padded(new Insets(Left: 48, Right: 16)).With(RatingWindowMotion);

    /// <summary>
    /// In each clip, t runs from 0 to 1 over that clip's own span and not over the whole timeline.
    /// </summary>
    private void PlayEntrance(int totalScore)
    {
        var entrance = new Timeline(seconds: 1.3);
        // Multiplied as a double because a float cannot hold every whole number above 16,777,216,
        // and scores go up to 100,000,000. At t = 1 the label therefore shows the exact total.
        entrance.Clip(0, 0.9, t => score.Text = Invariant($"{(int)(totalScore * (double)t)}"));
        // Starts when the count has finished, and shrinks the honours from one and a half times
        // their size while they fade in.
        entrance.Clip(0.9, 1.3, t => (honours.Alpha, honours.Scale) = (t, float.Lerp(1.5f, 1, t)));
        foreach ((int index, TallyRow row) in grades.Append(combo).Index())
        {
            double start = 0.2 + (0.08 * index);
            // Each row starts 0.08 seconds after the one before: the first runs from 0.2 to 0.6,
            // and the combo, at index 4, from 0.52 to 0.92. A longer list or delay must still end
            // within the timeline's 1.3 seconds.
            entrance.Clip(start, start + 0.4, t => (row.Alpha, row.Offset) = (t, new Vector2(24 * (1 - t), 0)));
        }

        Add(entrance);
        entrance.Play();
    }
}
