/*
 * Sends GET requests through SocialAPI_Get and unwraps the data of the reply. A chart's ranking is
 * read through a typed envelope, while the rating queries go through DataOf, which throws a
 * BackendException when data is missing.
 */
using Kelvoranthe.Core.Backend.Records;
using Newtonsoft.Json.Linq;

namespace Kelvoranthe.Core.Backend;

public static partial class Network
{
    /// <summary>The ranking service: the best players of one chart, and all players by rating.</summary>
    public static class SocialAPI
    {
        private static (string, int) Asker => ("user_id", User.MainUserIdentifer.userId);

        public static async Task<SocialRankingInfo?> GetRankingInfo(int chart_id)
        {
            SocialResponseData? reply =
                (await SocialAPI_Get("/rankingList/rankingList", ("chart_id", chart_id), Asker)).As<SocialResponseData>();
            Log.Info(Wire.ForLog(reply));
            // An empty reply throws here, but an envelope without data yields none.
            return reply.Required().data;
        }

        /// <summary>The signed-in player's place by rating.</summary>
        public static async Task<int> GetETARank() =>
            DataOf(await SocialAPI_Get("/rankingList/etaRanking", Asker)).AsNumber<int>();

        public static async Task<List<ETARankListObject.DataItem>?> GetETARankList() =>
            DataOf(await SocialAPI_Get("/rankingList/etaRankingList")).As<List<ETARankListObject.DataItem>>();

        /// <summary>
        /// A JSON null passes as a JValue: As then yields none, while AsNumber throws.
        /// </summary>
        private static JToken DataOf(JToken? reply) => ((reply as JObject)?["data"]).Required();
    }
}
