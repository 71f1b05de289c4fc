/*
 * Turns HTML text into a flat, ordered list of blocks. Read shortens the text, parses it and walks
 * the tree from the root; ReadChildren and ReadElement call each other, passing style and link
 * down as arguments so that both end with their element. Text gathers in runs until EndText closes
 * it into a block, which has to happen before another block is added, or the page's order would be
 * lost. The pending runs, marker, nesting and image count belong to one page, so Read makes a new
 * reader each time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Kelvoranthe.Platform.Web;

/// <summary>Reduces an HTML page to blocks. Nothing of it is run or fetched, and its styles are ignored.</summary>
internal sealed partial class PageReader
{
    // The parser's work grows with the square of the nesting, so a page is cut before it is parsed.
    // The limit on tags also bounds how deep the tree can be, and with it the recursion here.
    private const int MostCharacters = 32_000;
    private const int MostTags = 1000;
    private const int MostImages = 32;
    private const int DeepestIndent = 6;

    private static readonly TextStyle MinorHeading = new(32, IsBold: true);

    private readonly List<Block> blocks = [];
    private List<Block.Run> runs = [];
    private string? marker;
    private int nesting;
    private int images;

    [GeneratedRegex(@"[ \t\r\n\f]+")]
    private static partial Regex WhiteSpace { get; }

    /// <summary>
    /// Nesting itself is not capped, so that leaving a block restores it exactly: at 8 deep the
    /// indent is 6, and two levels up it is still 6.
    /// </summary>
    private int Indent => Math.Min(nesting, DeepestIndent);

    public static List<Block> Read(string html)
    {
        using IDocument document = new HtmlParser().ParseDocument(Shortened(html));
        var reader = new PageReader();
        reader.ReadBlock(document.DocumentElement, TextStyle.Body, link: null);
        return reader.blocks;
    }

    private static string Shortened(string html)
    {
        int length = 0;
        for (int tags = 0; length < Math.Min(html.Length, MostCharacters); length++)
        {
            // At the 1001st '<' the loop stops on its index, so the cut falls just before that
            // tag.
            if (html[length] == '<' && ++tags > MostTags)
            {
                break;
            }
        }

        return length == html.Length ? html : html[..length] + "…";
    }

    private static Uri? WebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? address) && address.Scheme is "http" or "https" ? address : null;

    /// <summary>
    /// Text such as "50%", zero and negative numbers give null, so that Figure, which divides by
    /// these sizes, works them out from the picture instead.
    /// </summary>
    private static int? Number(IElement element, string attribute) =>
        int.TryParse(element.GetAttribute(attribute), CultureInfo.InvariantCulture, out int value) && value > 0 ? value : null;

    /// <summary>
    /// The position counts from 0 among the list's child elements: with start 3 the second item
    /// gets "4.". The sum is a long because start may be close to the largest int.
    /// </summary>
    private static string MarkerOf(IElement item) => item.ParentElement is { LocalName: "ol" } list
        ? string.Create(CultureInfo.InvariantCulture, $"{(long)(Number(list, "start") ?? 1) + list.Children.Index(item)}.")
        : "•";

    private void ReadChildren(IElement parent, TextStyle style, Uri? link)
    {
        foreach (INode node in parent.ChildNodes)
        {
            if (node is IElement element)
            {
                ReadElement(element, style, link);
            }
            else if (node is IText text)
            {
                AddText(text.Data, style, link);
            }
        }
    }

    private void ReadElement(IElement element, TextStyle style, Uri? link)
    {
        switch (element.LocalName)
        {
            case "head" or "title" or "script" or "style" or "iframe" or "object" or "svg" or "select" or "textarea":
                break;
            case "br":
                runs.Add(new Block.Run(Block.Run.LineBreak, style, null));
                break;
            case "hr":
                EndText();
                blocks.Add(new Block.Rule(Indent));
                break;
            case "img":
                AddImage(element, link);
                break;
            case "a":
                ReadChildren(element, style, WebAddress(element.GetAttribute("href")));
                break;
            case "b" or "strong":
                ReadChildren(element, style with { IsBold = true }, link);
                break;
            case "i" or "em":
                ReadChildren(element, style with { IsItalic = true }, link);
                break;
            case "td" or "th":
                ReadChildren(element, style, link);
                // Cells make no block of their own, so this space keeps the words of neighbours
                // apart.
                AddText(" ", style, link);
                break;
            case "h1":
                ReadBlock(element, TextStyle.Heading, link);
                break;
            case "h2":
                ReadBlock(element, MinorHeading, link);
                break;
            case "h3" or "h4" or "h5" or "h6":
                ReadBlock(element, TextStyle.Strong, link);
                break;
            case "ul" or "ol" or "blockquote" or "dd":
                ReadBlock(element, style, link, indentBy: 1);
                break;
            case "li":
                // Text before the item is closed first, or it would take this item's marker.
                EndText();
                marker = MarkerOf(element);
                ReadBlock(element, style, link);
                // An item without text leaves its marker unused, and it must not pass to what
                // follows.
                marker = null;
                break;
            case "p" or "div" or "section" or "article" or "header" or "footer" or "center" or "pre" or "tr" or "dt":
                ReadBlock(element, style, link);
                break;
            default:
                ReadChildren(element, style, link);
                break;
        }
    }

    private void ReadBlock(IElement element, TextStyle style, Uri? link, int indentBy = 0)
    {
        EndText();
        nesting += indentBy;
        ReadChildren(element, style, link);
        // Must come before nesting falls, since a text block takes its indent when it is closed.
        EndText();
        nesting -= indentBy;
    }

    private void AddText(string text, TextStyle style, Uri? link)
    {
        text = WhiteSpace.Replace(text, " ");
        // A space is kept only once across runs: "one " and " two" become "one " and "two". At the
        // start of a block it goes too, so white space between elements makes no empty block.
        if (runs is [] or [.., { Characters: [.., ' ' or '\n'] }])
        {
            text = text.TrimStart(' ');
        }

        if (text.Length > 0)
        {
            runs.Add(new Block.Run(text, style, link));
        }
    }

    private void AddImage(IElement image, Uri? link)
    {
        EndText();
        if (++images <= MostImages)
        {
            // Without a colon an address has no scheme: it is a path, which means whatever the loader takes it for.
            string? source = image.GetAttribute("src")?.Trim();
            // So "pic.png" and an https address stay, while a "data:" or "file:" address becomes
            // null. The block is added even then, for its description.
            source = source?.Contains(':') == false || WebAddress(source) is not null ? source : null;
            string description = image.GetAttribute("alt") ?? "";
            blocks.Add(new Block.Image(Indent, source, description, Number(image, "width"), Number(image, "height"), link));
        }
    }

    private void EndText()
    {
        if (runs.Count > 0)
        {
            // The block keeps this very list, so a new one is begun rather than this one cleared.
            blocks.Add(new Block.Text(Indent, marker, runs));
            (runs, marker) = ([], null);
        }
    }
}
