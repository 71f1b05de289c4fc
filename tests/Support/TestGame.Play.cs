using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Play;

namespace Kelvoranthe.Tests.Support;

// The short way into the play scene, past the star map.
public sealed partial class TestGame
{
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
        return PlayerManager.instance!;
    }

    /// <summary>The same, and on to the frame in which the music starts.</summary>
    public PlayerManager StartPlay(string chartText, string music = "sounds/update-theme.ogg", Sprite? album = null)
    {
        PlayerManager player = LoadPlay(chartText, music, album);
        RunUntil(() => player.isPlaying);
        return player;
    }
}
