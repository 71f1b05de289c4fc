/*
 * Sends the game backend's requests and turns the replies into typed results. Most methods go
 * through Post, which makes an empty reply an error, and some pass the reply through Logged on the
 * way. Where a method checks the code, 0 means accepted; anything else becomes a marked token, a
 * false, a null or an exception, depending on the method.
 */
using Kelvoranthe.Core.Backend.Records;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend;

public static partial class Network
{
    /// <summary>
    /// The game backend: accounts, scores, notices and collections. A refusal is reported by value where the result can show
    /// it; a request that fails, or an empty reply, is an error. Passwords are given as their <see cref="Utils.GetTextMD5"/>.
    /// </summary>
    public static class KelvorantheAPI
    {
        /// <summary>
        /// GetNoticeList asks for page 0 alone, so this is also the most notices that it requests.
        /// </summary>
        private const int NoticesOnAPage = 10;

        /// <summary>A refusal yields an identity whose token is "!*code|message".</summary>
        public static async Task<UserIdentifer?> LoginWithKv(string username, string password)
        {
            KelvorantheAPIResponse reply = await Post("//home/userLogin", new { usernameOrId = username, password });
            // A refusal with code 5 and message "denied" gives the token "!*5|denied". The result
            // is then not null, so a caller has to look for the "!*" prefix before it treats the
            // token as a login.
            return reply.code == 0 ? reply.result.As<UserIdentifer>() : new() { token = $"!*{reply.code}|{reply.message}" };
        }

        public static async Task<RegResp> Register(string username, string password, string deviceId)
        {
            // The user name serves as the first nickname too.
            KelvorantheAPIResponse reply =
                await Post("//home/userRegister", new { username, nickname = username, deviceId, password });
            return new RegResp(reply.code == 0, reply.message ?? "");
        }

        /// <summary>None when refused.</summary>
        public static async Task<UserIdentifer?> LoginWithTap(string? nickname, string? oid, string? img, string deviceId)
        {
            KelvorantheAPIResponse reply =
                await Post("//home/userLoginByTap", new { deviceId, img, openId = oid, tapNickName = nickname });
            // Unlike in LoginWithKv, the code and message of a refusal are dropped here.
            return reply.code == 0 ? reply.result.As<UserIdentifer>() : null;
        }

        /// <summary>Binds a TapTap account to the account with the given user name or id.</summary>
        public static async Task<bool> KvBindToTap(string? oid, string? img, string username) =>
            Logged(await Post("//home/kvBindTap", new { openId = oid, img, usernameOrId = username })).code == 0;

        public static async Task<bool> CheckToken(string? token, int id)
        {
            // A missing token is answered as invalid without a request.
            if (string.IsNullOrEmpty(token))
            {
                Log.Info("[Kv Api] token 为空");
                return false;
            }

            KelvorantheAPIResponse reply = Logged(await Post("//home/checkToken", new { token, userId = id }));
            // The verdict is the result itself, which must be a JSON boolean; the code is not
            // consulted. A missing result or a string such as "true" throws, so that a malformed
            // reply is not taken for an invalid token.
            return reply.result is { Type: JTokenType.Boolean } verdict
                ? (bool)verdict
                : throw new BackendException("The reply does not say whether the token is valid.");
        }

        /// <summary>
        /// The code is not checked, so a refusal shows only in the log and in whatever the result
        /// holds.
        /// </summary>
        public static async Task<List<Notice>?> GetNoticeList() =>
            Logged(await Post("//home/getNoticeList", new { pageIndex = 0, pageSize = NoticesOnAPage }))
                .result.As<List<Notice>>();

        /// <summary>
        /// Goes past Post, so an empty reply is no error here.
        /// </summary>
        public static Task Logout(string? token) => KelvorantheAPI_Post("//home/logout", new { token });

        public static async Task<CollectionResponse> GetAllCollection()
        {
            KelvorantheAPIResponse reply = Logged(await Post("//home/getCollections", null));
            // The code and message are carried over, so that the caller can tell a refusal from a
            // player without collections.
            return new() { code = reply.code, message = reply.message, result = reply.result.As<List<Collection>>() };
        }

        /// <exception cref="BackendException">The backend refused the score.</exception>
        public static async Task UploadScore(float acc, string chartId, int rank, int score, string userId)
        {
            KelvorantheAPIResponse reply = await Post("//score/uploadScore", new { acc, chartId, rank, score, userId });
            if (reply.code != 0)
            {
                // The exception has a fixed text, so the backend's own code and message are kept
                // only in this log entry.
                Log.Warning(Wire.ForLog(reply));
                throw new BackendException("成绩上传失败");
            }
        }

        public static async Task<float> getETA(int userId) =>
            (await Post("//score/getETA", new { userId })).result.AsNumber<float>();

        /// <summary>Deletes the account that is signed in.</summary>
        public static async Task<bool> DeleteAccount() => Logged(await Post("//user/userDisabled", new { })).code == 0;

        /// <summary>
        /// The member is spelled userID in this request, while the other requests that send an id
        /// spell it userId.
        /// </summary>
        public static async Task<UserProfile?> GetUserInfo(int userId) =>
            (await Post("//user/getUserInfo", new { userID = userId })).result.As<UserProfile>();

        /// <summary>Changes the members that are given.</summary>
        public static async Task<bool> UpdateUserInfo(int userId, string? name, string? img, string? imgId) =>
            (await KelvorantheAPI_Patch("//user/updateUserInfo", new { userId, nickName = name, img, imgId }))
                .Required().code == 0;

        /// <summary>
        /// Insists on a reply, so that callers can read its code and result without a null check.
        /// </summary>
        private static async Task<KelvorantheAPIResponse> Post(string path, object? body) =>
            (await KelvorantheAPI_Post(path, body)).Required();

        /// <summary>
        /// Hands back the same reply, so that logging fits inside an expression.
        /// </summary>
        private static KelvorantheAPIResponse Logged(KelvorantheAPIResponse reply)
        {
            Log.Info(Wire.ForLog(reply));
            return reply;
        }
    }
}
