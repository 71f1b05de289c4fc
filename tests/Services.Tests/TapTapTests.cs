/*
 * Checks the TapTap side of the services: signing in by name and passphrase, cloud saves, and
 * logging in to a game account with the issued union id. The helpers at the end wrap the requests,
 * and UnionId and SavePath fetch the values that later calls present. The tests on services.key
 * edit the data folder directly and use Restart to make the services meet the change. One of them
 * puts the key back without a restart, because running services have to notice it by themselves.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Kelvoranthe.Services.Tests;

public class TapTapTests
{
    [Fact]
    public async Task The_same_name_and_passphrase_reach_the_same_saves_newest_first()
    {
        await using Installation services = await Installation.Start();
        // Nothing registers ann beforehand: signing in with an unused name creates the account,
        // and its passphrase is fixed from then on.
        Player phone = (await SignIn(services, "ann"))!;
        foreach (var text in new[] { "older"u8.ToArray(), "newer"u8.ToArray() })
        {
            // The serializer writes the byte array as base64. The modification time is empty for
            // both saves, so it cannot be what puts the newer one first.
            var save = new { name = "save", summary = "", modifiedAt = "", file = text };
            Assert.True(await services.Accepts("taptap/addSave", save, phone));
        }

        await services.Restart();

        // A name already in use with a different passphrase is refused, not given a second
        // account.
        Assert.Null(await SignIn(services, "ann", new string('f', 32)));
        Assert.Empty((await services.Post("taptap/listSaves", null, await SignIn(services, "bob")))["result"]!.AsArray());
        JsonArray saves = (await services.Post("taptap/listSaves", null, await SignIn(services, "ann")))["result"]!.AsArray();
        Assert.Equal(2, saves.Count);
        Assert.Equal("newer", await (await services.Fetch((string)saves[0]!["path"]!)).Content.ReadAsStringAsync());
        // Fetch sends no token, so the path alone opens the save and must stay out of the log.
        Assert.DoesNotContain((string)saves[0]!["path"]!, services.Log);

        await services.Post("taptap/signOut", null, phone);
        Assert.False(await services.Accepts("taptap/listSaves", null, phone));
    }

    [Fact]
    public async Task Only_an_issued_id_logs_in_and_always_to_the_same_account()
    {
        await using Installation services = await Installation.Start();
        var unionId = await UnionId(services, "ann");

        Player player = (await LogInByTap(services, unionId))!;

        Assert.Equal(player.Id, (await LogInByTap(services, unionId))?.Id);
        // An id that the services did not issue creates no account.
        Assert.Null(await LogInByTap(services, "apple"));
        // An account made through TapTap does not open with its number and the password that
        // registered players use here.
        Assert.Null(await services.LogIn($"{player.Id}"));
        // The union id is enough to log in, so the profile must not reveal it.
        Assert.DoesNotContain(unionId, (await services.Profile(player))!.ToJsonString());
    }

    [Fact]
    public async Task Binding_needs_the_accounts_token_and_an_issued_id_that_leads_nowhere_else()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        Player bob = await services.NewPlayer("bob");
        var unionId = await UnionId(services, "tap");
        // The caller supplies the token while the body names the account, so the two can disagree.
        Task<bool> Bind(Player? caller, Player account, string openId) =>
            services.Accepts("//home/kvBindTap", new { openId, img = "", usernameOrId = $"{account.Id}" }, caller);

        // The refusals come first, while the id is still free, so each fails for its own reason:
        // no token, bob's token on ann's account, and an id never issued. Once ann holds the id,
        // bob cannot bind it even to his own account.
        Assert.False(await Bind(null, ann, unionId));
        Assert.False(await Bind(bob, ann, unionId));
        Assert.False(await Bind(ann, ann, "made-up"));
        Assert.True(await Bind(ann, ann, unionId));
        Assert.False(await Bind(bob, bob, unionId));

        Assert.Equal(ann.Id, (await LogInByTap(services, unionId))?.Id);
    }

    [Fact]
    public async Task The_database_keeps_only_keyed_digests_of_the_ids_and_digests_those_it_kept_plainly()
    {
        await using Installation services = await Installation.Start();
        Player ann = (await SignIn(services, "ann"))!;
        var save = new { name = "save", summary = "", modifiedAt = "", file = "kept"u8.ToArray() };
        Assert.True(await services.Accepts("taptap/addSave", save, ann));
        string unionId = await UnionId(services, "ann");
        string path = await SavePath(services, ann);
        await services.Restart();

        string database = Path.Combine(services.DataFolder, "services.db");
        string key = Path.Combine(services.DataFolder, "services.key");
        // Latin-1 turns each byte into one character, so plain text can be searched for in the
        // binary file.
        string stored = Encoding.Latin1.GetString(File.ReadAllBytes(database));
        Assert.DoesNotContain(unionId, stored);
        // The last segment of the save's path is the file id.
        Assert.DoesNotContain(path.Split('/')[^1], stored);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }

        // As an installation made before the key kept them.
        await using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            // With pooling off, disposing the connection really closes the file before the
            // services restart on it.
            connection.Open();
            using SqliteCommand plain = connection.CreateCommand();
            // Neither update needs a condition, as the test has made one TapTap user and one save.
            // Emptying key_check removes the tie to the present key, and 0 is the user_version
            // that a new SQLite database has.
            plain.CommandText = """
                UPDATE tap_users SET union_id = 'plain-union';
                UPDATE game_saves SET file_id = 'plain-file';
                DELETE FROM key_check;
                PRAGMA user_version = 0
                """;
            plain.ExecuteNonQuery();
        }

        File.Delete(key);
        await services.Restart();

        // Checked before any request, so the start itself must have replaced the plain ids.
        Assert.DoesNotContain("plain-", Encoding.Latin1.GetString(File.ReadAllBytes(database)));
        Player account = (await LogInByTap(services, await UnionId(services, "ann")))!;
        Assert.Equal(account.Id, (await LogInByTap(services, await UnionId(services, "ann")))?.Id);
        // The value stood in the database as a union id, but it was never issued, so it must not
        // log in.
        Assert.Null(await LogInByTap(services, "plain-union"));
        ann = (await SignIn(services, "ann"))!;
        // The save made before the conversion is still listed and its contents are intact.
        Assert.Equal("kept", await (await services.Fetch(await SavePath(services, ann))).Content.ReadAsStringAsync());
        // The id once stored plainly no longer works as a download path.
        Assert.Equal(HttpStatusCode.NotFound, (await services.Fetch("taptap/files/plain-file")).StatusCode);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("another installation's")]
    public async Task Without_its_own_key_only_TapTap_is_refused_and_naming_the_file_until_the_key_is_back(string trouble)
    {
        await using Installation services = await Installation.Start();
        // Ann's ordinary account must work without the key, while tap's depends on it.
        Player ann = await services.NewPlayer("ann");
        Player tap = (await SignIn(services, "tap"))!;
        var save = new { name = "save", summary = "", modifiedAt = "", file = "kept"u8.ToArray() };
        Assert.True(await services.Accepts("taptap/addSave", save, tap));
        string unionId = await UnionId(services, "tap");
        string path = await SavePath(services, tap);
        string key = Path.Combine(services.DataFolder, "services.key");
        // Kept so that the very same key can be put back later.
        byte[] own = File.ReadAllBytes(key);

        File.Delete(key);
        if (trouble != "missing")
        {
            // The damaged key is cut to five bytes; the foreign one has the right length, so only
            // its content can give it away.
            File.WriteAllBytes(key, trouble == "damaged" ? own[..5] : RandomNumberGenerator.GetBytes(own.Length));
        }

        await services.Restart();

        // A missing key must stay missing, since a new one would match none of the digests already
        // stored; in the other two cases the file is still there.
        Assert.Equal(trouble != "missing", File.Exists(key));
        Assert.Equal(ann.Id, (await services.LogIn("ann"))?.Id);
        Assert.True(await services.Accepts("//user/getUserInfo", new { userID = ann.Id }));
        // A known name, a new name, an earlier token, a union id and a save's path: each way in
        // must be refused with a message, not by a crash.
        JsonNode[] refusals =
        [
            await services.Post("taptap/signIn", new { name = "tap", password = Installation.Digest }),
            await services.Post("taptap/signIn", new { name = "newcomer", password = Installation.Digest }),
            await services.Post("taptap/listSaves", null, tap),
            await services.Post("//home/userLoginByTap", new { deviceId = "d", img = "", openId = unionId, tapNickName = "n" }),
            JsonNode.Parse(await (await services.Fetch(path)).Content.ReadAsStringAsync())!,
        ];
        Assert.All(refusals, refusal => Assert.Contains("data/services.key", (string)refusal["message"]!));
        // The log names the full path once, for the restart and all five refusals together, while
        // the replies give only the short form.
        Assert.Equal(1, services.Log.Split('\n').Count(line => line.Contains(key, StringComparison.Ordinal)));

        // No restart follows: the running services have to pick the key up themselves.
        File.WriteAllBytes(key, own);

        // At once, so that requests in the middle of a transaction and outside one meet the key's return together.
        Task<Player?>[] newcomers = [.. Enumerable.Range(0, 4).Select(i => SignIn(services, $"newcomer-{i}"))];
        Task<string>[] fetches =
            [.. Enumerable.Range(0, 4).Select(async _ => await (await services.Fetch(path)).Content.ReadAsStringAsync())];
        Assert.All(await Task.WhenAll(newcomers), Assert.NotNull);
        Assert.All(await Task.WhenAll(fetches), file => Assert.Equal("kept", file));
        Assert.NotNull(await LogInByTap(services, unionId));
        // The same key yields the same union id as before the trouble, so ids handed out earlier
        // stay good.
        Assert.Equal(unionId, await UnionId(services, "tap"));
    }

    [Fact]
    public async Task A_key_that_cannot_be_made_is_said_so_and_is_made_once_it_can_be()
    {
        // A directory under the name of the unfinished key blocks its making, yet the services
        // must still start.
        string inTheWay = "";
        await using Installation services = await Installation.Start(
            data => Directory.CreateDirectory(inTheWay = Path.Combine(data, "services.key.unfinished")));

        JsonNode refusal = await services.Post("taptap/signIn", new { name = "tap", password = Installation.Digest });
        Assert.Contains("data/services.key", (string)refusal["message"]!);
        Assert.Contains("services.key cannot be read or made", services.Log, StringComparison.Ordinal);

        // The next sign-in has to try again, because nothing restarts the services.
        Directory.Delete(inTheWay);
        Assert.NotNull(await SignIn(services, "tap"));
    }

    /// <summary>
    /// Takes the first listed save, which is the newest, so the player must have at least one.
    /// </summary>
    private static async Task<string> SavePath(Installation services, Player player) =>
        (string)(await services.Post("taptap/listSaves", null, player))["result"]![0]!["path"]!;

    private static async Task<Player?> SignIn(Installation services, string name, string password = Installation.Digest) =>
        Player.From(await services.Post("taptap/signIn", new { name, password }));

    /// <summary>
    /// Signs in anew on each call, so the name need not have been used before.
    /// </summary>
    private static async Task<string> UnionId(Installation services, string name) =>
        (string)(await services.Post("taptap/profile", null, await SignIn(services, name)))["result"]!["unionid"]!;

    private static async Task<Player?> LogInByTap(Installation services, string openId) =>
        Player.From(await services.Post("//home/userLoginByTap", new { deviceId = "d", img = "", openId, tapNickName = "n" }));
}
