/*
 * Fades the lesson cards in and out with the music. The constructor reads the lessons from a JSON
 * content file, builds each card once and pairs it with its lesson. Update then works out each
 * card's opacity and offset from the music's time alone, so nothing carries over between frames
 * and a card is right for whatever time the clock gives.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Play.Tutorial;

/// <summary>
/// The tutorial's timeline: under the field, a card for each lesson while its notes come. It follows the play's clock.
/// </summary>
internal sealed class TutorialDirector : Node
{
    private const double ChangeSeconds = 0.3;
    private const float RiseDistance = 24;

    private readonly PlayerManager player;
    private readonly (Lesson Lesson, Node Card)[] cards;

    public TutorialDirector(PlayerManager player)
    {
        this.player = player;
        Lesson[] lessons = Json.Read<Script>(File.ReadAllText(Engine.Device.ContentPath("tutorial/tutorial.json")))!.Lessons;
        cards = [.. lessons.Select((lesson, index) => (lesson, CardOf(lesson, $"{index + 1} / {lessons.Length}")))];
        this.Containing(cards.Select(entry => entry.Card));
    }

    protected override void Update()
    {
        double seconds = player.MusicTimer.Now;
        foreach ((Lesson lesson, Node card) in cards)
        {
            // The distance in seconds to the nearer edge of the lesson, negative outside it. For a
            // lesson from 10 to 20, the time 10.15 gives 0.15, half of ChangeSeconds, so the
            // easing gets 0.5; the time 25 gives -5, which is clamped to 0. While nothing plays it
            // is 0 for each card.
            double inside = player.isPlaying ? Math.Min(seconds - lesson.Start, lesson.End - seconds) : 0;
            card.Alpha = Ease.OutCubic.At((float)Math.Clamp(inside / ChangeSeconds, 0, 1));
            card.Offset = new Vector2(0, (1 - card.Alpha) * RiseDistance);
        }
    }

    private static Node CardOf(Lesson lesson, string number)
    {
        // A topic that names no note type still gets its card, drawn as a normal note, while its
        // texts are looked up by the topic itself.
        NoteType kind = Enum.TryParse(lesson.Topic, ignoreCase: true, out NoteType named) ? named : NoteType.Normal;
        return new Box(new SKColor(0xD8141A44), radius: 32)
        {
            new Row(gap: 28)
            {
                new Specimen(kind).Sized(width: 88),
                new Column(gap: 2)
                {
                    new Label(TextStyle.Strong, Utils.StringOf($"tutorial_{lesson.Topic}"), NoteArt.ColourOf(kind)),
                    new Label(new TextStyle(25), Utils.StringOf($"tutorial_{lesson.Topic}_text"), Ink.Starlight) { Wraps = true },
                }.Growing(),
                new Label(TextStyle.Small, number, Ink.StarlightMuted),
            },
        }.Sized(1440, 148).Padded((32, 8)).At(Align.Centre, Align.End, 20);
    }

    private sealed record Script(Lesson[] Lessons);

    private sealed class Specimen(NoteType kind) : Node
    {
        private const float Unit = 58;

        protected override void Draw(Painter painter) => NoteArt.Draw(painter, kind, Bounds.Centre, Unit);
    }
}
