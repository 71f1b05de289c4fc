/*
 * Paints the processor's notes in layers: launched links' lines with their waiting dummies, then
 * hold bodies and link lines, then pending task notes, and last the activated notes. Draw reads
 * the clock once into a field, from which Since, AlphaOf and DrawBody work, so a whole frame shows
 * one moment. No fade is stored; each alpha is worked out afresh from the note's own times.
 */
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Field;

/// <summary>
/// Draws every note in play, with its body or its line. All fades follow the play's clock, so a pause holds them.
/// </summary>
internal sealed class NotesView : Node
{
    private const double AppearSeconds = 0.1;
    private const double LineAppearSeconds = 0.2;
    private const double ParkSeconds = 0.2;

    // Alpha a second. A note that passes its line is gone by the time it is missed; a hold's head lingers.
    private const float NoteFadeSpeed = 5;
    private const float HoldFadeSpeed = 1;

    private const float ParkedAlpha = 0.5f;
    private const float FlyingAlpha = 0.3f;
    private const float BodyAlpha = 0.6f;
    private const float BodyWidth = 1.56f;
    private const float LinkLineX = 6;
    private const float LineWidth = 0.045f;
    private const float Dash = 0.14f;

    private readonly NotesProcessor notes;
    private readonly AnimatedDash dash = new(speed: 2);
    /// <summary>
    /// Read once, so a size changed later does not reach a view that already exists.
    /// </summary>
    private readonly float size = SettingsManager.Settings.NoteSize;
    /// <summary>
    /// Set first in Draw; the helpers below would use the last frame's moment otherwise.
    /// </summary>
    private double now;

    public NotesView(NotesProcessor notes)
    {
        this.notes = notes;
        NoteArt.Prepare();
        Add(dash);
    }

    protected override void Draw(Painter painter)
    {
        now = notes.Clock.Now;
        foreach (LinkNoteGraphic link in notes.LaunchedLinks)
        {
            // The line fades out from the launch, at full strength then and gone after
            // LinkLineSeconds.
            DrawLinkLine(painter, link, 1 - Since(link.LaunchesAt, NotesProcessor.LinkLineSeconds));
            // Covers the dummy only until it enters; AlphaOf starts from the same FlyingAlpha, so
            // its brightness does not jump there.
            if (!link.Dummy.IsDestroyed && now < link.Dummy.EntersAt)
            {
                NoteArt.Draw(painter, NoteType.LinkDummy, link.Dummy.PositionAt(now), size, FlyingAlpha);
            }
        }

        // A pass of its own before the notes, so that no body or line covers a note's head.
        foreach (NoteGraphic note in notes.ActivatedNotes)
        {
            if (note is HoldNoteGraphic hold)
            {
                DrawBody(painter, hold);
            }
            else if (note is LinkNoteGraphic { IsLaunched: false } link)
            {
                DrawLinkLine(painter, link, Since(link.EntersAt, LineAppearSeconds));
            }
        }

        foreach (TaskNoteGraphic task in notes.PendingTaskNotes)
        {
            Vector2 place = task.PositionAt(now);
            if (!task.LinkedNote.IsDestroyed)
            {
                painter.DashedLine(place, task.LineEndAt(now), LineWidth, Palette.Gold.Faded(0.75f), Dash, dash.iteration);
            }

            // ParkedAt must be set for a pending task, or this throws. Halfway through, 0.1 s
            // after parking, the alpha is 0.75.
            float alpha = float.Lerp(1, ParkedAlpha, Since(task.ParkedAt!.Value, ParkSeconds));
            NoteArt.Draw(painter, NoteType.Task, place, size, alpha);
        }

        // Backwards, so that the note which is due first lies on top.
        for (int i = notes.ActivatedNotes.Count - 1; i >= 0; i--)
        {
            NoteGraphic note = notes.ActivatedNotes[i];
            if (AlphaOf(note) is > 0 and float alpha)
            {
                NoteArt.Draw(painter, note.Kind, note.PositionAt(now), size, alpha);
            }
        }
    }

    private static void DrawLinkLine(Painter painter, LinkNoteGraphic link, float alpha)
    {
        // Both ends stand at fixed x, on opposite sides, so the line does not move with the note.
        var near = new Vector2(LinkLineX * link.Sign, link.Info.Position);
        var far = new Vector2(-LinkLineX * link.Sign, link.Dummy.Y);
        painter.Line(near, far, LineWidth, Palette.Violet.Faded(0.55f * alpha));
        painter.Circle(far, 2 * LineWidth, Palette.Violet.Faded(alpha));
    }

    /// <summary>How much of a span has passed since a moment, from 0 to 1.</summary>
    private float Since(double moment, double seconds) => (float)Math.Clamp((now - moment) / seconds, 0, 1);

    private float AlphaOf(NoteGraphic note)
    {
        float appeared = Since(note.EntersAt, AppearSeconds);
        // Counts from the later of arrival and due time, and is 0 until then. At 0.1 s late a
        // plain note is at 1 - 0.5 = 0.5, and at 0.2 s it is gone; a hold's head takes a whole
        // second.
        float late = (float)Math.Max(now - Math.Max(note.ArrivesAt, note.DueAt), 0);
        // The order of the arms matters: a launched link must be hidden before the pressed case
        // could show it.
        return note switch
        {
            TaskNoteGraphic => appeared,
            LinkNoteGraphic { IsLaunched: true } => 0,
            HoldNoteGraphic => appeared - (late * HoldFadeSpeed),
            LinkNoteGraphic { IsPressed: true } => FlyingAlpha,
            LinkDummyNoteGraphic => float.Lerp(FlyingAlpha, 1, appeared) - (late * NoteFadeSpeed),
            _ => appeared - (late * NoteFadeSpeed),
        };
    }

    private void DrawBody(Painter painter, HoldNoteGraphic hold)
    {
        Vector2 head = hold.PositionAt(now);
        bool isHeld = hold.Finger is not null;

        // The body comes out of the middle of the field, and never shows in the other half.
        float length = Math.Min(hold.BodyLengthAt(now), Math.Abs(head.X));
        // Centred half a length back from the head: on the side of Sign 1, a head at x = 4 with
        // length 3 gives a body from 1 to 4.
        SKRect body = Geometry.Around(head - new Vector2(hold.Sign * length / 2, 0), length, BodyWidth * size);
        SKColor colour = Palette.Cyan.Faded(isHeld ? 0.9f : 0.55f);
        painter.RoundRect(body, 0.16f, colour.Faded(BodyAlpha * Since(hold.EntersAt, AppearSeconds)));
        if (isHeld && now >= hold.DueAt)
        {
            // The sine starts from 0 at the due time and swings the ring's radius between 0.56 and
            // 0.68 of the note size, nearly four times a second.
            float pulse = MathF.Sin((float)(now - hold.DueAt) * 24);
            painter.RoundRect(Geometry.Around(head, 0.16f, NoteArt.Length * size), Box.Round, SKColors.White);
            painter.Ring(head, size * (0.62f + (0.06f * pulse)), LineWidth, Palette.Gold);
        }
    }
}
