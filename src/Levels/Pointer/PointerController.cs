using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Levels.Pointer;

/// <summary>Follows the star nearest the middle of the screen: marks it, describes it and plays its preview.</summary>
public sealed class PointerController : Component
{
    private const double FadeSeconds = 0.2;
    private const double RestSeconds = 0.5;

    // The mark's speed for each unit that it has yet to go, and its least speed.
    private const float MoveSpeed = 18;
    private const float SpeedParam = 90;

    private readonly LevelsController levels;
    private readonly Preview preview;
    private Star[] onScreenPositions = [];
    private Star? described;
    private Star? awaitingSync;
    private double awaitingSince;

    public PointerController(LevelsController levels)
    {
        this.levels = levels;
        preview = new Preview(() => (CurrentObj as LevelStarObject)?.Track);
        View = new PointerView(this, levels.StarMap.Clearance);
    }

    public Star? CurrentObj { get; private set; }

    /// <summary>The id of the track that was last previewed.</summary>
    public string? PreviousObject { get; private set; }

    /// <summary>False only while a position message is waiting to go to the peer.</summary>
    public bool syncLevelDataSent => awaitingSync is null;

    internal PointerView View { get; }

    /// <summary>From 0 to 1: how much of the current star shows past the controls; nothing without one.</summary>
    internal float Presence() => CurrentObj is { } star ? levels.StarMap.Openness(star) : 0;

    public void GetPositions() => onScreenPositions = [.. levels.StarMap.Stars];

    public void ClearPositions() => (CurrentObj, onScreenPositions) = (null, []);

    public void ChangeMode(StarMode starMode)
    {
        if (starMode == StarMode.Chapter)
        {
            View.Card.FadeTo(0, FadeSeconds);
            View.Card.Motion.PlayBackward();
            CurrentObj = null;
        }
        else if (PreviousObject is not null)
        {
            View.Card.FadeTo(1, 0);
            View.Card.Motion.Play();
        }

        View.Guides.FadeTo(starMode == StarMode.Normal ? 1 : 0, FadeSeconds);
    }

    public void OnTapOnObj()
    {
        if (CurrentObj is null)
        {
            return;
        }

        Log.Info(CurrentObj.Type.ToString());
        if (CurrentObj is StoryStarObject story)
        {
            StarMapController.UI_SelectStory(story);
        }
        else if (CurrentObj is LevelStarObject level)
        {
            levels.Lobby.Map.TakePeerTo(level.Track.TrackID);
            levels.TrackPanel.UI_SelectTrack(level.Track);
        }
    }

    public void Recenter()
    {
        if (CurrentObj is LevelStarObject level)
        {
            levels.StarMap.GotoTrack(level.Track.TrackID, openMusic: false).Detach();
        }
    }

    protected override void Awake() => Owner.Add(preview);

    protected override void Update()
    {
        if (awaitingSync is { Position: var place } && Clock.Now - awaitingSince >= RestSeconds)
        {
            Send(new LinkModeLevelData { Type = LinkModeDataType.SyncSelectLevel, XPos = place.X, YPos = place.Y });
            awaitingSync = null;
        }
    }

    // After the camera has moved, so that the mark is drawn against the same frame's stars.
    protected override void LateUpdate()
    {
        Camera camera = Engine.Scenes.Current.Camera;
        CurrentObj = NearestStar(camera) ?? CurrentObj;
        if (CurrentObj is not { } star)
        {
            return;
        }

        if (star is LevelStarObject { Track: var track } && track.TrackID != PreviousObject)
        {
            PreviousObject = track.TrackID;
            View.Card.Alpha = 0;
            View.Card.FadeTo(1, FadeSeconds);
            View.Card.Motion.Play();
            preview.Play(track);
        }

        // By the star, not its name: two stars may share a name and not a track.
        if (star != described)
        {
            described = star;
            QueueSyncLevelData(star);
            View.Card.Describe(star);
        }

        MoveMark(camera.WorldToScreen(star.Position));
        View.ShowsRecenter = !Engine.Screen.Bounds.Contains(View.Mark.Position.X, View.Mark.Position.Y);
    }

    private static void Send(LinkModeData message) => LinkModeNetworkManager.GetInstance().SendLinkModeData(message).Detach();

    /// <summary>Each star replaces the last, so the peer hears only of one on which the pointer has come to rest.</summary>
    private void QueueSyncLevelData(Star star) =>
        (awaitingSync, awaitingSince) =
            (LevelsController.IsLinked && !levels.anotherTriggerPosChange ? star : null, Clock.Now);

    private Star? NearestStar(Camera camera)
    {
        float pixelsPerWorldUnit = camera.Zoom * Engine.Screen.Scale;
        (Star? nearest, float least) = (null, float.PositiveInfinity);
        foreach (Star star in onScreenPositions)
        {
            float distance = new Vector3((star.Position - camera.Position) * pixelsPerWorldUnit, star.Depth).LengthSquared();
            if (star.IsShown && distance < least)
            {
                (nearest, least) = (star, distance);
            }
        }

        return nearest;
    }

    private void MoveMark(Vector2 target)
    {
        float distance = Vector2.Distance(View.Mark.Position, target);
        float step = Math.Max(distance * MoveSpeed, SpeedParam) * Clock.DeltaSeconds;

        // Never past the star, or the mark would tremble about it and fly off in a long frame.
        View.Mark.Position = step < distance ? Vector2.Lerp(View.Mark.Position, target, step / distance) : target;
    }
}
