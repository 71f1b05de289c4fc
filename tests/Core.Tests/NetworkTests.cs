/*
 * Pins the wire contract of the Network operations: the exact request each sends, how replies are
 * interpreted, and how failures, oversized bodies and lost connections surface. Requests are
 * checked through Sent, which returns what the test server recorded, and replies through Given,
 * which scripts an answer for an operation. The signed-in player is shared state in
 * User.MainUserIdentifer, which the identity headers and some parameters are taken from, so tests
 * that depend on it set it first. Without a scripted answer, TestServices replies itself, which
 * the registration test relies on.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Newtonsoft.Json;
using static Kelvoranthe.Core.Backend.Network;

namespace Kelvoranthe.Core.Tests;

public sealed class NetworkTests : IDisposable
{
    private readonly TestServices services = new();
    private readonly TestGame game;

    public NetworkTests() => game = new TestGame(services: services);

    [Fact]
    public void Every_request_goes_out_letter_for_letter()
    {
        // The form IdentityOf gives for the player signed in below. Operations of GeneralAPI carry
        // no identity and expect [] instead.
        const string Signed = "[token=t userId=7]";
        (Action Send, string Expected)[] cases =
        [
            (() => KelvorantheAPI.LoginWithKv("安", "p"),
                $$"""POST ///home/userLogin {{Signed}} {"usernameOrId":"安","password":"p"}"""),
            (() => KelvorantheAPI.Register("u", "p", "d"),
                $$"""POST ///home/userRegister {{Signed}} {"username":"u","nickname":"u","deviceId":"d","password":"p"}"""),
            (() => KelvorantheAPI.LoginWithTap("n", "o", "i", "d"),
                $$"""POST ///home/userLoginByTap {{Signed}} {"deviceId":"d","img":"i","openId":"o","tapNickName":"n"}"""),
            (() => User.KvBindToTap("o", "i", "7"),
                $$"""POST ///home/kvBindTap {{Signed}} {"openId":"o","img":"i","usernameOrId":"7"}"""),
            (() => KelvorantheAPI.CheckToken("x", 8), $$"""POST ///home/checkToken {{Signed}} {"token":"x","userId":8}"""),
            (() => KelvorantheAPI.GetNoticeList(), $$"""POST ///home/getNoticeList {{Signed}} {"pageIndex":0,"pageSize":10}"""),
            (() => KelvorantheAPI.Logout("x"), $$"""POST ///home/logout {{Signed}} {"token":"x"}"""),
            (() => KelvorantheAPI.GetAllCollection(), $"POST ///home/getCollections {Signed} null"),
            (() => KelvorantheAPI.UploadScore(0.9f, "123", 1, 9, "7"),
                $$"""POST ///score/uploadScore {{Signed}} {"acc":0.9,"chartId":"123","rank":1,"score":9,"userId":"7"}"""),
            (() => KelvorantheAPI.getETA(7), $$"""POST ///score/getETA {{Signed}} {"userId":7}"""),
            (() => KelvorantheAPI.DeleteAccount(), $$"""POST ///user/userDisabled {{Signed}} {}"""),
            (() => KelvorantheAPI.GetUserInfo(8), $$"""POST ///user/getUserInfo {{Signed}} {"userID":8}"""),
            (() => KelvorantheAPI.UpdateUserInfo(7, null, "i", null),
                $$"""PATCH ///user/updateUserInfo {{Signed}} {"userId":7,"nickName":null,"img":"i","imgId":null}"""),
            (() => GeneralAPI.GetVersionConfig(), $$"""POST /v1/version/current [] {"name":"{{Engine.Device.AppVersion}}"}"""),
            (() => GeneralAPI.GetAllStars(), "GET //v1/map/stars []"),
            (() => GeneralAPI.GetAllSongsList(), "GET ///v1/song/all []"),
            (() => GeneralAPI.GetAllChartList(), "GET ///v1/chart/all []"),
            (() => GeneralAPI.GetAllResourceList(), "GET ///v1/resource/all []"),
            (() => GeneralAPI.GetAntiAddictionSpecialUser(5), "GET ///v1/user/is_skip_verify_user?UserId=5 []"),
            (() => GeneralAPI.CreatePairRequest(12, 7), """POST /dev/chart_debug/pair [] {"code":12,"userId":7,"public":0}"""),
            (() => GeneralAPI.GetPairRequest(12), "GET //dev/chart_debug/verify?code=12 []"),
            (() => GeneralAPI.SendChartRating(7, "00123", 1),
                """POST //v1/chart/rate [] {"userId":7,"chartId":"00123","rating":1}"""),
            (() => SocialAPI.GetRankingInfo(10011), $"GET /rankingList/rankingList?chart_id=10011&user_id=7 {Signed}"),
            (() => SocialAPI.GetETARank(), $"GET /rankingList/etaRanking?user_id=7 {Signed}"),
            (() => SocialAPI.GetETARankList(), $"GET /rankingList/etaRankingList {Signed}"),
        ];
        // Must be set before the loop: the sends are lambdas, so the identity is read when they
        // run and not when the table is built.
        User.MainUserIdentifer = new UserIdentifer { userId = 7, token = "t" };

        foreach ((Action send, string expected) in cases)
        {
            SentRequest sent = Sent(send);
            // The number of slashes in a target is part of the expectation. TrimEnd removes the
            // space that is left when the body is empty; a body holding the text null, as for
            // getCollections, stays visible.
            Assert.Equal(expected, $"{sent.Method} {sent.Target} [{IdentityOf(sent)}] {sent.Body}".TrimEnd());
            // A GET must have no Content-Type at all, which GetValueOrDefault reports as null.
            Assert.Equal(
                sent.Method == "GET" ? null : "application/json; charset=utf-8", sent.Headers.GetValueOrDefault("Content-Type"));
        }
    }

    /// <summary>
    /// The ranking service gets both headers in every case here. The game backend gets them for a
    /// token such as "!*9|x" and also for a null one, but gets neither for "!*9" or an empty token,
    /// so null and empty are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData(0, "", "", "token= userId=0")]
    [InlineData(7, "!*9", "", "token=!*9 userId=7")]
    [InlineData(7, "!*9|x", "token=!*9|x userId=7", "token=!*9|x userId=7")]
    [InlineData(7, null, "token= userId=7", "token= userId=7")]
    public void The_identity_headers_follow_each_services_rule(int userId, string? token, string toGameBackend, string toRanking)
    {
        User.MainUserIdentifer = new UserIdentifer { userId = userId, token = token };

        Assert.Equal(toGameBackend, IdentityOf(Sent(() => KelvorantheAPI.GetNoticeList())));
        Assert.Equal(toRanking, IdentityOf(Sent(() => SocialAPI.GetETARankList())));
    }

    [Fact]
    public void A_player_registers_plays_and_is_ranked_by_the_real_services()
    {
        // The operations take the MD5 digest in place of the password itself, so the caller has to
        // hash first.
        string digest = Utils.GetTextMD5("secret");
        Assert.True(game.Await(KelvorantheAPI.Register("ann", digest, "device")).state);
        // A wrong password does not throw: the login returns an identity whose token starts with
        // "!*3|", so callers have to look at the token.
        Assert.StartsWith("!*3|", game.Await(KelvorantheAPI.LoginWithKv("ann", Utils.GetTextMD5("guess")))?.token);
        // Assigned to the shared identity as well, because the later requests are sent for the
        // signed-in player and GetETARank takes no user id.
        UserIdentifer ann = User.MainUserIdentifer = game.Await(KelvorantheAPI.LoginWithKv("ann", digest))!;

        Assert.True(game.Await(KelvorantheAPI.CheckToken(ann.token, ann.userId)));
        Assert.True(game.Await(KelvorantheAPI.UpdateUserInfo(ann.userId, "安", null, null)));
        game.Await(KelvorantheAPI.UploadScore(0.5f, "10", 3, 50_000_000, $"{ann.userId}"));

        SocialRankingScoreInfo row = Assert.Single(game.Await(SocialAPI.GetRankingInfo(10))!.rankingList!);
        // The name was changed before the score was uploaded, and the ranking shows the new one
        // and not "ann".
        Assert.Equal(("安", 0.5f), (row.nick_name, row.acc));
        Assert.Equal(1, game.Await(SocialAPI.GetETARank()));
        Assert.Equal("安", Assert.Single(game.Await(SocialAPI.GetETARankList())!).nick_name);
        Assert.False(game.Await(GeneralAPI.GetAntiAddictionSpecialUser(ann.userId)));
        Assert.False(game.Logged(ann.token!) || game.Logged(digest));
    }

    /// <summary>
    /// Given answers with status 500 throughout, so each value accepted here proves that the status
    /// is not consulted. Operations differ in whether they heed "code": with code 3 LoginWithKv
    /// yields the token "!*3|", with code 1 LoginWithTap yields null despite a result, and
    /// CheckToken returns the result true despite code 5.
    /// </summary>
    [Fact]
    public void Replies_are_read_by_their_shape_and_never_by_their_status()
    {
        Assert.Equal("!*3|", Given("""{"code":3}""", () => KelvorantheAPI.LoginWithKv("", ""))?.token);
        Assert.Null(Given("""{"code":0,"result":null}""", () => KelvorantheAPI.LoginWithKv("", "")));
        Assert.Null(Given("""{"code":1,"result":{"userId":1}}""", () => KelvorantheAPI.LoginWithTap("", "", "", "")));
        Assert.Equal(new RegResp(false, ""), Given("""{"code":1}""", () => KelvorantheAPI.Register("", "", "")));
        Assert.True(Given("""{"code":5,"result":true}""", () => KelvorantheAPI.CheckToken("t", 1)));
        // A number sent as a string is accepted.
        Assert.Equal(1.5f, Given("""{"result":"1.5"}""", () => KelvorantheAPI.getETA(1)));
        Assert.True(Given("""{"data":"0"}""", () => GeneralAPI.GetAntiAddictionSpecialUser(1)));
        Assert.Null(Given("""{"data":null}""", GeneralAPI.GetAllStars));
        Assert.Null(Given("""{"data":null}""", SocialAPI.GetETARankList));

        // The trailing zero and the offset would change if the reader turned the text into a date
        // and back, so createTime has to stay as it was sent.
        const string Profile = """{"result":{"eta":null,"createTime":"2026-01-02T03:04:05.600+08:00"}}""";
        Assert.Equal("2026-01-02T03:04:05.600+08:00", Given(Profile, () => KelvorantheAPI.GetUserInfo(1))?.createTime);
    }

    /// <summary>
    /// Sets apart what an operation can do without: null data is a valid answer for GetAllStars and
    /// GetETARankList in the test above, while GetAllSongsList fails on it. For GetETARankList the
    /// member itself must be there, so {} fails.
    /// </summary>
    [Fact]
    public void A_reply_without_what_the_operation_needs_fails_it()
    {
        (string Reply, Func<Task> Operation)[] cases =
        [
            ("", KelvorantheAPI.GetNoticeList),
            ("null", SocialAPI.GetETARankList),
            ("{}", SocialAPI.GetETARankList),
            ("""{"data":12.5}""", SocialAPI.GetETARank),
            ("""{"data":null}""", GeneralAPI.GetAllSongsList),
            ("""{"data":null}""", () => GeneralAPI.GetPairRequest(1)),
            ("""{"result":null}""", () => KelvorantheAPI.CheckToken("t", 1)),
            ("""{"result":null}""", () => KelvorantheAPI.getETA(1)),
            ("""{"code":1}""", () => KelvorantheAPI.UploadScore(1, "", 0, 0, "")),
        ];
        foreach ((string reply, Func<Task> operation) in cases)
        {
            services.Network.Answer("/", reply);
            Assert.Throws<BackendException>(() => game.Await(operation()));
        }

        // These two operations need nothing from the reply, so an empty body is enough for them.
        services.Network.Answer("/", "");
        game.Await(KelvorantheAPI.Logout("t"));
        game.Await(GeneralAPI.CreatePairRequest(1, 1));
    }

    [Fact]
    public void A_reply_that_cannot_be_parsed_is_logged_without_its_token()
    {
        // The body ends inside the token's string, so neither the JSON nor its closing quote is
        // complete, and masking cannot depend on either.
        services.Network.Answer("userLogin", """{"code":0,"result":{"token":"cut-off-secr""");

        Assert.ThrowsAny<JsonException>(() => game.Await(KelvorantheAPI.LoginWithKv("", "")));

        Assert.True(game.Logged("""{"code":0,"result":{"token":"***"""));
        // Looks for a fragment and not the whole token, so a partly masked value would be caught
        // too.
        Assert.False(game.Logged("secr"));
    }

    [Fact]
    public void Without_a_connection_an_operation_fails_and_an_empty_token_needs_none()
    {
        services.Network.IsDown = true;

        Assert.Throws<HttpRequestException>(() => game.Await(KelvorantheAPI.Logout("t")));
        // An empty token is answered with false without going to the network; otherwise this would
        // throw as Logout does above.
        Assert.False(game.Await(KelvorantheAPI.CheckToken("", 1)));
        // The request is still recorded while the network is down, since Sent would fail on its
        // index otherwise, and the call must not throw to its caller.
        Sent(() => GeneralAPI.SendChartRating(1, "10", 1));
    }

    [Fact]
    public void A_reply_past_its_limit_fails_its_request_before_it_costs_more_than_the_limit()
    {
        // 64 MiB bounds the allocations of one request, and 16 MiB is the least that a reply of
        // unknown length must have sent before it is given up.
        const long MostAllocatedBytes = 64 << 20;
        const long MostReplyBytes = 16 << 20;
        (string Target, Func<Task> Ask, long Bytes, bool Declares)[] cases =
        [
            ("song/all", GeneralAPI.GetAllSongsList, 300 << 20, false),
            ("version", GeneralAPI.GetVersionConfig, 200 << 20, true),
            ("userLogin", () => KelvorantheAPI.LoginWithKv("u", "p"), 100 << 20, false),
            ("chart/all", GeneralAPI.GetAllChartList, 40 << 20, false),
        ];

        foreach ((string target, Func<Task> ask, long bytes, bool declares) in cases)
        {
            // The returned function reports how many bytes the server has sent, so it is called
            // after the request has failed.
            Func<long> sent = services.Network.AnswerHuge(target, bytes, declares);
            // Counts allocations of the whole process and not just this thread, so reads on
            // background threads are included.
            long allocated = GC.GetTotalAllocatedBytes(precise: true);

            Assert.IsType<HttpRequestException>(Record.Exception(() => game.Await(ask())));

            // A reply of unknown length is read up to the limit, so the bound on what that cost is a measure of the read.
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            // A declared length can be refused from the headers alone, so zero bytes is allowed
            // there. Without one, fewer than 16 MiB would mean that the request failed for some
            // other reason than its size.
            Assert.InRange(sent(), declares ? 0 : MostReplyBytes, bytes);
            Assert.InRange(allocated, 0, MostAllocatedBytes);
        }

        // Drops the scripted answers; the same operation then succeeds, which shows that the
        // refused replies did not harm later requests.
        services.Network.Mend();
        Assert.NotEmpty(game.Await(GeneralAPI.GetAllSongsList()));
    }

    [Fact]
    public void Frames_go_on_while_a_request_is_out()
    {
        Action release = services.Network.Hold("song/all");
        // Turned off so that the frames below advance while the reply is held back, and turned on
        // again before the request is awaited.
        game.Host.WaitsForBackgroundWork = false;

        Task songs = GeneralAPI.GetAllSongsList();
        game.Run(1);

        Assert.False(songs.IsCompleted);
        release();
        game.Host.WaitsForBackgroundWork = true;
        game.Await(songs);
    }

    public void Dispose()
    {
        game.Dispose();
        services.Dispose();
    }

    /// <summary>
    /// Sorting puts token before userId whatever order they were sent in. Without either header the
    /// result is an empty string, which is distinct from a header with an empty value, "token=".
    /// </summary>
    private static string IdentityOf(SentRequest request) => string.Join(
        ' ',
        request.Headers.Where(header => header.Key is "token" or "userId")
            .Select(header => $"{header.Key}={header.Value}").Order());

    /// <summary>
    /// Returns the first request recorded after the call. The operation is not awaited and gets a
    /// single step to reach the server; if nothing has arrived by then, the index throws and fails
    /// the test.
    /// </summary>
    private SentRequest Sent(Action send)
    {
        int before = services.Network.Requests.Count;
        send();
        game.Step();
        return services.Network.Requests[before];
    }

    /// <summary>
    /// "/" answers whichever operation is passed. The status of 500 is deliberate: a result that
    /// comes back was read from the body alone.
    /// </summary>
    private T Given<T>(string reply, Func<Task<T>> operation)
    {
        services.Network.Answer("/", reply, status: 500);
        return game.Await(operation());
    }
}
