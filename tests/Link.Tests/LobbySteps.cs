using Kelvoranthe.Core;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Levels;

namespace Kelvoranthe.Link.Tests;

/// <summary>The player's ways through the lobby's panels.</summary>
internal static class LobbySteps
{
    extension(TestGame game)
    {
        public void PressKeyed(string key) => game.Press(Utils.StringOf(key));

        public bool SeesKeyed(string key) => game.Sees(Utils.StringOf(key));

        /// <summary>
        /// Runs frames until something on a socket has happened, within a span of game time. Sockets work in real time, so
        /// each frame gives them a moment.
        /// </summary>
        public void RunUntilOnWire(Func<bool> condition, double withinSeconds)
        {
            game.RunUntil(
                () =>
                {
                    Thread.Sleep(10);
                    return condition();
                },
                withinSeconds);
        }

        /// <summary>Opens the host panel and gives the port that it shows.</summary>
        public int BecomeHost()
        {
            game.PressKeyed("levels_link_enter");
            game.PressKeyed("levels_link_host");
            return int.Parse(game.Texts.Single(text => text.StartsWith("Port：", StringComparison.Ordinal))[5..], provider: null);
        }

        public void BecomeClient()
        {
            game.PressKeyed("levels_link_enter");
            game.PressKeyed("levels_link_client");
        }

        public void TypeAddress(string ip, string port)
        {
            game.Fill(Utils.StringOf("levels_link_client_manual_ip"), ip);
            game.Fill(Utils.StringOf("levels_link_client_manual_port"), port);
            game.PressKey(Key.Enter);
        }

        /// <summary>Waits out the handshake and the closing of the panels.</summary>
        public void AwaitLink()
        {
            game.AwaitWire(() => Engine.States.IsOpen("Battle") && LinkModeHeartBeatDetect.Instance.startDetect);
            game.Run(0.3);
            Assert.True(LevelsController.IsLinked);
        }

        /// <summary>Hosts, and links with a bare client.</summary>
        public RawPeer LinkAsHost(string greeting = RawPeer.Greeting)
        {
            RawPeer client = RawPeer.Connect(game, game.BecomeHost());
            client.Send(greeting);
            client.Expect(""","Type":10}""");
            game.AwaitLink();
            return client;
        }

        /// <summary>The same link in any scene, made on the transport alone.</summary>
        public RawPeer HostWithoutLobby()
        {
            LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
            State.LinkMode = LinkMode.Host;
            link.StartServer();
            RawPeer client = RawPeer.Connect(game, link.ServerPort);
            client.Send(RawPeer.Greeting);
            game.AwaitWire(() => link.NeedAccept);
            Task handshake = link.AcceptClient();
            game.AwaitWire(() => handshake.IsCompleted);
            client.Expect(""","Type":10}""");
            return client;
        }

        /// <summary>Joins a bare host by its typed address.</summary>
        public RawPeer LinkAsClient()
        {
            using var listener = new RawHost(game);
            game.BecomeClient();
            game.PressKeyed("levels_link_client_manual");
            game.TypeAddress("127.0.0.1", $"{listener.Port}");
            RawPeer host = listener.Accept();
            game.AwaitLink();
            return host;
        }
    }
}
