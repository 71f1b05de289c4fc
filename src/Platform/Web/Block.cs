namespace Kelvoranthe.Platform.Web;

/// <summary>What a page stacks from top to bottom.</summary>
/// <param name="Indent">How many lists and quotations lie around it.</param>
internal abstract record Block(int Indent)
{
    /// <param name="Marker">The bullet or number of the list item that this text begins.</param>
    internal sealed record Text(int Indent, string? Marker, IReadOnlyList<Run> Runs) : Block(Indent);

    /// <param name="Source">None for an address that may not be fetched.</param>
    /// <param name="Width">In the page's pixels, like the height.</param>
    internal sealed record Image(int Indent, string? Source, string Description, int? Width, int? Height, Uri? Link)
        : Block(Indent);

    internal sealed record Rule(int Indent) : Block(Indent);

    /// <summary>A stretch of text in one style. A line break is a run of its own.</summary>
    internal sealed record Run(string Characters, TextStyle Style, Uri? Link)
    {
        public const string LineBreak = "\n";
    }
}
