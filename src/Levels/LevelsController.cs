using Kelvoranthe.Accounts.OnlinePanels;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.Favourites;
using Kelvoranthe.Levels.Lobby;
using Kelvoranthe.Levels.Pointer;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Levels.TrackPanel;
using Kelvoranthe.Link;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels;

/// <summary>The scene where the player chooses what to play. It owns its pieces and leads them through its start.</summary>
public sealed class LevelsController : Component
{
    private const double PanelsSettleSeconds = 0.5;
    private const float FadeSpeed = 2;

    public LevelsController()
    {
        StarMap = new StarMapController(this);
        Pointer = new PointerController(this);
        Favourites = new FavouritesController(this);
        TrackPanel = new TrackPanelController(Pointer, Favourites);
        Lobby = new LobbyController(this);
    }

    /// <summary>None while another scene is shown.</summary>
    public static LevelsController? instance { get; private set; }

    /// <summary>Whether there is a peer to tell of what the player does here.</summary>
    public static bool IsLinked => State.LinkMode != LinkMode.None && LinkModeNetworkManager.GetInstance().IsConnect;

    public StarMapController StarMap { get; }

    public PointerController Pointer { get; }

    public TrackPanelController TrackPanel { get; }

    public FavouritesController Favourites { get; }

    public LobbyController Lobby { get; }

    public LevelsView View { get; private set; } = null!;

    /// <summary>The online panels, in the order in which they are called.</summary>
    public List<InterfaceProvider<ILevelsSubController>> SubControllers { get; } = [];

    /// <summary>Whether the map is built and the scene revealed.</summary>
    public bool isAllResourcesLoaded { get; private set; }

    /// <summary>Set while the camera is moved on the peer's behalf, so that the pointer does not echo the move back.</summary>
    public bool anotherTriggerPosChange { get; set; }

    public static void GotoScene(string sceneName) => Engine.Scenes.Fade(sceneName, SKColors.Black, FadeSpeed);

    protected override void Awake()
    {
        instance = this;
        LevelsStates.DeclareRules();
        Owner.With(StarMap).With(Pointer).With(TrackPanel).With(Lobby);
        Owner.Add(View = new LevelsView(this));
        SubControllers.AddRange(View.OnlinePanels.Select(panel => new InterfaceProvider<ILevelsSubController>(panel)));
    }

    protected override void Start() => Enter().Detach();

    protected override void OnDestroy() => instance = null;

    private async Task Enter()
    {
        Engine.States.Open(BusyOverlay.Networking);
        await Until(() => State.isGameInitialized);
        Engine.Scenes.Current.Camera.Position = State.LastStarPosition;
        if (await TryInitialize() && await TryLoadStarMap())
        {
            Engine.States.Close(BusyOverlay.Networking);
            Engine.States.Open(LevelsStates.Levels);
            isAllResourcesLoaded = true;
            View.Starfield.ShowsStars = !SettingsManager.Settings.StarMapCompacibility;
        }
    }

    private async Task Initialize(GivingUp offer)
    {
        if (!State.isOnline)
        {
            Log.Info("离线模式进入");
            return;
        }

        ILevelsSubController[] panels = [.. SubControllers.Select(provider => provider.Value).OfType<ILevelsSubController>()];
        await WhileAlive(offer.Awaiting(Task.WhenAll(panels.Select(panel => panel.OnNetworkStart()))));
        await Delay(PanelsSettleSeconds);
        await WhileAlive(offer.Awaiting(Task.WhenAll(panels.Select(panel => panel.OnNetworkFinish()))));
    }

    /// <summary>
    /// Whether the map may be built. A player who gives up on the panels has the map all the same, online, while what the
    /// panels wait for runs out by itself.
    /// </summary>
    private async Task<bool> TryInitialize()
    {
        try
        {
            await BusyOverlay.Hold("the online panels", Initialize);
            return true;
        }
        catch (Exception error) when (error.IsServiceError())
        {
            Log.Error(error.Message);
        }

        if (State.isOnline)
        {
            await LoadFailureDialogs.OfferOffline(Lifetime);
            return false;
        }

        NotificationController.instance.Toast(Utils.StringOf("notification_offline"));
        return true;
    }

    private async Task<bool> TryLoadStarMap()
    {
        try
        {
            await StarMap.LoadStarMap();
            return true;
        }
        catch (Exception error) when (error.IsFileError() || error.IsJsonError() || error is InvalidDataException)
        {
            Log.Error(error.Message);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // A fault of the game, which must not leave the player before an empty map either. A scene that was left while it
            // waited has nobody to offer a way out to, and its cancellation is no failure.
            Faults.Report(error);
        }

        await LoadFailureDialogs.OfferReset(Lifetime);
        return false;
    }
}
