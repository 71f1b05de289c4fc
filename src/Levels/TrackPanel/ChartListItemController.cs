/*
 * Fills a ranking row from one entry, with the accuracy as a percentage (0.9876 gives 098.8%), and
 * starts loading the portrait without waiting for it.
 */
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>One row of a chart's ranking.</summary>
internal sealed class ChartListItemController(int place, SocialRankingScoreInfo row)
    : RankingRow(place, row.nick_name, FormattableString.Invariant($"Acc {row.acc * 100:000.0}%"))
{
    protected override void Start() => Portrait.Load(row.img, row.img_id).Detach();
}
