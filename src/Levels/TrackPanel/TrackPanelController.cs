/*
 * Runs the page of the chosen track, from its selection to the start of play. UI_SelectTrack
 * stores the track in State, opens the state for the mode, fills the page and picks a first
 * difficulty through UI_OnDiffChange, the same handler that the buttons call. That handler stores
 * the difficulty and then refreshes the panel or, in link mode, announces the choice and sends it
 * to the peer. Starting play and showing the ranking read the choice back from State, so a track
 * has to be selected first.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Analytics;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels.Favourites;
using Kelvoranthe.Levels.Pointer;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>The page of one track: the choice of its difficulty, the player's best result, and the way into play.</summary>
public sealed class TrackPanelController : Component
{
    private const double FadeSeconds = 0.4;
    private const float PlayFadeSpeed = 5;

    private readonly PointerController pointer;

    public TrackPanelController(PointerController pointer, FavouritesController favourites)
    {
        this.pointer = pointer;
        View = new TrackPanelView(this, favourites);
    }

    /// <summary>The player has chosen a difficulty in link mode: the peer's score that has come so far is for another.</summary>
    public event Action? LinkedDifficultyChosen;

    /// <summary>The page that is filled in link mode, in place of the panel. The lobby supplies it.</summary>
    public TrackPage? LinkedPage { get; set; }

    internal TrackPanelView View { get; }

    private static bool IsLinkMode => State.LinkMode != LinkMode.None;

    public static void UI_ShowHelpText(string Name)
    {
        if (State.HelpTextSettings?.HelpTexts.FirstOrDefault(text => text.Title == Name) is { } help)
        {
            NotificationController.instance.Hint(help.Title, help.Content, "OK", null);
        }
        else
        {
            Log.Warning($"HelpText {Name} not found");
        }
    }

    public static void UI_TrackStartClicked()
    {
        // The stored difficulty can be left over from another track, because a track without
        // charts does not replace it.
        if (State.CurrentTrack is not { } track || track.ChartOf(State.CurrentDifficult) is null)
        {
            Log.Warning($"难度不存在：{State.CurrentDifficult}");
            return;
        }

        Report(EventType.startTrack, track);
        // Read while the map's scene is still current, before the fade to the player's scene
        // begins.
        State.LastStarPosition = Engine.Scenes.Current.Camera.Position;
        Engine.Scenes.Fade(SceneNames.Player, SKColors.Black, PlayFadeSpeed);
    }

    public void UI_SelectTrack(Track track)
    {
        Report(EventType.selectTrack, track);
        pointer.View.Card.FadeTo(0, FadeSeconds);
        // Set before the difficulty is picked, since UI_OnDiffChange reads the track from State
        // and relies on it being there.
        State.CurrentTrack = track;
        // The previous visit may have ended on the ranking.
        UI_SwitchTrackAndRank(isTrack: true);
        Engine.States.Open(IsLinkMode ? LevelsStates.GameOver : LevelsStates.Difficulty);
        (IsLinkMode ? LinkedPage : View)?.Show(track, UI_OnDiffChange);
        // Keeps the last difficulty if this track has it, or else takes the first chart listed:
        // with 3 stored and charts 1 and 2, it picks 1.
        if ((track.ChartOf(State.CurrentDifficult) ?? track.Charts?.FirstOrDefault()) is { } chart)
        {
            UI_OnDiffChange(chart.ChartDifficult);
        }
    }

    public void UI_OnDiffChange(int diff)
    {
        State.CurrentDifficult = diff;
        DifficultyButton.FinishHighlights();
        Track track = State.CurrentTrack!;
        LocalScoreObject? best = Score.GetScore(track.TrackID, diff);
        if (IsLinkMode)
        {
            // Raised for the automatic pick in UI_SelectTrack too, not only for a press. The
            // return below leaves the panel's own view alone, as LinkedPage is shown in its place.
            LinkedDifficultyChosen?.Invoke();
            SendChoice(diff, best);
            return;
        }

        if (best is not null)
        {
            Log.Info(FormattableString.Invariant($"Score: {best.TotalScore}, Acc: {best.Acc}"));
        }

        View.Highlight(diff);
        View.Best.Show(best, diff, track.ChartOf(diff)?.ChartAuthor);
    }

    public void UI_SwitchTrackAndRank(bool isTrack)
    {
        FadeGroup(View.TrackGroup, isTrack);
        FadeGroup(View.RankGroup, !isTrack);
        if (!isTrack)
        {
            // Loaded anew each time the ranking is turned to, for the chart chosen at that moment.
            View.RankGroup.UpdateRankList(new ChartKey(State.CurrentTrack!.TrackID, State.CurrentDifficult)).Detach();
        }
    }

    protected override void Awake() => Engine.States.Changed += OnStateChanged;

    protected override void OnDestroy() => Engine.States.Changed -= OnStateChanged;

    private static void Report(EventType type, Track track) =>
        Analysis.SendEvent(type, new Dictionary<string, string?> { ["id"] = track.TrackID });

    private static void SendChoice(int diff, LocalScoreObject? best)
    {
        if (LevelsController.IsLinked)
        {
            // Score carries the accuracy, not the total score, and 0 if the chart has no stored
            // result.
            var message = new LinkModeDiffData { Type = LinkModeDataType.SelectedDiff, Diff = diff, Score = best?.Acc ?? 0 };
            LinkModeNetworkManager.GetInstance().SendLinkModeData(message).Detach();
        }
    }

    private static void FadeGroup(Node group, bool isShown)
    {
        // Switches at once rather than after the fade, so while both groups are partly visible
        // only the incoming one takes presses.
        group.IsInteractive = isShown;
        group.FadeTo(isShown ? 1 : 0, FadeSeconds);
    }

    // Whoever leaves a track's page, the player or the peer, does so by opening the map.
    private void OnStateChanged(string state, bool isOpen)
    {
        if (state == LevelsStates.Levels && isOpen)
        {
            UI_DeselectTrack();
        }
    }

    private void UI_DeselectTrack() => pointer.View.Card.FadeTo(1, FadeSeconds);
}
