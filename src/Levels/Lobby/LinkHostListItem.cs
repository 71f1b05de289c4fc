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

    // One fetch to a player at a time, however often the row comes and goes. An answer is kept for the run; a fetch that
    // failed is made again by the player's next row.
    private static readonly Dictionary<int, Task<UserProfile?>> LoadFinishUsers = [];

    private readonly Label name = new(TextStyle.Strong, "Loading...") { HasMarkup = false };
    private readonly Portrait portrait = new(88);

    static LinkHostListItem() => Engine.Stopped += LoadFinishUsers.Clear;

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

    private static bool HasFailed(Task<UserProfile?> fetch) =>
        fetch.IsCompleted && (!fetch.IsCompletedSuccessfully || fetch.Result is null);

    private async Task ShowProfile()
    {
        if (!LoadFinishUsers.TryGetValue(Info.UserId, out Task<UserProfile?>? fetch) || HasFailed(fetch))
        {
            if (LoadFinishUsers.Count >= MostRememberedPlayers)
            {
                LoadFinishUsers.Clear();
            }

            LoadFinishUsers[Info.UserId] = fetch = PeerProfiles.Fetch(Info.UserId);
        }

        if (await WhileAlive(fetch) is { } profile)
        {
            name.Text = profile.DisplayName;
            await portrait.Load(profile.img, frameUrl: null);
        }
    }
}
