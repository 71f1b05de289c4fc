using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Play;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Result;

namespace Kelvoranthe.Tests.Support;

// The short way into the play scene, past the star map.
public sealed partial class TestGame
{
    /// <summary>The play scene's controller, while it is the current scene.</summary>
    public PlayerManager? Player => Engine.Scenes.Current.Find<PlayerManager>().FirstOrDefault();

    /// <summary>The play's grades and combos, in the play or on the result that it was handed to.</summary>
    public JudgementDictionary Tally => Player?.Tally ?? Engine.Scenes.Current.Find<SummaryController>().First().Tally;

    /// <summary>Loads the play scene with a chart of a listed track, and runs its first frame.</summary>
    /// <param name="music">A file of the content folder; none for a track whose music did not load.</param>
    public PlayerManager LoadPlay(string? chartText, string? music = "sounds/update-theme.ogg", Sprite? album = null)
    {
        State.CurrentDifficult = 0;
        State.CurrentTrack = new Track
        {
            TrackID = "0002",
            TrackName = "Test Piece",
            TrackAlbum = album,
            TrackAudio = music is null ? null : AudioClip.Open(Engine.Device.ContentPath(music)),
            ThemeColor = new AlternativeColor(0.36f, 0.86f, 1),
            Charts = [new ChartInfo { TrackID = "0002", ChartRawContent = chartText, isForSinglePlayer = true }],
        };
        Engine.Scenes.ClearFade();
        Load(SceneNames.Player);
        return Player!;
    }

    /// <summary>The same, and on to the frame in which the music starts.</summary>
    public PlayerManager StartPlay(string chartText, string music = "sounds/update-theme.ogg", Sprite? album = null)
    {
        PlayerManager player = LoadPlay(chartText, music, album);
        RunUntil(() => player.isPlaying);
        return player;
    }
}
