/*
 * Stores and lists cloud saves through the client. Both operations go through AskSignedIn, which
 * turns the service's refusal for want of a sign-in into a prompt and one more attempt.
 */
using Kelvoranthe.Core.Backend;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.TapTap.StandIn;

/// <summary>Cloud saves kept by the stand-in.</summary>
internal sealed class GameSaves(Client client, Login login) : ITapGameSaves
{
    public async Task Save(TapGameSave save)
    {
        byte[] file = await Background.Run(() => File.ReadAllBytes(save.GameFilePath));
        await AskSignedIn("addSave", new { name = save.Name, summary = save.Summary, modifiedAt = save.ModifiedAt, file });
    }

    public async Task<IReadOnlyList<StoredGameSave>> GetCurrentUserGameSaves()
    {
        List<Entry> entries = (await AskSignedIn("listSaves")).As<List<Entry>>().Required();
        // Entries hold paths relative to the service's root, so one lookup serves the whole list.
        string root = await client.AddressOf("");
        return entries.ConvertAll(entry => new StoredGameSave(entry.name, root + entry.path));
    }

    private async Task<JToken?> AskSignedIn(string operation, object? body = null)
    {
        try
        {
            return await client.Ask(operation, body);
        }
        catch (TapException refusal) when (refusal.Code == Client.NotSignedIn)
        {
            // A cancelled sign-in throws here and nothing is sent again. A refusal of the second
            // attempt goes to the caller, so the player is prompted at most once per call.
            await login.LoginWithTapTap();
            return await client.Ask(operation, body);
        }
    }

    private sealed record Entry(string name, string path);
}
