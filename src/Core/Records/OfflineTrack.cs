using Kelvoranthe.Platform.Audio;

namespace Kelvoranthe.Core.Records;

/// <summary>The track that carries a chart author's work in progress. Its results are neither stored nor sent.</summary>
public static class OfflineTrack
{
    public const string Id = "0000";

    /// <summary>Makes it the current track, with this chart and music, and fades into play.</summary>
    public static void Play(string chartText, AudioClip? music)
    {
        var chart = new ChartInfo
        {
            TrackID = Id,
            ChartID = Id,
            ChartAuthor = "Ruvo",
            Comment = "此谱面为离线谱面, 目前并未被官方收录并加载至服务器",
            ChartRawContent = chartText,
        };
        State.CurrentTrack = new Track
        {
            TrackID = Id,
            TrackName = "离线谱面",
            TrackChapter = "离线谱面",
            TrackAuthor = "Ruvo",
            ThemeColor = new AlternativeColor(255, 255, 255),
            TrackAudio = music,
            Charts = [chart],
        };
        State.CurrentDifficult = 0;
        Engine.Scenes.Fade(SceneNames.Player, SKColors.Blue, speed: 2);
    }
}
