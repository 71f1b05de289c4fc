/*
 * Cuts the entries into rows of four cards.
 */
namespace Kelvoranthe.Levels.Credits;

/// <summary>The cards of the credits, in a grid that scrolls.</summary>
internal sealed class AboutItemSpawner : ScrollList
{
    private const int CardsInARow = 4;
    private const float Gap = 16;

    public AboutItemSpawner(IEnumerable<AboutItem> items)
        : base(Gap)
    {
        foreach (AboutItem[] row in items.Chunk(CardsInARow))
        {
            IEnumerable<Node> cards = row.Select(item => new AboutItemObject(item).Growing());
            // Blanks hold the places of missing cards in a short last row: six entries give a
            // second row of two cards and two blanks.
            IEnumerable<Node> blanks = Enumerable.Range(0, CardsInARow - row.Length).Select(_ => new Spacer());
            Add(new Row(Gap).Containing(cards).Containing(blanks));
        }
    }
}
