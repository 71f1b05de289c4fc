using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;

namespace Kelvoranthe.Play.Field;

/// <summary>Where on the judgement lines the keys are fingers.</summary>
public sealed class KeyLayout
{
    private const float RowHeight = 2.6f;
    private const int HomeRow = 1;

    private static readonly Key[][] Rows =
    [
        [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P],
        [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K, Key.L, Key.Semicolon],
        [Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N, Key.M, Key.Comma, Key.Period, Key.Slash],
    ];

    /// <summary>
    /// Alone, a half of the keyboard plays a line and a row is a height. Linked, its thirds play the one line in view.
    /// </summary>
    public KeyLayout(LinkMode mode) =>
        Lanes = mode.PlayedSide() is { } side ? Thirds(side) : [.. Half(Side.Player1, ..5), .. Half(Side.Player2, 5..)];

    public IReadOnlyList<Lane> Lanes { get; }

    public Vector2? Place(Key key) => Lanes.FirstOrDefault(lane => lane.Keys.Contains(key))?.Place;

    private static IEnumerable<Lane> Half(Side side, Range columns) =>
        Rows.Select((row, index) => new Lane(On(side, (1 - index) * RowHeight), row[columns], NameOf(row[columns])));

    // The two devices' views are turned opposite ways, so the left of the screen is up for one and down for the other.
    private static Lane[] Thirds(Side side) =>
    [
        .. new[] { ..3, 3..7, 7.. }.Select((columns, index) => new Lane(
            On(side, (index - 1) * (int)side * RowHeight),
            [.. Rows.SelectMany(row => row[columns])],
            NameOf(Rows[HomeRow][columns]))),
    ];

    private static Vector2 On(Side side, float y) => new((int)side * PlayerManager.DistanceLine, y);

    private static string NameOf(Key[] run) =>
        $"{run[0]}-{run[^1] switch { Key.Semicolon => ";", Key.Slash => "/", var letter => $"{letter}" }}";

    /// <summary>A place on a line, the keys that press it, and its hint, such as "Q-T".</summary>
    public sealed record Lane(Vector2 Place, Key[] Keys, string Name);
}
