/*
 * Labels each lane just outside its line. Draw passes the lane's field position through the
 * current scene's camera, so a label follows the field's turn while its text stays level. In
 * tutorial mode, IsAwaited picks the lanes that get a gold plate.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Field;

/// <summary>
/// The names of the keys behind the lines, upright however the view is turned. The tutorial lights those that are
/// needed.
/// </summary>
internal sealed class KeyHints(KeyLayout layout, NotesProcessor notes) : Node
{
    private const float BehindLine = 0.82f;

    private static readonly SKColor Faint = SKColors.White.Faded(0.38f);

    /// <summary>
    /// Built in the order of layout.Lanes, since Draw pairs the two by index.
    /// </summary>
    private readonly TextLayout[] names =
        [.. layout.Lanes.Select(lane => new TextLayout(lane.Name, new TextStyle(22, Spacing: 1)))];

    protected override void Draw(Painter painter)
    {
        for (int i = 0; i < names.Length; i++)
        {
            Vector2 place = layout.Lanes[i].Place;
            Vector2 centre = Engine.Scenes.Current.Camera.WorldToScreen(place + new Vector2(Math.Sign(place.X) * BehindLine, 0));
            bool isLit = State.isTutorialMode && IsAwaited(place);
            if (isLit)
            {
                painter.RoundRect(Geometry.Around(centre, names[i].Size.X + 32, 52), 14, Palette.Gold);
            }

            names[i].DrawCentred(painter.Canvas, centre, painter.Fill(isLit ? SKColors.Black : Faint));
        }
    }

    protected override void OnDestroy() => Array.ForEach(names, name => name.Dispose());

    private bool IsAwaited(Vector2 place)
    {
        foreach (NoteGraphic note in notes.ActivatedNotes)
        {
            // The reach is inclusive, and the side must match too, so a note at the same height
            // across the field lights nothing here.
            if (note.Sign == Math.Sign(place.X) && Math.Abs(note.Info.Position - place.Y) <= JudgementSetting.JudgeWidth)
            {
                return true;
            }
        }

        return false;
    }
}
