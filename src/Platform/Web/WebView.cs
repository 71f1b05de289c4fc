using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Platform.Web;

/// <summary>
/// Shows a local HTML page: headings, paragraphs, bold and italic, lists, images and links. It runs no script and reads no
/// file but the page.
/// </summary>
/// <param name="loadImage">Fetches a picture by its web address or its path, and hands it to a callback.</param>
public sealed class WebView(Func<string, Action<Sprite?>, Task> loadImage) : ScrollList
{
    private const float IndentWidth = 56;
    private const float MarkerGap = 12;

    private Task? latestLoad;

    /// <summary>Replaces the page. Of loads that overlap, the last one asked for is shown.</summary>
    public async Task Load(Uri file)
    {
        Task<List<Block>> load = Background.Run(() => PageReader.Read(File.ReadAllText(file.LocalPath)));
        latestLoad = load;
        List<Block> blocks = await WhileAlive(load);
        if (load == latestLoad)
        {
            Clear();
            for (int i = 0; i < blocks.Count; i++)
            {
                Add(NodeOf(blocks[i]).Spaced(new Insets(IndentOf(blocks[i]), i == 0 ? 0 : GapAbove(blocks[i]))));
            }
        }
    }

    // A marker hangs in the indent of its list.
    private static float IndentOf(Block block) =>
        IndentWidth * (block is Block.Text { Marker: not null } ? Math.Max(block.Indent - 1, 0) : block.Indent);

    private static float GapAbove(Block block) => block switch
    {
        Block.Text { Marker: not null } => 8,
        Block.Text { Runs: [var first, ..] } when first.Style.Size > TextStyle.Body.Size => first.Style.Size,
        _ => 16,
    };

    private Node NodeOf(Block block) => block switch
    {
        Block.Text { Marker: null } text => new Paragraph(text.Runs),
        Block.Text item => new Node
        {
            new Label(TextStyle.Body, item.Marker, Ink.AccentText) { Width = IndentWidth - MarkerGap, TextAlign = Align.End }
                .Aligned(Align.Start, Align.Start),
            new Paragraph(item.Runs).Spaced(new Insets(Left: IndentWidth)),
        },
        Block.Image { Link: { } link } image => new Hyperlink(link) { FigureOf(image) }.Aligned(Align.Start),
        Block.Image image => FigureOf(image),
        _ => new Box(Ink.Divider).Sized(height: 2),
    };

    private Figure FigureOf(Block.Image image)
    {
        var figure = new Figure(image);
        if (image.Source is not null)
        {
            Fetch(image.Source, figure).Detach();
        }

        return figure;
    }

    private async Task Fetch(string source, Figure figure)
    {
        try
        {
            await WhileAlive(loadImage(source, figure.Show));
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
        }
    }
}
