namespace Kelvoranthe.Play.Field;

/// <summary>
/// How far the field has turned at each reading of the play's clock. A turn begins at the moment that asks for it, a
/// rotate note's judgement or a storyboard's action, and is a function of the clock from there, so the camera draws it
/// and the judge reads a press through it alike, whatever the frames. Angles are degrees anticlockwise, from how the
/// field lies at rest.
/// </summary>
public sealed class FieldTurn
{
    private const float FullTurn = 360;

    // A chart turns a few dozen times at most; room for those, so that a turn allocates nothing.
    private const int UsualTurns = 64;

    private readonly List<Turn> turns = new(UsualTurns);

    /// <param name="view">How the field lies in the window before it turns.</param>
    public FieldTurn(FieldView view) => View = view;

    public FieldView View { get; }

    /// <summary>
    /// Turns to an angle over a number of seconds from a reading of the clock: the shortest way, or the whole difference
    /// for a full turn and more. It takes over from a turn under way, from where that one stands then.
    /// </summary>
    public void Rotate(double at, float duration, float targetAngle)
    {
        // A storyboard's turn may be asked for in a frame after a note's with a later moment; each goes by its moment.
        int index = turns.Count;
        while (index > 0 && turns[index - 1].At > at)
        {
            index--;
        }

        turns.Insert(index, new Turn(at, duration, targetAngle, 0));
        for (int i = index; i < turns.Count; i++)
        {
            float before = i == 0 ? 0 : turns[i - 1].AngleAt(turns[i].At);
            turns[i] = turns[i] with { From = FromOf(before, turns[i].To) };
        }
    }

    /// <summary>The angle at a reading of the play's clock.</summary>
    public float AngleAt(double seconds)
    {
        for (int i = turns.Count - 1; i >= 0; i--)
        {
            if (turns[i].At <= seconds)
            {
                return turns[i].AngleAt(seconds);
            }
        }

        return 0;
    }

    /// <summary>Where a point of the screen, in layout units, lies in the field at a reading of the play's clock.</summary>
    public Vector2 ToField(Vector2 screen, double seconds) => View.ToField(screen, AngleAt(seconds));

    private static float FromOf(float angle, float targetAngle)
    {
        float from = ((angle % FullTurn) + FullTurn) % FullTurn;
        return targetAngle < FullTurn ? targetAngle - MathF.IEEERemainder(targetAngle - from, FullTurn) : from;
    }

    private readonly record struct Turn(double At, float Seconds, float To, float From)
    {
        public float AngleAt(double seconds)
        {
            double share = Seconds > 0 ? (seconds - At) / Seconds : 1;
            return share >= 1 ? To : float.Lerp(From, To, Ease.OutQuad.At((float)Math.Max(share, 0)));
        }
    }
}
