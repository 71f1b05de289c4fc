/*
 * Turns a name and passphrase into a token through the client, which stores it; holding a token is
 * what counts as being signed in, without asking the service.
 */
using Kelvoranthe.Core.Backend;

namespace Kelvoranthe.Core.TapTap.StandIn;

/// <summary>Signs in to the stand-in by a name and a passphrase.</summary>
internal sealed class Login(Client client) : ITapLogin
{
    private Task? signingIn;

    public TapSignIn Current => new(Client.Token);

    public Task<bool> HasCurrentUser() => Task.FromResult(Client.Token is not null);

    /// <summary>
    /// Callers that overlap share the sign-in under way, so a second panel is not opened; a
    /// finished one, even if it failed, gives way to a new one.
    /// </summary>
    public Task LoginWithTapTap() => signingIn is { IsCompleted: false } ? signingIn : signingIn = SignInPanel.Show(SignIn);

    public async Task<TapProfile> FetchProfile() => (await client.Ask("profile")).As<TapProfile>().Required();

    public void Logout()
    {
        // The device forgets its token whether or not the service can be told.
        client.Ask("signOut").IgnoreFailure();
        // Ask copied the token before its first await, so the sign-out still carries it.
        Client.Token = null;
    }

    public void Restore(TapSignIn signIn)
    {
        if (Client.Token != signIn.Token)
        {
            Logout();
            Client.Token = signIn.Token;
        }
    }

    private async Task SignIn(string name, string passphrase, CancellationToken cancellation)
    {
        string password = Utils.GetTextMD5(passphrase);
        Session session = (await client.Ask("signIn", new { name, password })).As<Session>().Required();
        // A reply that comes after the panel was closed must not sign the device in.
        cancellation.ThrowIfCancellationRequested();
        Client.Token = session.token.Required();
    }

    private sealed record Session(string? token);
}
