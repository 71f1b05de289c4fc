using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels.Pointer;
using Kelvoranthe.Platform.Conversations;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>The star map: its stars, its two modes, and the ways from a star to a track or a story.</summary>
public sealed class StarMapController(LevelsController levels) : Component
{
    private const float NormalSize = 8;
    private const float ChapterSize = 16;
    private const double GlideBeforePanelSeconds = 0.4;

    // An easing that lands a second star under a control is followed by one more, and no further, so the map cannot rock.
    private const int MostEasingsInARow = 2;

    // In layout units, so that a star is as easy to hit from afar as from nearby.
    private const float StarReach = 84;

    // World units around the outermost stars, for a place that was rounded on its way here.
    private const float ExtentMargin = 1;

    public StarMode StarMode { get; private set; }

    /// <summary>The level and story stars, shown or not.</summary>
    public IReadOnlyList<Star> Stars { get; private set; } = [];

    public MapCamera Camera { get; } = new();

    /// <summary>The controls that stand over the map, which the map keeps clear of.</summary>
    public MapClearance Clearance { get; } = new();

    /// <summary>The rectangle around every level and story star, shown or not, in world units; empty before the map loads.</summary>
    public SKRect Extent { get; private set; } = SKRect.Empty;

    internal Node View => field ??= new ClearOfControls(Clearance);

    private Constellation[] constellations = [];
    private int easingsInARow;

    /// <summary>Builds the map on the first visit of a run, and takes the kept one up on later visits.</summary>
    public async Task LoadStarMap()
    {
        if (!State.isStarLoaded)
        {
            await BuildStarMap();
        }

        Stars = StarParent.Kept.Stars;
        Extent = Stars.Count == 0 ? SKRect.Empty : SKRect.Inflate(
            new SKRect(
                Stars.Min(star => star.Position.X),
                Stars.Min(star => star.Position.Y),
                Stars.Max(star => star.Position.X),
                Stars.Max(star => star.Position.Y)),
            ExtentMargin,
            ExtentMargin);
        AdjustVisibility();
        levels.Pointer.GetPositions();
        View.Add(new DecorationLayer(StarParent.Kept.Decorations));
        PointerMark mark = levels.Pointer.View.Mark;
        constellations = [.. Stars.GroupBy(star => star.Type).Select(kind => new Constellation([.. kind], mark, Clearance))];
        View.Containing(constellations);
    }

    /// <summary>From 0 to 1: how much of a star shows past the controls.</summary>
    public float Openness(Star star)
    {
        foreach (Constellation constellation in constellations)
        {
            if (constellation.Openness(star) is { } openness)
            {
                return openness;
            }
        }

        return 0;
    }

    public void UI_StarModeToggle(StarMode targetMode)
    {
        if (targetMode != StarMode)
        {
            StarMode = targetMode;
            levels.Pointer.ChangeMode(targetMode);
            AdjustVisibility();
        }
    }

    /// <summary>
    /// Glides to a track's star and, with <paramref name="openMusic"/>, opens its page, unless
    /// <paramref name="cancellation"/> comes during the glide.
    /// </summary>
    public async Task GotoTrack(string? ID, bool openMusic, CancellationToken cancellation = default)
    {
        UI_StarModeToggle(StarMode.Normal);
        if (Stars.OfType<LevelStarObject>().FirstOrDefault(star => star.Track.TrackID == ID) is not { } star)
        {
            return;
        }

        Log.Info(FormattableString.Invariant($"{star.Position}"));
        Camera.GlideTo(star.Position);
        if (openMusic)
        {
            Engine.States.Close(LevelsStates.Favorite);
            await Delay(GlideBeforePanelSeconds);
            if (cancellation.IsCancellationRequested)
            {
                return;
            }

            Engine.States.Open(LevelsStates.Difficulty);
            levels.TrackPanel.UI_SelectTrack(star.Track);
        }
    }

    public static void UI_SelectStory(StoryStarObject storyObj)
    {
        string path = StarFiles.Story(storyObj.FileName);
        if (!File.Exists(path))
        {
            Log.Info("更新未下载");
            return;
        }

        try
        {
            State.CurrentDialogueDatabase = DialogueDatabase.Parse(File.ReadAllText(path));
            State.CurrentConversationName = storyObj.Conversation;
            LevelsController.GotoScene(SceneNames.Reader);
        }
        catch (Exception error) when (error.IsJsonError() || error.IsFileError())
        {
            Log.Error(error.Message);
            NotificationController.instance.Toast(Utils.StringOf("levels_story_unreadable"));
        }
    }

    protected override void Awake()
    {
        Owner.Add(Camera);
        Camera.Rested += KeepChosenInSight;
        Engine.Touch.FingerTap += UI_ClickStars;
        Engine.Touch.Gesture += InputOnOnGesture;
    }

    protected override void Update()
    {
        // Each press is a step, however many fall into one frame.
        int steps = Engine.Keyboard.Presses(Key.Right) - Engine.Keyboard.Presses(Key.Left);
        if (steps != 0 && Interaction.NodeAt(Engine.Screen.Bounds.Centre) is null)
        {
            for (int step = 0; step < Math.Abs(steps); step++)
            {
                GlideToNeighbour(Math.Sign(steps));
            }
        }
    }

    protected override void OnDestroy()
    {
        Engine.Touch.FingerTap -= UI_ClickStars;
        Engine.Touch.Gesture -= InputOnOnGesture;
    }

    private async Task BuildStarMap()
    {
        levels.Pointer.ClearPositions();
        Log.Info("清除旧星星 √");
        await Until(() => State.StarList is not null);

        // One job for all the files: a job for each would cost a frame each. Nothing reads the tracks until it is done.
        (List<StarInfo> stars, List<Track> tracks) = (State.StarList!, State.TrackList ?? []);
        StarParent.Kept = await WhileAlive(Background.Run(() => StarMapBuilder.Build(stars, tracks)));
        foreach (Track track in StarParent.Kept.Stars.OfType<LevelStarObject>().Select(star => star.Track))
        {
            TrackManager.AddTrack(track);
            Utils.ToClipStepped(StarFiles.OfTrack(track.TrackID, "music.ogg"), clip => track.TrackAudio = clip);
        }

        State.isStarLoaded = true;
    }

    private void AdjustVisibility()
    {
        foreach (Star star in Stars)
        {
            star.IsShown = star is StoryStarObject == (StarMode == StarMode.Chapter);
        }

        Camera.ZoomTo(StarMode == StarMode.Chapter ? ChapterSize : NormalSize);
    }

    /// <summary>
    /// A chosen star that the map has come to rest with under a control is eased out into the clear, towards the middle
    /// of the screen. One beyond the screen's edge is left there: the recentring button leads back to it.
    /// </summary>
    private void KeepChosenInSight(bool afterEasing)
    {
        easingsInARow = afterEasing ? easingsInARow + 1 : 0;
        if (easingsInARow >= MostEasingsInARow || StarMode != StarMode.Normal
            || levels.Pointer.CurrentObj is not { IsShown: true } star)
        {
            return;
        }

        SKRect screen = Engine.Screen.Bounds;
        Vector2 centre = Engine.Scenes.Current.Camera.WorldToScreen(star.Position);
        if (screen.Contains(centre.X, centre.Y) && Cover(star) is { } cover && Clearance.Openness(cover) < 1)
        {
            Vector2 toMiddle = screen.Centre - centre;
            Camera.EaseBy(Clearance.WayOut(cover, screen, toMiddle) ?? toMiddle);
        }
    }

    private SKRect? Cover(Star star)
    {
        foreach (Constellation constellation in constellations)
        {
            if (constellation.Cover(star) is { } cover)
            {
                return cover;
            }
        }

        return null;
    }

    private void InputOnOnGesture(IReadOnlyList<Finger> fingers)
    {
        if (levels.isAllResourcesLoaded && Touch.PinchScale(fingers) is not (0 or 1) and float scale)
        {
            UI_StarModeToggle(scale > 1 ? StarMode.Normal : StarMode.Chapter);
            Log.Info(FormattableString.Invariant($"{scale}"));
        }
    }

    private void UI_ClickStars(Finger finger)
    {
        if (finger.IsOverInterface)
        {
            return;
        }

        Camera camera = Engine.Scenes.Current.Camera;
        switch (Stars.Where(star => star.IsShown && Distance(star) <= StarReach).MinBy(Distance))
        {
            case StoryStarObject story:
                UI_SelectStory(story);
                break;
            case LevelStarObject level:
                Camera.GlideTo(level.Position);
                break;
            default:
                Engine.States.Open(LevelsStates.Levels);
                break;
        }

        float Distance(Star star) => Vector2.Distance(camera.WorldToScreen(star.Position), finger.Position);
    }

    /// <summary>
    /// The arrow keys walk the stars from left to right, which reaches every one of them. Each press steps on from the
    /// star that the map glides to, so that presses quicker than a glide are none of them lost.
    /// </summary>
    private void GlideToNeighbour(int direction)
    {
        List<Star> row = [.. Stars.Where(star => star.IsShown).OrderBy(star => star.Position.X)];
        Vector2? destination = Camera.Destination;
        int from = destination is { } place ? row.FindIndex(star => star.Position == place) : -1;
        int next = (from >= 0 ? from : row.FindIndex(star => star == levels.Pointer.CurrentObj)) + direction;
        if (row.ElementAtOrDefault(next) is { } neighbour)
        {
            Camera.GlideTo(neighbour.Position);
        }
    }
}
