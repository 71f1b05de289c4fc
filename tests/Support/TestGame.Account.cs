using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;

namespace Kelvoranthe.Tests.Support;

// Short cuts past the title, for tests that are about something else.
public sealed partial class TestGame
{
    /// <summary>A game that has started up and is online as a player; a newly registered one by default.</summary>
    public static TestGame SignedIn(
        TestServices services,
        string scene = BlankScene,
        TestAccount? account = null,
        TempFolder? data = null,
        GameConfiguration? configuration = null)
    {
        var game = new TestGame(BlankScene, data, configuration, services);
        game.SignIn(account ?? services.Register());
        if (scene != BlankScene)
        {
            game.Load(scene);
        }

        return game;
    }

    /// <summary>Leaves behind what a login and a visit to the star map do: identity, stored login and profile.</summary>
    public void SignIn(TestAccount account)
    {
        RunUntil(() => State.isGameInitialized);
        User.MainUserIdentifer = new UserIdentifer { userId = account.UserId, token = account.Token, nickname = account.Name };
        StoredLogin.Save(account.UserId, account.Token, LoginMethods.Kelvoranthe);
        User.UserProfile = Await(Network.KelvorantheAPI.GetUserInfo(account.UserId));
        State.isOnline = true;
    }

    /// <summary>Goes through TapTap's sign-in panel, which something else has opened.</summary>
    public void AnswerTapTap(string name = "tapper", string passphrase = "open sesame")
    {
        Fill(Utils.StringOf("taptap_name"), name);
        Fill(Utils.StringOf("taptap_passphrase"), passphrase);
        Press(Utils.StringOf("taptap_sign_in"));
    }
}
