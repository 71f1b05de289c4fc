/*
 * Turns a ranked player into a row, with a rating of 12.3456 shown as "ETA 12345.6", and starts
 * loading the portrait in Start without waiting for it.
 */
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>A row of the ranking by rating.</summary>
internal sealed class ETAListItemController(int place, ETARankListObject.DataItem player)
    : RankingRow(place, player.nick_name, FormattableString.Invariant($"ETA {player.eta * Ratings.Scale:0000.0}"))
{
    protected override void Start() => Portrait.Load(player.img, player.img_id).Detach();
}
