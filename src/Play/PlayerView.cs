using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Effects;
using Kelvoranthe.Play.Feedback;
using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Overlays;
using Kelvoranthe.Play.Tutorial;

namespace Kelvoranthe.Play;

/// <summary>Everything that the play scene shows, from the album picture at the back to the pause panel in front.</summary>
internal sealed class PlayerView : Node
{
    // Even at the highest setting, the album picture must not outshine the notes.
    private const float BrightestBackdrop = 0.48f;

    private readonly PlayerManager player;
    private readonly SKColor theme;
    private readonly RotateIndicator indicator;
    private readonly WorldLayer field = [];
    private readonly Node hints = [];
    private readonly Node intro = [];

    public PlayerView(PlayerManager player)
    {
        this.player = player;
        indicator = new RotateIndicator(player.MusicTimer);
        theme = player.CurrentTrack.ThemeColor.GetEngineColor().WithAlpha(byte.MaxValue);
        float brightness = Math.Clamp(SettingsManager.Settings.BackgroundBrightness, 0, 1);
        Turn = new FieldTurn(new FieldView(State.LinkMode));
        Add(new CameraRotation(Engine.Scenes.Current.Camera, Turn, player.MusicTimer));
        this.Containing(
        [
            new BlurredBackdrop(player.CurrentTrack.TrackAlbum, brightness * BrightestBackdrop),
            indicator,
            field,
            new WorldLayer { (Feedback = new FeedbackManager(theme, player.MusicTimer, player.Music)) },
            hints,
            Live = new LiveDisplay(theme, () => player.PauseGame(isUnintended: false)),
            intro,
            Pause = new PausePanel(player, theme),
        ]);
    }

    /// <summary>The field's turn, which the judge reads presses through and the camera draws.</summary>
    public FieldTurn Turn { get; }

    public FeedbackManager Feedback { get; }

    public LiveDisplay Live { get; }

    public PausePanel Pause { get; }

    /// <summary>Puts a loaded chart on the field, behind the intro that will start it.</summary>
    public void Show(NotesProcessor notes, ChartInfo chart)
    {
        var keys = new KeyLayout(State.LinkMode);
        Engine.Touch.PlaceKey = keys.Place;
        field.Containing([new JudgementLines(theme, hasMidBar: State.LinkMode == LinkMode.None), new NotesView(notes)]);
        hints.Add(new KeyHints(keys, notes));
        if (State.isTutorialMode)
        {
            hints.Add(new TutorialDirector(player));
        }

        intro.Add(new TrackIntroManager(player, chart, theme, revealed: field));
        notes.Judged += Feedback.Show;
        notes.HoldTaken += Feedback.Show;
        notes.Judged += Live.ShowGrade;
        notes.HoldTaken += hold => Live.ShowGrade(hold.Info.Side, Grade.Precise);
        notes.Activated += note =>
        {
            if (note is { Kind: NoteType.Rotate, Info: RotateNote turn })
            {
                indicator.Activate(turn);
            }
        };
    }
}
