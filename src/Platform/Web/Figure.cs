namespace Kelvoranthe.Platform.Web;

/// <summary>A page's image, never wider than the page. Its description stands in for as long as there is no picture.</summary>
internal sealed class Figure : Picture
{
    // A browser's text is about two thirds the size of ours.
    private const float UnitsPerPixel = 1.5f;
    private const float Tallest = 4000;

    private readonly Block.Image image;
    private readonly Label description;

    public Figure(Block.Image image)
        : base(radius: 16)
    {
        this.image = image;
        Horizontal = Align.Start;
        Add(description = new Label(TextStyle.Small, image.Description, Ink.Muted) { Wraps = true, HasMarkup = false });
    }

    public void Show(Sprite? sprite) => (Sprite, description.IsActive) = (sprite, sprite is null);

    protected override Vector2 MeasureContent(Vector2 available)
    {
        if (Sprite is null)
        {
            return base.MeasureContent(available);
        }

        float aspect = (float)Sprite.Width / Sprite.Height;
        float width = image.Width ?? (image.Height * aspect) ?? Sprite.Width;
        Vector2 size = new Vector2(width, image.Height ?? (width / aspect)) * UnitsPerPixel;
        return size * Math.Min(1, Math.Min(available.X / size.X, Tallest / size.Y));
    }
}
