/*
 * Gives the general backend's requests typed methods over the shared GeneralAPI_Get and
 * GeneralAPI_Post. The queries insist on a reply through Required and then convert its data
 * member; GetList does this for whole lists.
 */
using Kelvoranthe.Core.Backend.Records;

namespace Kelvoranthe.Core.Backend;

public static partial class Network
{
    /// <summary>The general backend: the game's content and version, chart ratings and pairings.</summary>
    public static class GeneralAPI
    {
        /// <summary>
        /// Just the reply is required here, not its data, so callers must handle null.
        /// </summary>
        public static async Task<VersionData?> GetVersionConfig() =>
            (await GeneralAPI_Post("v1/version/current", new { name = Engine.Device.AppVersion }))
                .Required().data.As<VersionData>();

        public static async Task<List<StarMapUnit>?> GetAllStars() =>
            (await GeneralAPI_Get("v1/map/stars")).Required().data.As<List<StarMapUnit>>();

        public static Task<List<TrackAdditionalInfoJson>> GetAllSongsList() => GetList<TrackAdditionalInfoJson>("/v1/song/all");

        public static Task<List<ChartRemoteJson>> GetAllChartList() => GetList<ChartRemoteJson>("/v1/chart/all");

        public static Task<List<RemoteResource>> GetAllResourceList() => GetList<RemoteResource>("/v1/resource/all");

        /// <summary>Whether the player is exempt from the anti-addiction kit.</summary>
        public static async Task<bool> GetAntiAddictionSpecialUser(int userid) =>
            (await GeneralAPI_Get("/v1/user/is_skip_verify_user", ("UserId", userid))).Required().data.AsNumber<int>() == 0;

        /// <summary>
        /// The reply is not examined, so the caller learns only whether the request itself failed.
        /// The @ is C# syntax for a keyword used as a name; the member is called "public".
        /// </summary>
        public static Task CreatePairRequest(int code, int userId) =>
            GeneralAPI_Post("dev/chart_debug/pair", new { code, userId, @public = 0 });

        public static async Task<PairData> GetPairRequest(int code)
        {
            // Logged before Required, so that an empty reply leaves a trace before it fails.
            GeneralAPIResponse? reply = await GeneralAPI_Get("dev/chart_debug/verify", ("code", code));
            Log.Info(Wire.ForLog(reply));
            return reply.Required().data.As<PairData>().Required();
        }

        /// <summary>Nobody waits for a rating to arrive, and the sender has already logged a failure.</summary>
        public static void SendChartRating(int userId, string chartId, int rating) =>
            GeneralAPI_Post("/v1/chart/rate", new { userId, chartId, rating }).IgnoreFailure();

        /// <summary>
        /// Required applies to the reply and again to the list, so callers get a list and need no
        /// null check.
        /// </summary>
        private static async Task<List<T>> GetList<T>(string path) =>
            (await GeneralAPI_Get(path)).Required().data.As<List<T>>().Required();
    }
}
