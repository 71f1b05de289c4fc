using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.TrackPanel;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;
using Kelvoranthe.Play;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>Keeps two track pages in step, and agrees with the peer on the moment at which play starts.</summary>
public sealed class LinkedTrack : Component
{
    private const double AnswerSeconds = 3;
    private const string NotStarted = "游戏未开始";

    private static readonly TimeSpan StartLead = TimeSpan.FromSeconds(10);

    // What the host's offset and the way may add to its lead. A start further off means that the two clocks disagree, and
    // the play would wait on a countdown that has no end in sight.
    private static readonly TimeSpan StartMargin = TimeSpan.FromSeconds(5);

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    private readonly LevelsController levels;

    // Both wait for the page: the peer's choice comes while this map is still gliding to the track.
    private float? peerAccuracy;
    private bool owesScore;

    private double peerStartedAt = double.NegativeInfinity;
    private double offeredAt = double.PositiveInfinity;

    // When the host last named a start that this device cannot take, and how far from then it lay; none for a moment that
    // no clock shows.
    private double refusedAt = double.NegativeInfinity;
    private TimeSpan? refusedLead;

    public LinkedTrack(LevelsController levels)
    {
        this.levels = levels;
        Page = new LinkedTrackPage(this);
    }

    internal LinkedTrackPage Page { get; }

    private static LocalScoreObject? OwnBest => Score.GetScore(State.CurrentTrack?.TrackID, State.CurrentDifficult);

    private static float OwnAccuracy => OwnBest?.Acc ?? 0;

    /// <summary>How far from a press of Play the start that this device names as host lies.</summary>
    private static TimeSpan OwnLead => StartLead + TimeSpan.FromMilliseconds(TimeSync.latency);

    /// <summary>After that long the peer has stopped waiting, and to answer it would start this device alone.</summary>
    private bool IsPeerWaitingToStart => Clock.Now - peerStartedAt <= AnswerSeconds;

    /// <summary>Whether the host's latest offer, one that the player could still answer, cannot be taken.</summary>
    private bool IsStartRefused => Clock.Now - refusedAt <= AnswerSeconds;

    public void UI_LeaveDiffPage()
    {
        if (LevelsController.IsLinked)
        {
            link.SendLinkModeData(LinkModeDataType.QuitLevel).Detach();
        }

        ClosePage();
    }

    public async Task UI_LinkModeStartTrack()
    {
        if (State.CurrentTrack?.ChartOf(State.CurrentDifficult) is null)
        {
            NotificationController.instance.Hint(NotStarted, Utils.StringOf("levels_link_chart_missing"), "我知道了", null);
            return;
        }

        // The host's offer may have come too near while the player made up their mind.
        TimeSpan lead = LeadOf(PlayerManager.PlayStartTime);
        if (State.LinkMode == LinkMode.Slave && IsPeerWaitingToStart && lead < PlayerManager.LeastLinkedLead)
        {
            (refusedAt, refusedLead, peerStartedAt) = (Clock.Now, lead, double.NegativeInfinity);
        }

        // An answer would start the host alone, since this device does not take the moment that it named.
        if (IsStartRefused)
        {
            RefuseStart();
            return;
        }

        if (State.LinkMode == LinkMode.Host && OwnLead < PlayerManager.LeastLinkedLead)
        {
            string text = Utils.StringOf("levels_link_start_own_offset", Seconds(OwnLead), Seconds(StartLead - OwnLead));
            NotificationController.instance.Hint(NotStarted, text, "我知道了", null);
            return;
        }

        Engine.States.Open(BusyOverlay.Networking);
        await WhileAlive(SendStart());
        bool isAgreed = await Until(() => IsPeerWaitingToStart || IsStartRefused, AnswerSeconds);
        Engine.States.Close(BusyOverlay.Networking);
        if (IsStartRefused)
        {
            RefuseStart();
        }
        else if (isAgreed && Engine.States.IsOpen(LevelsStates.GameOver))
        {
            peerStartedAt = double.NegativeInfinity;
            TrackPanelController.UI_TrackStartClicked();
        }
        else
        {
            Log.Info("Timeout");
            NotificationController.instance.Hint(NotStarted, "对方未在3s内开始，请重新点击开始", "我知道了", null);
        }
    }

    protected override void Awake()
    {
        levels.TrackPanel.LinkedPage = Page;
        levels.TrackPanel.LinkedDifficultyChosen += () => peerAccuracy = null;
        LobbyController.Hear<LinkModeDiffData>(this, LinkModeDataType.SelectedDiff, SyncDiff);
        LobbyController.Hear<LinkModeScoreData>(this, LinkModeDataType.SyncScore, SyncScore);
        LobbyController.Hear<LinkModeData>(this, LinkModeDataType.QuitLevel, _ =>
        {
            levels.Lobby.Map.StopFollowingToTrack();
            ClosePage();
        });
        LobbyController.Hear<LinkModeStartData>(this, LinkModeDataType.StartGame, SyncStartGame);
    }

    protected override void Update()
    {
        if (!Engine.States.IsOpen(LevelsStates.GameOver))
        {
            return;
        }

        if (peerAccuracy is { } theirs)
        {
            peerAccuracy = null;
            UpdateLinkModeDiffInfo(theirs);
        }

        if (owesScore)
        {
            owesScore = false;
            link.SendLinkModeData(new LinkModeScoreData { Type = LinkModeDataType.SyncScore, Score = OwnAccuracy }).Detach();
        }
    }

    private static void ClosePage() => Engine.States.Open(LevelsStates.Levels);

    private static string Seconds(TimeSpan span) => Math.Round(span.TotalSeconds).ToString(CultureInfo.InvariantCulture);

    private static TimeSpan LeadOf(DateTimeOffset start) => start - Engine.Host.UtcNow;

    private void SyncDiff(LinkModeDiffData message)
    {
        if (!Enum.IsDefined((Difficult)message.Diff))
        {
            PeerValues.Refuse(message, $"no difficulty {message.Diff}");
        }
        else if (!PeerValues.IsAccuracy(message.Score))
        {
            PeerValues.Refuse(message, $"an accuracy of {message.Score}");
        }
        else
        {
            (State.CurrentDifficult, peerAccuracy, owesScore) = (message.Diff, message.Score, true);
        }
    }

    private void SyncScore(LinkModeScoreData message)
    {
        if (PeerValues.IsAccuracy(message.Score))
        {
            peerAccuracy = message.Score;
        }
        else
        {
            PeerValues.Refuse(message, $"an accuracy of {message.Score}");
        }
    }

    private void UpdateLinkModeDiffInfo(float theirs)
    {
        int difficulty = State.CurrentDifficult;
        Log.Info($"Difficulty.Colors[{difficulty}] = {Difficulty.ColorOf(difficulty)}");
        // The peer tells only its accuracy; this device shows its own stored score, as its track panel does.
        (string own, string peer) = (BestResult.Digits(OwnBest), BestResult.Digits(theirs));
        (string host, string client) = State.LinkMode == LinkMode.Host ? (own, peer) : (peer, own);
        Page.ShowChoice(difficulty, host, client);
    }

    private Task SendStart()
    {
        // A client that answered the last offer after this host stopped waiting has started at that offer's moment.
        bool isOfferTaken =
            IsPeerWaitingToStart && peerStartedAt >= offeredAt && PlayerManager.PlayStartTime > Engine.Host.UtcNow;
        if (State.LinkMode == LinkMode.Host && !isOfferTaken)
        {
            PlayerManager.PlayStartTime = Engine.Host.UtcNow + OwnLead;
            offeredAt = Clock.Now;
        }

        return link.SendLinkModeData(new LinkModeStartData
        {
            Type = LinkModeDataType.StartGame,
            DeviceWidth = Engine.Screen.Pixels.Width,
            DeviceHeight = Engine.Screen.Pixels.Height,
            StartTime = PlayerManager.PlayStartTime.ToUnixTimeMilliseconds(),
        });
    }

    private void SyncStartGame(LinkModeStartData message)
    {
        if (State.LinkMode == LinkMode.Slave)
        {
            // Wide enough that no offset can make it wrap.
            Int128 start = (Int128)message.StartTime - TimeSync.latency;
            if (start < DateTimeOffset.MinValue.ToUnixTimeMilliseconds()
                || start > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            {
                PeerValues.Refuse(message, $"a start at {message.StartTime}, which no clock shows");
                (refusedAt, refusedLead, peerStartedAt) = (Clock.Now, null, double.NegativeInfinity);
                return;
            }

            DateTimeOffset moment = DateTimeOffset.FromUnixTimeMilliseconds((long)start);
            TimeSpan lead = LeadOf(moment);
            string? fault = lead > StartLead + StartMargin ? "later than any host names one"
                : lead < PlayerManager.LeastLinkedLead ? "sooner than this device can be ready"
                : null;
            if (fault is not null)
            {
                PeerValues.Refuse(message, $"a start {Seconds(lead)} s from now, {fault}");
                (refusedAt, refusedLead, peerStartedAt) = (Clock.Now, lead, double.NegativeInfinity);
                return;
            }

            PlayerManager.PlayStartTime = moment;
        }

        (peerStartedAt, refusedAt) = (Clock.Now, double.NegativeInfinity);
    }

    /// <summary>Tells the player why the host's start was not taken, and by how much to shift the offset for it.</summary>
    private void RefuseStart()
    {
        string text = refusedLead switch
        {
            null => Utils.StringOf("levels_link_start_impossible"),
            { } lead when lead > StartLead => Utils.StringOf("levels_link_start_far", Seconds(lead), Seconds(lead - StartLead)),
            { } lead when lead >= TimeSpan.Zero =>
                Utils.StringOf("levels_link_start_soon", Seconds(lead), Seconds(StartLead - lead)),
            { } lead => Utils.StringOf("levels_link_start_past", Seconds(-lead), Seconds(StartLead - lead)),
        };
        NotificationController.instance.Hint(NotStarted, text, "我知道了", null);
    }
}
