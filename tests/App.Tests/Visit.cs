using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Levels;
using Kelvoranthe.Levels.StarMap;
using Kelvoranthe.Services;

namespace Kelvoranthe.App.Tests;

/// <summary>One run of the game over a data folder, by a player who agrees to whatever leads to a track.</summary>
internal sealed class Visit : IDisposable
{
    private const double PatienceSeconds = 60;

    private readonly Task<LocalServices> services;

    /// <param name="hasServices">Whether the local services start, on the same folder as the game.</param>
    public Visit(TempFolder data, bool hasServices)
    {
        var options = new ServicesOptions
        {
            DataFolder = data["services"],
            ContentFolder = App.Game.ContentFolder,
            AppVersion = App.Game.Version,
            HashIterations = 10,
            ReportFault = Faults.Report,
        };
        services = hasServices ? LocalServices.StartAsync(options) : Task.FromException<LocalServices>(new IOException("Down."));
        Task<ServiceAddresses> addresses = Task.Run(async () => ServiceAddresses.AllAt((await services).Address));
        Game = new TestGame(SceneTable.First, data, addresses: addresses) { FrameSeconds = 0.1 };
    }

    public TestGame Game { get; }

    private static bool IsDialogOpen =>
        NotificationController.instance is { isHintPlaying: true } or { isOperationPlaying: true };

    /// <summary>Goes from the title through a play and back to the map, or else gives what the dialog in the way says.</summary>
    /// <param name="trackId">By default the track at which the map opens.</param>
    /// <exception cref="TimeoutException">The game neither goes on nor says why.</exception>
    public string? PlayOrBeTold(string? trackId)
    {
        if (!Advance(() => LevelsController.instance is { isAllResourcesLoaded: true }))
        {
            return Message();
        }

        // A track whose star cannot be placed is left off the map, and the one in the middle is played instead.
        LevelsController levels = Game.AwaitStarMap();
        if (!levels.StarMap.Stars.OfType<LevelStarObject>().Any(star => star.Track.TrackID == trackId))
        {
            trackId = null;
        }

        if (State.StarList!.Find(star => star.Data?.Contains($"\"{trackId}\"") == true) is { } track && trackId is not null)
        {
            Engine.Scenes.Current.Camera.Position = new Vector2(track.Position!.x, track.Position.y);
            Game.Run(1);
        }

        if (!Advance(() => Game.Scene == SceneNames.Player, Key.Enter) || !Advance(() => Offers("result_continue"), seconds: 300))
        {
            return Message();
        }

        Assert.Equal(trackId ?? State.CurrentTrack!.TrackID, State.CurrentTrack!.TrackID);
        Game.PressKey(Key.Enter);
        Game.AwaitStarMap();
        return null;
    }

    public void Dispose()
    {
        try
        {
            Game.Dispose();
        }
        finally
        {
            if (services.IsCompletedSuccessfully)
            {
                Blocking.Run(() => services.Result.DisposeAsync().AsTask());
            }
        }
    }

    private static bool Offers(string key) => Interaction.Reachable()
        .Exists(control => control.Find<Label>().Any(label => label.IsShown && label.Text == Utils.StringOf(key)));

    private bool Advance(Func<bool> hasArrived, Key? pressing = null, double seconds = PatienceSeconds)
    {
        for (double end = Game.Host.Now + seconds; !hasArrived(); Game.Run(1))
        {
            if (Game.Host.Now > end)
            {
                Game.RunUntil(hasArrived, withinSeconds: 0, "a way on or a message");
            }
            else if (Game.Sees(Utils.StringOf("notification_login_term_title")))
            {
                Press("negative");
            }
            else if (Game.Texts.Contains(Utils.StringOf("notification_game_download")))
            {
                Press("notification_game_download");
            }
            else if (IsDialogOpen)
            {
                return false;
            }
            else if (pressing is { } key)
            {
                Game.PressKey(key);
            }
            else if (Game.Scene == SceneNames.Title && State.LatestVersion is not null)
            {
                PassTitle();
            }
        }

        return true;
    }

    private void PassTitle()
    {
        if (Offers("title_register"))
        {
            Game.Fill(Utils.StringOf("title_register_name"), $"player{Random.Shared.Next(1_000_000)}");
            Game.Fill(Utils.StringOf("title_register_password"), "secret");
            Press("title_register");
            Press("title_terms_accept");
        }
        else if (Offers("title_start"))
        {
            Press("title_start");
        }
    }

    private void Press(string key) => Game.Press(Utils.StringOf(key));

    private string Message()
    {
        Game.Reach(_ => true, "a button of the dialog");
        return string.Join(" | ", Game.Texts.TakeLast(6));
    }
}
