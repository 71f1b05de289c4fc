using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Discovery;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>One host in the client's list. Pressing it connects.</summary>
internal sealed class LinkHostListItem : Pressable
{
    // Enough for every host of a network. A sender that makes up players only clears it, and is asked about no faster.
    private const int MostRememberedPlayers = 256;

    // Between the tries to learn who a host's player is, while the row stands: the pause doubles from the first.
    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 30;

    private readonly Label name = new(TextStyle.Strong, "Loading...") { HasMarkup = false };
    private readonly Portrait portrait = new(88);

    public LinkHostListItem(DiscoverInfo host, Pairing pairing)
        : base(() => pairing.LinkModeConnectServer(host.IP!, host.Port).Detach())
    {
        Info = host;
        (Height, Tint, Padding) = (108, Ink.Card, (24, 0));
        Add(new ButtonSound(isSlideComponent: true));
        Add(new Row(gap: 20)
        {
            portrait,
            new Column { name, new Label(TextStyle.Small, host.IP!, Ink.Muted) { HasMarkup = false } }.Growing(),
            new Symbol(Icons.Forward, 32, Ink.Muted),
        });
    }

    public DiscoverInfo Info { get; }

    protected override void Start() => ShowProfile().Detach();

    private async Task ShowProfile()
    {
        for (double pause = FirstRetrySeconds; ; pause = Math.Min(2 * pause, LongestRetrySeconds))
        {
            if (await WhileAlive(Engine.Scenes.OfThisRun<LoadFinishUsers>().FetchOf(Info.UserId)) is { } profile)
            {
                name.Text = profile.DisplayName;
                await portrait.Load(profile.img, frameUrl: null);
                return;
            }

            await Delay(pause);
        }
    }

    /// <summary>
    /// One fetch to a player at a time, however often the row comes and goes. An answer is kept for the run; a fetch that
    /// failed is made again by a row that still stands.
    /// </summary>
    private sealed class LoadFinishUsers : Component
    {
        private readonly Dictionary<int, Task<UserProfile?>> fetches = [];

        public Task<UserProfile?> FetchOf(int userId)
        {
            if (!fetches.TryGetValue(userId, out Task<UserProfile?>? fetch) || HasFailed(fetch))
            {
                if (fetches.Count >= MostRememberedPlayers)
                {
                    fetches.Clear();
                }

                fetches[userId] = fetch = PeerProfiles.Fetch(userId);
            }

            return fetch;
        }

        private static bool HasFailed(Task<UserProfile?> fetch) =>
            fetch.IsCompleted && (!fetch.IsCompletedSuccessfully || fetch.Result is null);
    }
}
