/*
 * Serves the TapTap routes by joining the user, token and save stores. SignIn issues a token, and
 * the profile and save routes turn the token header back into a user through Caller before they
 * touch data. ListSaves hands out paths that OpenSave later takes apart again, so both lean on
 * FilesPath.
 */
using Kelvoranthe.Services.Accounts;
using Kelvoranthe.Services.Content;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.TapTap;

/// <summary>
/// Stands in for TapTap's sign-in, profile and game saves. A name is claimed by the first sign-in that uses it; the same name
/// and passphrase on another device reach the same saves.
/// </summary>
internal sealed class TapEndpoints(
    TapUserStore users,
    TokenStore tokens,
    GameSaveStore saves,
    PasswordHasher passwords,
    Collections collections)
{
    private const string FilesPath = "taptap/files/";

    public void Map(Router router)
    {
        router.Post("taptap/signIn", Envelopes.Game, SignIn);
        router.Post("taptap/signOut", Envelopes.Game, call => tokens.Revoke(call.Header("token")));
        router.Post("taptap/profile", Envelopes.Game, Profile);
        router.Post("taptap/addSave", Envelopes.Game, AddSave);
        router.Post("taptap/listSaves", Envelopes.Game, ListSaves);
        router.Files(OpenSave);
    }

    private object SignIn(Call call)
    {
        string name = Names.Checked(call.Text("name"));
        string digest = PasswordHasher.ReadDigest(call);
        // A known name needs a matching digest, and an unknown one is created. TryCreate gives
        // null if another sign-in took the name after the lookup, and that ends as a wrong
        // password too.
        var user = users.FindByName(name) is { } known
            ? PasswordHasher.Matches(digest, known.PasswordHash) ? known : null
            : users.TryCreate(name, passwords.Hash(digest), collections.AnyAvatar());
        return new { token = tokens.Issue(user?.Id ?? throw Refusal.WrongPassword()) };
    }

    private object Profile(Call call)
    {
        var user = Caller(call);
        return new { name = user.Name, avatar = user.Avatar, unionid = user.UnionId };
    }

    /// <summary>
    /// Caller runs first, so a request without a valid token is refused before its fields are read.
    /// </summary>
    private void AddSave(Call call) =>
        saves.Add(Caller(call).Id, call.Text("name"), call.Text("summary"), call.Text("modifiedAt"), call.Bytes("file"));

    private object ListSaves(Call call) => saves.NewestFirst(Caller(call).Id).ConvertAll(save => new
    {
        name = save.Name,
        summary = save.Summary,
        modifiedAt = save.Modified,
        path = FilesPath + save.FileId,
    });

    /// <summary>
    /// Null for a foreign path or an unknown id. The id alone selects the file, with no token asked
    /// for.
    /// </summary>
    private Stream? OpenSave(string path) =>
        path.StartsWith(FilesPath, StringComparison.Ordinal) && saves.FindFile(path[FilesPath.Length..]) is { } file
            ? new MemoryStream(file)
            : null;

    private TapUser Caller(Call call) =>
        (tokens.OwnerOf(call.Header("token")) is { } id ? users.Find(id) : null) ?? throw Refusal.NotSignedIn();
}
