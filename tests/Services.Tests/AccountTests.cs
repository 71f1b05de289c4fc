/*
 * Runs the account services as a real installation and checks registration, login, tokens, profile
 * changes and deletion through their HTTP interface. Each test starts its own Installation, so
 * names and ids of one test do not disturb another. A Player carries the id and the token that
 * NewPlayer or LogIn returned, and calls made on a player's behalf pass it along. Restart and
 * PassTime show what is kept on disk and what ends with time.
 */
using System.Text.Json.Nodes;

namespace Kelvoranthe.Services.Tests;

public class AccountTests
{
    [Fact]
    public async Task An_account_logs_in_by_name_or_id_and_outlives_a_restart()
    {
        await using Installation services = await Installation.Start();
        // The name holds a quote and an SQL statement, and has to be stored as plain text for the
        // later checks to find the account.
        Player player = await services.NewPlayer("Robert'); DROP TABLE accounts;--");
        JsonNode? before = await services.Profile(player);
        await services.Restart();

        Assert.Equal(player.Id, (await services.LogIn($"{player.Id}"))?.Id);
        // The right id with a different password digest of the proper length is turned down.
        Assert.Null(await services.LogIn($"{player.Id}", new string('f', 32)));
        Assert.Null(await services.LogIn("nobody"));
        Assert.True(await IsValid(services, player));
        Assert.Equal(before!.ToJsonString(), (await services.Profile(player))!.ToJsonString());
        // The addresses were handed out before the restart and must still lead to the pictures.
        Assert.Equal("avatar", await (await services.Fetch((string)before["img"]!)).Content.ReadAsStringAsync());
        Assert.Equal("default frame", await (await services.Fetch((string)before["imgId"]!)).Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_name_that_is_taken_blank_numeric_or_endless_is_refused()
    {
        await using Installation services = await Installation.Start();
        await services.NewPlayer("ann");

        // Taken as it stands, in other case or with blanks around it; then blank, digits in plain
        // and in full width, 33 characters where 32 are allowed, and a line break.
        foreach (var name in new[] { "ann", "ANN", " ann ", " ", "123", "１２３", new string('a', 33), "a\nb" })
        {
            Assert.False(await services.Register(name), name);
        }
    }

    /// <summary>Names are compared as they look, so none can pass for another by what does not show.</summary>
    [Fact]
    public async Task A_name_that_looks_like_one_that_is_taken_is_refused_and_one_counts_the_characters_that_show()
    {
        await using Installation services = await Installation.Start();
        Player alpha = await services.NewPlayer("alpha");

        // The variants hide zero-width characters, a soft hyphen, direction marks, a wide blank or
        // a filler in the name, or write it in full-width letters.
        string[] lookalikes =
        [
            "al\u200Bpha", "al\u200Dpha", "al\u00ADpha", "\u200Fahpla", "ａｌｐｈａ", "alpha\u3000", "\u202Ealpha", "al\u3164pha",
        ];
        foreach (string name in lookalikes)
        {
            Assert.False(await services.Register(name), name);
        }

        // Login folds names the same way, so the full-width spelling finds the existing account.
        Assert.Equal(alpha.Id, (await services.LogIn("ａｌｐｈａ"))?.Id);
        // Each emoji takes two UTF-16 units, so 32 of them have a Length of 64. They are accepted,
        // which shows that the limit of 32 counts visible characters, and one more is refused.
        string emoji = string.Concat(Enumerable.Repeat("\U0001F31F", 32));
        Assert.True(await services.Register(emoji));
        Assert.False(await services.Register(emoji + "\U0001F31F"));
    }

    [Fact]
    public async Task Two_installations_give_their_first_players_different_ids()
    {
        await using Installation one = await Installation.Start();
        await using Installation other = await Installation.Start();

        Assert.NotEqual((await one.NewPlayer("ann")).Id, (await other.NewPlayer("ann")).Id);
    }

    [Fact]
    public async Task A_token_ends_with_logout_deletion_or_time()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        // A second login gives the same account another token, which must survive the logout of
        // the first.
        Player annElsewhere = (await services.LogIn("ann"))!;
        Player bob = await services.NewPlayer("bob");

        await services.Post("//home/logout", new { token = ann.Token });
        Assert.True(await services.Accepts("//user/userDisabled", new { }, bob));

        Assert.False(await IsValid(services, ann));
        Assert.False(await IsValid(services, bob));
        Assert.Null(await services.Profile(bob));
        // Deletion frees the name, but whoever takes it next gets a new id and so inherits
        // nothing.
        Assert.NotEqual(bob.Id, (await services.NewPlayer("bob")).Id);
        Assert.True(await IsValid(services, annElsewhere));
        // Nothing else has ended this token, so only its age of 31 days can.
        services.PassTime(TimeSpan.FromDays(31));
        Assert.False(await IsValid(services, annElsewhere));
    }

    [Fact]
    public async Task Only_its_owner_changes_an_account_and_only_to_published_pictures()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        Player bob = await services.NewPlayer("bob");
        // The target is always ann while the caller varies. A null field leaves that part of the
        // profile as it was.
        Task<bool> Update(Player? caller, string? nickName, string? imgId) =>
            services.Accepts("//user/updateUserInfo", new { userId = ann.Id, nickName, imgId }, caller, "PATCH");

        Assert.True(await Update(ann, "安", null));
        Assert.True(await Update(ann, null, "collections/ring.png"));
        // A bad picture refuses the whole request: the nickname x sent along with it must not
        // appear in the profile below.
        Assert.False(await Update(ann, "x", "https://elsewhere.invalid/a.png"));
        Assert.False(await Update(null, "x", null));
        Assert.False(await Update(bob, "x", null));
        // The token is bob's and only the claimed id is ann's, so the id alone must not decide.
        Assert.False(await Update(bob with { Id = ann.Id }, "x", null));
        Assert.False(await services.Accepts("//user/userDisabled", new { }, bob with { Id = ann.Id }));

        JsonNode profile = (await services.Profile(ann))!;
        Assert.Equal(("安", "collections/ring.png"), ((string)profile["nickName"]!, (string)profile["imgId"]!));
    }

    [Fact]
    public async Task Only_listed_accounts_are_developers_and_exempt()
    {
        await using Installation services = await Installation.Start();

        // One account is listed for each right, which shows that neither right brings the other
        // with it.
        foreach ((string name, int developer, int skipVerify) in new[] { ("dev", 1, 0), ("ann", 0, 1) })
        {
            Player player = await services.NewPlayer(name);
            Assert.Equal(developer, (int)(await services.Profile(player))!["developer"]!);
            Assert.Equal(skipVerify, (int)(await services.Get($"//v1/user/is_skip_verify_user?UserId={player.Id}"))!);
        }
    }

    [Fact]
    public async Task No_secret_reaches_the_disk_the_log_or_a_profile()
    {
        await using Installation services = await Installation.Start();
        Player ann = await services.NewPlayer("ann");
        // Sends the token once more, so that a log of requests would have had the chance to record
        // it.
        await IsValid(services, ann);

        var path = Path.Combine(services.DataFolder, "services.db");
        // The running services hold the database open, so the file has to be shared for writing as
        // well.
        using var database = new StreamReader(File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));

        var everything = await database.ReadToEndAsync() + services.Log + await services.Profile(ann);
        Assert.All([ann.Token, Installation.Digest, "device-1"], secret => Assert.DoesNotContain(secret, everything));
    }

    /// <summary>
    /// No text, no JSON, JSON that is no object, a missing password, a password that is not a
    /// digest of 32 hexadecimal digits, a nickname that is a number, and one with half a surrogate
    /// pair, which is no valid text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"username":"ann","nickname":"ann"}""")]
    [InlineData("""{"username":"ann","nickname":"ann","password":"plain"}""")]
    [InlineData("""{"username":"ann","nickname":7,"password":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""{"username":"ann","nickname":"\ud800","password":"0123456789abcdef0123456789abcdef"}""")]
    public async Task A_malformed_request_gets_the_envelope_and_changes_nothing(string body)
    {
        await using Installation services = await Installation.Start();

        Assert.Equal(1, (int)(await services.Post("//home/userRegister", body))["code"]!);
        // The name is still free, so the refused request left no account behind.
        Assert.True(await services.Register("ann"));
    }

    private static async Task<bool> IsValid(Installation services, Player player) =>
        (bool)(await services.Post("//home/checkToken", new { token = player.Token, userId = player.Id }))["result"]!;
}
