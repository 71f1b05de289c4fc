using Kelvoranthe.Core;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Keeps two star maps in step: one player moves the map at a time, and the other's follows.</summary>
public sealed class LinkedMap(LevelsController levels) : Component
{
    private const double ShortestChoosingSeconds = 0.1;

    // A little longer than the camera's glide, which may pass over other stars on its way.
    private const double FollowSeconds = 0.6;

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    private readonly HashSet<Finger> fingersOnMap = [];
    private double? choosingDueAt;
    private bool owesChosen;
    private double followingUntil;
    private CancellationTokenSource? followingToTrack;

    public bool IsPeerChoosing { get; private set; }

    /// <summary>Has the peer, if there is one, open the track that this player is opening.</summary>
    public void TakePeerTo(string? trackId)
    {
        if (LevelsController.IsLinked)
        {
            link.SendLinkModeData(new LinkModeTrackData { Type = LinkModeDataType.EnterLevel, TrackId = trackId }).Detach();
        }
    }

    /// <summary>Forgets a track that the peer opened, if its page is not open yet: the peer has left it.</summary>
    public void StopFollowingToTrack()
    {
        followingToTrack?.Cancel();
        followingToTrack?.Dispose();
        followingToTrack = null;
    }

    protected override void Awake()
    {
        LobbyController.Hear<LinkModeData>(this, LinkModeDataType.SelectingLevel, _ => IsPeerChoosing = true);
        LobbyController.Hear<LinkModeData>(this, LinkModeDataType.SelectedLevel, _ => IsPeerChoosing = false);
        LobbyController.Hear<LinkModeLevelData>(this, LinkModeDataType.SyncSelectLevel, SyncLevel);
        LobbyController.Hear<LinkModeTrackData>(
            this, LinkModeDataType.EnterLevel, message => FollowToTrack(message.TrackId).Detach());
        Engine.Touch.FingerDown += InputOnFingerDown;
        Engine.Touch.FingerUp += InputOnFingerUp;
    }

    protected override void Update()
    {
        // A peer that has left or fallen silent will never say that it has let go.
        IsPeerChoosing &= LevelsController.IsLinked && LinkModeHeartBeatDetect.Instance.startDetect;
        levels.anotherTriggerPosChange = Clock.Now < followingUntil;
        if (Clock.Now >= choosingDueAt)
        {
            choosingDueAt = null;
            Send(LinkModeDataType.SelectingLevel);
        }

        if (fingersOnMap.Count == 0 && levels.Pointer.syncLevelDataSent)
        {
            ReleasePeer();
        }
    }

    protected override void OnDestroy()
    {
        Engine.Touch.FingerDown -= InputOnFingerDown;
        Engine.Touch.FingerUp -= InputOnFingerUp;
        ReleasePeer();
    }

    private void InputOnFingerDown(Finger finger)
    {
        if (finger.IsOverInterface || !fingersOnMap.Add(finger) || fingersOnMap.Count > 1 || !LevelsController.IsLinked)
        {
            return;
        }

        (owesChosen, followingUntil) = (true, 0);
        choosingDueAt = IsPeerChoosing ? null : Clock.Now + ShortestChoosingSeconds;
    }

    private void InputOnFingerUp(Finger finger)
    {
        if (fingersOnMap.Remove(finger) && fingersOnMap.Count == 0)
        {
            choosingDueAt = null;
        }
    }

    private void ReleasePeer()
    {
        if (owesChosen)
        {
            owesChosen = false;
            Send(LinkModeDataType.SelectedLevel);
        }
    }

    private void Send(LinkModeDataType kind)
    {
        if (LevelsController.IsLinked)
        {
            link.SendLinkModeData(kind).Detach();
        }
    }

    private void SyncLevel(LinkModeLevelData message)
    {
        // The peer's pointer rests on a star of the same map, so a place beyond this one's stars is no star of it.
        SKRect map = levels.StarMap.Extent;
        bool isOnMap = !map.IsEmpty && message.XPos >= map.Left && message.XPos <= map.Right
            && message.YPos >= map.Top && message.YPos <= map.Bottom;
        if (isOnMap)
        {
            BeginFollowing();
            levels.StarMap.Camera.GlideTo(new Vector2(message.XPos, message.YPos));
        }
        else
        {
            PeerValues.Refuse(message, FormattableString.Invariant(
                $"a star at {message.XPos}, {message.YPos}, beyond this map's {map.Left}..{map.Right} by {map.Top}..{map.Bottom}"));
        }
    }

    // Only the peer's latest word counts, so a newer track takes the place of one whose page is not open yet.
    private async Task FollowToTrack(string? trackId)
    {
        StopFollowingToTrack();
        CancellationToken cancellation = (followingToTrack = new CancellationTokenSource()).Token;
        await Until(() => levels.isAllResourcesLoaded);
        if (cancellation.IsCancellationRequested)
        {
            return;
        }

        if (levels.StarMap.Stars.OfType<LevelStarObject>().Any(star => star.Track.TrackID == trackId))
        {
            BeginFollowing();
            await levels.StarMap.GotoTrack(trackId, openMusic: true, cancellation);
        }
        else
        {
            // Another track's page must not stay open, or the two would start different music.
            Engine.States.Open(LevelsStates.Levels);
            PeerValues.Toast(Utils.StringOf("levels_link_track_missing"));
        }
    }

    private void BeginFollowing() => (followingUntil, levels.anotherTriggerPosChange) = (Clock.Now + FollowSeconds, true);
}
