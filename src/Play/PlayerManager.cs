using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Overlays;

namespace Kelvoranthe.Play;

/// <summary>The play scene: it starts the music and the clock together, pauses them, and leaves when the music ends.</summary>
public sealed partial class PlayerManager : Component
{
    /// <summary>How far both judgement lines are from the middle of the field, in world units.</summary>
    public const float DistanceLine = 8;

    public const string PauseState = "Pause";

    private const float FadeSpeed = 2;

    // A linked start is scheduled this long before it comes, which is longer than the slowest frame.
    private const double ScheduleAheadSeconds = 0.25;

    // The fade into play, the building of the scene and the opening of the music, on a slow machine.
    private const double ReadyingSeconds = 1;

    private static long playStartMs;

    private readonly LinkModeHeartBeatDetect watchdog = LinkModeHeartBeatDetect.Instance;

    // Whether the play began in link mode, which may be left while it waits for its start.
    private readonly bool isLinkedPlay = IsLinked;

    private PlayerView view = null!;
    private JudgeExchange? exchange;
    private bool hasMusicRunOut;
    private long toldClockSecond = -1;

    static PlayerManager() => Engine.Stopped += () => PlayStartTime = DateTimeOffset.UnixEpoch;

    /// <summary>
    /// The time since the music started, beneath the scene's clock. It stands still in a pause, and at 0 before the music.
    /// </summary>
    public PlayClock MusicTimer { get; } = new();

    /// <summary>A pause is the scene clock's: everything that belongs to the play stands with it.</summary>
    public bool isPaused => Clock.IsPaused;

    /// <summary>
    /// The least time from the press of Play to a linked start that this device can meet. A start sooner than that would
    /// come before the play is ready, and the two halves would play apart.
    /// </summary>
    public static TimeSpan LeastLinkedLead { get; } =
        TimeSpan.FromSeconds(ReadyingSeconds + TrackIntroManager.TimelineSeconds + ScheduleAheadSeconds);

    /// <summary>When a linked play starts, to the millisecond, as the wire carries it.</summary>
    public static DateTimeOffset PlayStartTime
    {
        get => DateTimeOffset.FromUnixTimeMilliseconds(playStartMs);
        set => playStartMs = value.ToUnixTimeMilliseconds();
    }

    public Track CurrentTrack { get; } = State.CurrentTrack ?? new Track();

    public AudioSource Music { get; } = new();

    /// <summary>Whether the music has started. It stays set in a pause and after the end.</summary>
    public bool isPlaying { get; private set; }

    public bool isEnd { get; private set; }

    private static bool IsLinked => State.LinkMode != LinkMode.None;

    private static double SecondsToStart => (PlayStartTime - Engine.Host.UtcNow).TotalSeconds;

    /// <summary>
    /// Starts as soon as the music is loaded, the agreed moment has come and the play is not paused. The link is watched
    /// while it waits, so that a peer that has gone is noticed there too, and a linked play whose link is lost or left by
    /// then does not start.
    /// </summary>
    public async Task StartPlaying()
    {
        await Until(() => isMusicReady && !isPaused && (!isLinkedPlay || SecondsToStart <= ScheduleAheadSeconds || !IsLinked));
        if (isLinkedPlay && !IsLinked)
        {
            return;
        }

        if (isLinkedPlay && watchdog.IsLost)
        {
            // The two halves could no longer start together; the loss dialog says what may be done about the link.
            Log.Info("[Play] The link is lost at the start, which calls the play off.");
            NotificationController.instance.Toast(Utils.StringOf("play_link_lost"));
            FadeTo(SceneNames.Levels);
            return;
        }

        WatchLink(false);
        double delay = IsLinked ? SecondsToStart : 0;
        Music.Follows = MusicTimer.At;
        if (delay > 0)
        {
            // The agreed moment falls between frames: the mixer counts out the silence before it, and the clock starts at it.
            Music.PlayIn(delay);
            MusicTimer.Start(Clock, at: Engine.Host.Now + delay);
        }
        else
        {
            MusicTimer.Start(Clock);
        }

        isPlaying = true;
        Log.Info("[Play] The music starts");
    }

    /// <param name="isUnintended">Whether the game has left the foreground, which pauses even the intro.</param>
    public void PauseGame(bool isUnintended)
    {
        // A linked play may wait long for its moment, and the pause is the way out of it.
        if (!isPlaying && !isUnintended && !IsLinked)
        {
            return;
        }

        Engine.Scenes.Current.Time.Pause();
        view.Pause.IsUnintended = isUnintended;
        Engine.States.Open(PauseState);
    }

    public void UnpauseGame()
    {
        Engine.States.Close(PauseState);
        Engine.Scenes.Current.Time.Resume();
    }

    public void ExitGame() => Leave(SceneNames.Levels);

    public void RetryGame() => FadeTo(SceneNames.Player);

    /// <summary>Makes every grade so far Precise. It falsifies a score, so only a developer's device offers it.</summary>
    public void APClear()
    {
        Tally.MakeAllPrecise();
        UpdateUI();
    }

    public void UpdateUI() => view.Live.Show(Tally, TotalNotes);

    protected override void Awake()
    {
        MusicTimer.RunningChanged += KeepMusicOnClock;
        Owner.Add(Music);
        Owner.Add(view = new PlayerView(this));
        if (IsLinked)
        {
            Owner.Add(exchange = new JudgeExchange());
            watchdog.Exited += OnLinkLeft;

            // The lobby, which takes the peer's leave elsewhere, is not there to take it now.
            LinkModeNetworkManager.GetInstance()
                .RegisterAction(LinkModeDataType.EndLink, _ => watchdog.ExitLinkMode().Detach(), Lifetime);
        }

        Engine.Screen.LeftForeground += OnLeftForeground;
        Engine.Touch.FingerDown += TellPress;
    }

    protected override void Update()
    {
        Processor?.Advance();
        if (isPlaying && !isPaused && !Music.IsPlaying && !isEnd)
        {
            EndGame().Detach();
        }

        view.Live.MusicProgress = Music.Clip is { } clip ? (float)(MusicTimer.Now / clip.Length) : 0;
        TellClock();
    }

    protected override void OnDestroy()
    {
        Processor?.Dispose();
        MusicTimer.RunningChanged -= KeepMusicOnClock;
        Engine.Screen.LeftForeground -= OnLeftForeground;
        Engine.Touch.FingerDown -= TellPress;
        watchdog.Exited -= OnLinkLeft;
    }

    private static void FadeTo(string scene, object? handed = null) =>
        Engine.Scenes.Fade(scene, SKColors.Black, FadeSpeed, handed);

    // The music plays exactly while its clock runs, but not once it has run out, when it would begin again.
    private void KeepMusicOnClock()
    {
        if (MusicTimer.IsPaused)
        {
            hasMusicRunOut |= isPlaying && !Music.IsPlaying;
            Music.Pause();
        }
        else if (!hasMusicRunOut)
        {
            Music.Play();
        }
    }

    // No heartbeat is sent or expected while a chart runs. A loss that the player is asked about is watched again by the
    // answer.
    private void WatchLink(bool isWatched)
    {
        if (IsLinked && !watchdog.IsLost)
        {
            watchdog.startDetect = isWatched;
        }
    }

    private async Task EndGame()
    {
        isEnd = true;
        if (exchange is not null)
        {
            NotificationController notifications = NotificationController.instance;
            notifications.Toast("正在同步结果，请稍后……");
            if (!await exchange.Trade() && IsLinked)
            {
                await notifications.WaitUntilFree(Lifetime);
                notifications.Operation(
                    "同步超时", "未能在指定时间内同步对方判定结果，是否继续等待？", "等待", "放弃", () => EndGame().Detach(), ShowResult);
                return;
            }
        }

        ShowResult();
    }

    // Given up on the peer's grades, the result is this device's own, and is stored and sent like any other.
    private void ShowResult()
    {
        WatchLink(true);
        FadeTo(SceneNames.Summary, handed: Tally);
    }

    private void Leave(string scene)
    {
        WatchLink(true);

        // The tutorial is played before the star map's resources are installed.
        FadeTo(State.isTutorialMode ? SceneNames.Title : scene);
        State.isTutorialMode = false;
    }

    // Where the play's clock stands, once a second of it, so that a recording of a sound device can be laid beside the
    // moments at which the log tells it.
    private void TellClock()
    {
        if (Engine.Mixer.HasDevice && isPlaying && !isPaused && (long)MusicTimer.Now > toldClockSecond)
        {
            toldClockSecond = (long)MusicTimer.Now;
            double ms = MusicTimer.At(Engine.Host.Now) * 1000;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Play] The play's clock reads {ms:0.0} ms"));
        }
    }

    // Where in the music each press fell, so that a recording of the sound can be laid beside the log.
    private void TellPress(Finger finger)
    {
        if (isPlaying && !isPaused)
        {
            double ms = MusicTimer.At(finger.DownAt) * 1000;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Play] A press at {ms:0.0} ms of the music"));
        }
    }

    // Leaving link mode, on either device, ends a linked play that has not ended yet.
    private void OnLinkLeft()
    {
        if (!isEnd)
        {
            FadeTo(SceneNames.Levels);
        }
    }

    private void OnLeftForeground(ForegroundLoss how)
    {
        // Two linked windows may share a desktop, where only one can have the focus.
        if (how == ForegroundLoss.Minimised || !IsLinked)
        {
            PauseGame(isUnintended: true);
        }
    }
}
