using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Accounts.Title;
using Kelvoranthe.Core;

namespace Kelvoranthe.Accounts.Tests;

/// <summary>
/// One device, past its first start, with services of its own. Each test may start the game on it several times.
/// </summary>
public abstract class TitleVisit : IDisposable
{
    private TestGame? game;

    protected TitleVisit() => Data.Write("privacyRead", "");

    protected TempFolder Data { get; } = new();

    protected TestServices Services { get; } = new();

    protected TestGame Game => game!;

    public void Dispose()
    {
        game?.Dispose();
        Services.Dispose();
        Data.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the present run, if there is one.</summary>
    protected void Stop()
    {
        game?.Dispose();
        game = null;
    }

    /// <summary>Ends the present run, if there is one, and begins another.</summary>
    protected void Start(
        GameConfiguration? configuration = null, bool waitsForBackgroundWork = true, GameOptions? options = null)
    {
        Stop();
        game = new TestGame(
            SceneNames.Title, Data, configuration, Services, waitsForBackgroundWork: waitsForBackgroundWork, options: options);
    }

    protected void StartToMenu()
    {
        Start();
        Game.RunUntil(() => Engine.States.IsOpen(TitleStates.Menu));
    }

    protected void StartToLoginPanel()
    {
        StartToMenu();
        PressStart();
    }

    protected void PressStart() => Press("title_start");

    protected void Press(string key) => Game.Press(Utils.StringOf(key));

    protected void FillForm(string form, string name, string password)
    {
        Game.Fill(Utils.StringOf($"{form}_name"), name);
        Game.Fill(Utils.StringOf($"{form}_password"), password);
    }

    /// <summary>Leaves the device as an earlier run with a login would have.</summary>
    protected TestAccount RememberAccount()
    {
        TestAccount account = Services.Register();
        StartToMenu();
        StoredLogin.Save(account.UserId, account.Token, LoginMethods.Kelvoranthe);
        return account;
    }

    protected void AwaitDeparture(bool isOnline)
    {
        Game.RunUntil(() => Game.Scene == SceneNames.Update);
        Assert.Equal(isOnline, State.isOnline);
    }
}
