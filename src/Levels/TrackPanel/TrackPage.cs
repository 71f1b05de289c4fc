using Kelvoranthe.Core.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.TrackPanel;

/// <summary>What the track panel and the linked track page share: album, title, author and a button for each chart.</summary>
public abstract class TrackPage : Scrim
{
    private const float AlbumSize = 540;

    private DifficultyButton[] buttons = [];

    protected Picture Song_Album { get; } = new(radius: 32) { Width = AlbumSize, Height = AlbumSize };

    protected Label Song_Title { get; } = new(TextStyle.Display);

    protected Label Song_Author { get; } = new(TextStyle.Body, tint: Ink.Muted);

    protected Row Difficulty_Parent { get; } = new(gap: 16) { Height = 136 };

    public virtual void Show(Track track, Action<int> choose)
    {
        Song_Album.Sprite = track.TrackAlbum;
        Song_Title.Text = track.TrackName ?? "";
        Song_Author.Text = track.TrackAuthor ?? "";
        buttons = [.. (track.Charts ?? []).Select(chart => new DifficultyButton(chart, choose).Growing())];
        Difficulty_Parent.Clear();
        Difficulty_Parent.Containing(buttons);
    }

    /// <summary>Lights the button of one difficulty and puts out the others.</summary>
    public void Highlight(int difficulty) => Array.ForEach(buttons, button => button.Highlight(difficulty));

    /// <summary>The album over <paramref name="underAlbum"/>, and <paramref name="details"/> beside them.</summary>
    protected Panel Sheet(Node underAlbum, Node details) => new Panel(1560, 792)
    {
        new Row(gap: 72)
        {
            new Column { Song_Album, new Spacer(), underAlbum }.Sized(AlbumSize).Aligned(Align.Start, Align.Stretch),
            details.Growing().Aligned(Align.Stretch, Align.Stretch),
        },
    }.Padded(60);
}
