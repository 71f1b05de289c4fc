using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;
using Kelvoranthe.Play.Feedback;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Loading;
using Kelvoranthe.Play.Overlays;
using Kelvoranthe.Play.Storyboard;

namespace Kelvoranthe.Play;

// From the scene's first frame until the play is ready to start, or has been refused.
public sealed partial class PlayerManager
{
    // The star map opens every track's music in the background, and may not have come to this one yet.
    private const double LongestMusicOpeningSeconds = 5;

    private bool isMusicReady;

    /// <summary>The play's notes and their judge; none when the set-up has failed.</summary>
    public NotesProcessor? Processor { get; private set; }

    /// <summary>The grades and combos of this play, which the result is handed.</summary>
    public JudgementDictionary Tally { get; private set; } = new([], LinkMode.None);

    /// <summary>How many notes each side has: Player1's, then Player2's.</summary>
    public IReadOnlyList<int> TotalNotes { get; private set; } = [0, 0];

    private bool IsOfflineTrack => CurrentTrack.TrackID == OfflineTrack.Id;

    protected override void Start()
    {
        // Now, so that none falls into the play.
        GC.Collect();
        Music.Volume = SettingsManager.Settings.MusicVolume;
        try
        {
            LoadChart();
            InitializeMusic().Detach();
        }
        catch (Exception error) when (error.IsJsonError() || error is InvalidDataException)
        {
            Refuse(error, "play_refused_chart").Detach();
        }

        UpdateUI();
    }

    private void LoadChart()
    {
        ChartInfo chart = CurrentTrack.ChartOf(State.CurrentDifficult)
            ?? throw new InvalidDataException("The track has no chart of this difficulty.");
        Settings settings = SettingsManager.Settings;
        float speed = (float)settings.NoteSpeed > 0 ? (float)settings.NoteSpeed : 1;
        var loader = new ChartLoader(ChartContent.Parse(chart.ChartRawContent ?? ""), speed, settings.Delay, settings.NoteSize);
        if (chart.StoryBoardRawContent is { Length: > 0 } storyboard)
        {
            StoryboardPlayer.Setup(storyboard, view.Turn);
        }

        Tally = new JudgementDictionary([.. loader.PlayedNotes], State.LinkMode);
        TotalNotes = loader.TotalNotes;
        Processor = new NotesProcessor(loader.NotesGraphic, settings.Delay, MusicTimer, Engine.Touch, view.Turn, Tally);

        // The hit is seen and heard first, then sent to the peer, and the figures are drawn last.
        view.Show(Processor, chart);
        exchange?.Follow(Processor, Tally, UpdateUI);
        Processor.Judged += _ => UpdateUI();

        // The first press of a play would otherwise wait for the compiler on its way from the finger to the mixer, and its
        // hit would sound later than the others.
        AheadOfTime.Compile(
            typeof(NotesProcessor), typeof(Lanes), typeof(Verdict), typeof(JudgementDictionary), typeof(FeedbackManager),
            typeof(LiveDisplay), typeof(Audio), typeof(Mixer), typeof(Touch), typeof(Finger), typeof(InputQueue));
    }

    private async Task InitializeMusic()
    {
        try
        {
            // A chart author may try a chart without music, and no such result is stored.
            if (CurrentTrack.TrackAudio is not null || !IsOfflineTrack)
            {
                await Until(() => CurrentTrack.TrackAudio is not null, LongestMusicOpeningSeconds);
                await Music.LoadAsync(CurrentTrack.TrackAudio ?? throw new IOException("The track has no music."));
            }

            isMusicReady = true;
        }
        catch (Exception error) when (error.IsFileError())
        {
            await Refuse(error, "play_refused_music");
        }
    }

    private async Task Refuse(Exception error, string reasonKey)
    {
        Log.Error($"[Chart] The play cannot start: {error.Message}");
        Engine.Screen.LeftForeground -= OnLeftForeground;
        NotificationController notifications = NotificationController.instance;
        await notifications.WaitUntilFree(Lifetime);
        notifications.Hint(Utils.StringOf("play_refused"), Utils.StringOf(reasonKey), Utils.StringOf("back"),
            () => Leave(IsOfflineTrack ? SceneNames.ChartDebug : SceneNames.Levels));
    }
}
