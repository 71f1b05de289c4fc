/*
 * Builds a card with the album and the track's details, then runs the opening in step with a
 * timeline. The constructor prepares the nodes and clips, and Start sets Present going, which
 * plays the timeline, fades the card and at last calls PlayerManager.StartPlaying. The play
 * therefore cannot start before the timeline has ended. TimelineSeconds also counts towards
 * PlayerManager.LeastLinkedLead, so a longer intro demands a longer lead for linked starts.
 */
using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Overlays;

/// <summary>Presents the track and its chart, gives way to the field, and starts the play.</summary>
internal sealed class TrackIntroManager : Node
{
    /// <summary>How long the intro stands before the play may start.</summary>
    internal const double TimelineSeconds = 3.6;
    /// <summary>
    /// Both the reveal of the field and the fade of the card begin here, so the reveal has 3.6 - 2
    /// = 1.6 seconds.
    /// </summary>
    private const double StaySeconds = 2;
    private const double FadeSeconds = 3;
    private const float AlbumSize = 440;
    private const float SlideDistance = 64;

    private readonly PlayerManager player;
    private readonly Timeline timeline = new(TimelineSeconds);
    private readonly Node card;

    /// <param name="revealed">What comes into view as the intro goes.</param>
    public TrackIntroManager(PlayerManager player, ChartInfo chart, SKColor theme, Node revealed)
    {
        this.player = player;
        Track track = player.CurrentTrack;
        Node album = track.TrackAlbum is null
            ? new Box(Ink.Space, radius: 32) { new Symbol(Icons.Star, AlbumSize / 3, theme) }
            : new Picture(track.TrackAlbum, radius: 32);
        album.Sized(AlbumSize, AlbumSize);
        Node words = Describe(track, chart, theme).Sized(width: 760).Aligned(Align.Auto, Align.Centre);
        Add(card = new Box(new SKColor(0xD0060920), radius: 0) { new Row(gap: 72) { album, words }.Centred() });
        // Album and words slide in from opposite sides: at t = 0.25 the album is 48 to the left of
        // its place and the words 48 to the right.
        Add(timeline
            .Clip(0, 0.8, t => (album.Alpha, album.Offset) = (t, new Vector2((t - 1) * SlideDistance, 0)))
            .Clip(0.15, 0.95, t => (words.Alpha, words.Offset) = (t, new Vector2((1 - t) * SlideDistance, 0)))
            .Clip(StaySeconds, TimelineSeconds, t => revealed.Alpha = t));
        // Puts the clips' opening values in place now, before Present plays the timeline.
        timeline.Evaluate();
    }

    protected override void Start() => Present().Detach();

    private static Column Describe(Track track, ChartInfo chart, SKColor theme)
    {
        string level =
            string.Create(CultureInfo.InvariantCulture, $"{Difficulty.NameOf(chart.ChartDifficult)}  {chart.ChartLevel}");
        // Charts write a line break as a backslash followed by n, which becomes a real one here.
        string comment =
            string.IsNullOrWhiteSpace(chart.Comment) ? "祝您收歌" : chart.Comment.Replace(@"\n", "\n", StringComparison.Ordinal);
        return new Column(gap: 12)
        {
            new Label(TextStyle.Display, track.TrackName ?? "", Ink.Starlight),
            new Label(TextStyle.Body, track.TrackAuthor ?? "", Ink.StarlightMuted),
            new Row(gap: 20)
            {
                new Box(Difficulty.ColorOf(chart.ChartDifficult), Box.Round) { new Label(TextStyle.Strong, level, Ink.Starlight) }
                    .Padded((28, 8)),
                new Label(TextStyle.Small, chart.ChartAuthor ?? "", Ink.StarlightMuted).Growing(),
            }.Spaced((0, 16)),
            new Row(gap: 12)
            {
                new Symbol(chart.isForSinglePlayer ? Icons.Person : Icons.People, 36, theme),
                new Label(TextStyle.Body, $"此谱面适用于<b>{(chart.isForSinglePlayer ? "单人" : "多人")}</b>游玩", Ink.Starlight),
            },
            new Label(TextStyle.Body, comment, Ink.StarlightMuted) { Wraps = true },
        };
    }

    /// <summary>
    /// The timeline must be playing before the wait on IsPlaying, or that wait would be over at
    /// once. The card's fade is not awaited. StartPlaying has its own waits, for the music, the end
    /// of a pause and the agreed moment, and the countdown covers the last of these in a linked
    /// play.
    /// </summary>
    private async Task Present()
    {
        timeline.Play();
        await Delay(StaySeconds);
        card.FadeTo(0, FadeSeconds).Then(card.Destroy);
        await Until(() => !timeline.IsPlaying);
        if (State.LinkMode != LinkMode.None)
        {
            Add(new StartCountdown().Centred());
        }

        await player.StartPlaying();
    }
}
