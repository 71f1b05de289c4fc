/*
 * Hosts a link with a bare peer, signs out on the profile page and checks that the peer is told,
 * the connection cut and the heartbeat watch stopped.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Link.Tests;

public sealed class LinkedAccountTests
{
    [Fact]
    public void Signing_out_ends_the_link_for_both_players()
    {
        using var services = new TestServices();
        using var game = TestGame.SignedIn(services);
        using RawPeer peer = game.HostWithoutLobby();
        game.Load(SceneNames.Profile);
        game.Run(1);
        // The change of scene alone must not have ended the link.
        Assert.Equal(LinkMode.Host, State.LinkMode);

        game.PressKeyed("profile_sign_out");
        game.AwaitScene(SceneNames.Title);

        peer.Expect(RawPeer.EndLink);
        game.AwaitWire(() => peer.IsCutOff && State.LinkMode == LinkMode.None);
        Assert.False(LinkModeHeartBeatDetect.Instance.startDetect);
    }
}
