namespace Kelvoranthe.Platform.Interface;

/// <summary>Children from top to bottom, as wide as the column unless they say otherwise.</summary>
public class Column(float gap = 0) : Sequence(axis: 1, gap)
{
    // Room for a child's shadow.
    private const float Overhang = 64;

    /// <summary>When set, children outside this area are not drawn.</summary>
    internal SKRect? Window { get; set; }

    protected override bool Shows(Node child) => Window is not { } window || window.IntersectsWith(child.Bounds.Grown(Overhang));
}
