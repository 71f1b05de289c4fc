/*
 * Lays out the album picture, title and author once, and refills them through Describe whenever
 * the pointer settles on another star. The press goes to the action given to the constructor, so
 * the card itself does not know what opening a star means.
 */
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Levels.StarMap;

namespace Kelvoranthe.Levels.Pointer;

/// <summary>Describes the current star, and opens it when pressed.</summary>
internal sealed class PointerCard : Pressable
{
    private readonly Label titleText = new(new TextStyle(42, IsBold: true));
    private readonly Label authorText = new(new TextStyle(24), tint: Ink.Muted);
    private readonly Picture albumImage = new(radius: 20);

    public PointerCard(Action onClick)
        : base(onClick)
    {
        (Width, Height, Radius, Tint, Shadow, Role) = (672, 176, 32, Ink.Panel, Shadow.Soft, ControlRole.Main);
        Add(new ButtonSound());
        Add(Motion);
        Add(new Row(gap: 28)
        {
            albumImage.Sized(128, 128),
            new Column { titleText, authorText }.Growing(),
            new Box(Ink.Accent, Box.Round) { new Symbol(Icons.Play, 44, Ink.OnAccent) }.Sized(80, 80),
        }.Padded(new Insets(24, 24, 32, 24)));
    }

    /// <summary>
    /// Public so that PointerController can play it forwards for a new track and backwards when the
    /// chapters are shown.
    /// </summary>
    public Motion Motion { get; } = new(MotionPreset.Rise);

    public void Describe(Star star)
    {
        // Null for a star that is not a level. The author then becomes empty and the picture none,
        // so nothing of the last level is left beside the new title.
        var level = star as LevelStarObject;
        titleText.Text = star.DisplayName;
        authorText.Text = level?.Author ?? "";
        albumImage.Sprite = level?.Track.TrackAlbum;
    }
}
