/*
 * Decides whether the tutorial card on the title is shown, and starts the tutorial from the
 * content folder. A marker file records the choice: Start hides the card when the file exists, and
 * both buttons write it through TryMark before they act. LoadChart then puts a hand-built track
 * with a single chart into State and fades to the player scene.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Accounts.Tutorial;

/// <summary>Offers the built-in tutorial until the player has once skipped or started it. It needs no login.</summary>
internal sealed class TutorialTitleController : Component
{
    private const string TrackId = "00001";

    /// <summary>
    /// Its existence alone decides whether the card shows; the word inside, "started" or "skipped",
    /// only goes to the log.
    /// </summary>
    private static string Marker => Engine.Device.DataPath("tours/game");

    public static void StartTutorial()
    {
        if (TryMark("started"))
        {
            string chartContent = File.ReadAllText(Asset("Normal.kelv3"));
            LoadChart(chartContent, AudioClip.Open(Asset("music.ogg")), Sprite.FromContent("tutorial/image.png"));
        }
    }

    /// <summary>
    /// Owner is the whole card. If the marker cannot be written, the card stays so that the choice
    /// can be made again.
    /// </summary>
    public void SkipTutorial() => Owner.IsActive = !TryMark("skipped");

    protected override void Start()
    {
        if (File.Exists(Marker))
        {
            Owner.IsActive = false;
            Log.Info($"玩家已经{File.ReadAllText(Marker)}新手教程");
        }
    }

    private static void LoadChart(string chart, AudioClip trackAudio, Sprite trackAlbum)
    {
        // The file must give at least three values, as the first three are read by index.
        float[] albumColor = Json.Read<Description>(File.ReadAllText(Asset("tutorial.json")))!.themeColor;
        State.CurrentTrack = new Track
        {
            TrackName = "新手教程",
            TrackID = TrackId,
            TrackAuthor = "Ruvo",
            TrackChapter = "无",
            TrackAlbum = trackAlbum,
            TrackAudio = trackAudio,
            ThemeColor = new AlternativeColor(albumColor[0], albumColor[1], albumColor[2]),
            Charts =
            [
                new ChartInfo
                {
                    TrackID = TrackId,
                    ChartID = TrackId,
                    ChartAuthor = "Kelvoranthe Chart Team",
                    isForSinglePlayer = true,
                    Comment = "新手叫疼",
                    ChartRawContent = chart,
                },
            ],
        };
        State.CurrentDifficult = 0;
        State.isTutorialMode = true;
        Engine.Scenes.Fade(SceneNames.Player, SKColors.Black, speed: 2);
    }

    private static string Asset(string name) => Engine.Device.ContentPath($"tutorial/{name}");

    private static bool TryMark(string choice) => Saving.Try(() => Files.Write(Marker, choice));

    private sealed record Description(float[] themeColor);
}
