/*
 * Lays out a track's page for two linked players and moves it between two conditions. Show puts it
 * in the waiting one, with a dash for each score and the waiting line active. ShowChoice ends the
 * wait by filling in the difficulty's name and both scores. Both write to the same four widgets,
 * which the constructor places once, so Show must come first: it wipes any choice already on the
 * page.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.TrackPanel;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>A track's page in link mode, with both players' best scores: always the host's first.</summary>
internal sealed class LinkedTrackPage : TrackPage
{
    private const string NoScoreYet = "—";

    private static readonly TextStyle Digits = new(56, Spacing: 2);

    private readonly Label hostScore = new(Digits);
    private readonly Label clientScore = new(Digits);
    private readonly Label difficultyName = new(TextStyle.Strong);
    private readonly WaitingLine waiting = new("levels_link_waiting");

    public LinkedTrackPage(LinkedTrack track)
    {
        Add(Sheet(
            underAlbum: new Label(TextStyle.Small, Utils.StringOf("levels_link_start_tip"), Ink.Muted) { Wraps = true }
                .Sized(height: 80),
            details: new Column
            {
                Song_Title,
                Song_Author,
                Difficulty_Parent.Spaced(new Insets(Top: 40, Bottom: 28)),
                new Node { difficultyName, waiting }.Spaced(new Insets(Bottom: 12)),
                new Row(gap: 16)
                {
                    ScoreCard("levels_link_best_host", hostScore),
                    ScoreCard("levels_link_best_client", clientScore),
                },
                new Spacer(),
                new Row
                {
                    new Button("back", track.UI_LeaveDiffPage) { IsBack = true }.Sized(240),
                    new Spacer(),
                    new Button("levels_play", () => track.UI_LinkModeStartTrack().Detach()) { IsMain = true }.Sized(360),
                },
            }));
        this.ShownIn(LevelsStates.GameOver, MotionPreset.Pop);
    }

    /// <summary>
    /// Clears what the last track left, so that its scores and difficulty name cannot stand beside
    /// the new track while the players have yet to agree.
    /// </summary>
    public override void Show(Track track, Action<int> choose)
    {
        base.Show(track, choose);
        (hostScore.Text, clientScore.Text, difficultyName.Text, waiting.IsActive) = (NoScoreYet, NoScoreYet, "", true);
    }

    /// <summary>Shows the difficulty on which the two pages have agreed, and the two players' best scores on it.</summary>
    public void ShowChoice(int difficulty, string hostBest, string clientBest)
    {
        // Comes before Highlight, so that it acts on the highlights already there and not on the
        // one for this choice.
        DifficultyButton.FinishHighlights();
        Highlight(difficulty);
        (difficultyName.Text, waiting.IsActive) = (Difficulty.NameOf(difficulty), false);
        (hostScore.Text, clientScore.Text) = (hostBest, clientBest);
    }

    /// <summary>
    /// Takes the label instead of making one, so that the caller's field stays the handle through
    /// which Show and ShowChoice change the score later.
    /// </summary>
    private static Box ScoreCard(string titleKey, Label score) => new Box(Ink.Card)
    {
        new Column { new Captioned(titleKey, TextStyle.Small).Tinted(Ink.Muted, Ink.Muted), score },
    }.Padded((24, 16)).Growing();
}
