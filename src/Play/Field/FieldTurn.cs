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

    /// <summary>Counts the turns laid on it, so that what was worked out from those before can be known to be stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Turns to an angle over a number of seconds from a reading of the clock: the shortest way, or the whole difference
    /// for a full turn and more. It takes over from a turn under way, from where that one stands then.
    /// </summary>
    public void Rotate(double at, float duration, float targetAngle)
    {
        // A note may be judged at a moment before turns that are laid already, such as a storyboard's; each goes by its moment.
        int index = turns.Count;
        while (index > 0 && turns[index - 1].At > at)
        {
            index--;
        }

        Version++;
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

    /// <summary>
    /// The course of the angle between two readings of the clock, in stretches in the order of time, over each of which it
    /// moves one way or stands still.
    /// </summary>
    public void Course(double from, double until, List<Stretch> into)
    {
        into.Clear();
        int active = ActiveAt(from);
        for (double start = from; ;)
        {
            // A turn moves until it has reached its angle or the next one takes over, and then stands.
            double next = active + 1 < turns.Count ? turns[active + 1].At : double.PositiveInfinity;
            double reached = active >= 0 && turns[active].Seconds > 0 ? turns[active].At + turns[active].Seconds : start;
            double end = Math.Min(reached > start ? Math.Min(reached, next) : next, until);
            into.Add(new Stretch(start, end, AngleOf(active, start), AngleOf(active, end), active));
            if (end >= until)
            {
                return;
            }

            (start, active) = (end, end >= next ? active + 1 : active);
        }
    }

    /// <summary>The angle at a reading of the clock within a stretch.</summary>
    public float AngleIn(Stretch stretch, double seconds) => AngleOf(stretch.Turn, seconds);

    /// <summary>The reading within a stretch at which its angle is this one, which lies between its two angles.</summary>
    public double MomentOf(Stretch stretch, double angle)
    {
        if (stretch.FromAngle == stretch.UntilAngle)
        {
            return stretch.From;
        }

        return Math.Clamp(turns[stretch.Turn].MomentOf(angle), stretch.From, stretch.Until);
    }

    /// <summary>Where a point of the screen, in layout units, lies in the field at a reading of the play's clock.</summary>
    public Vector2 ToField(Vector2 screen, double seconds) => View.ToField(screen, AngleAt(seconds));

    private int ActiveAt(double seconds)
    {
        int active = turns.Count - 1;
        while (active >= 0 && turns[active].At > seconds)
        {
            active--;
        }

        return active;
    }

    private float AngleOf(int turn, double seconds) => turn < 0 ? 0 : turns[turn].AngleAt(seconds);

    private static float FromOf(float angle, float targetAngle)
    {
        float from = ((angle % FullTurn) + FullTurn) % FullTurn;
        return targetAngle < FullTurn ? targetAngle - MathF.IEEERemainder(targetAngle - from, FullTurn) : from;
    }

    /// <summary>A span of the clock over which the angle moves one way or stands still, under one turn.</summary>
    /// <param name="Turn">Which turn, in the order of their moments; -1 before the first.</param>
    public readonly record struct Stretch(double From, double Until, float FromAngle, float UntilAngle, int Turn);

    private readonly record struct Turn(double At, float Seconds, float To, float From)
    {
        public float AngleAt(double seconds)
        {
            double share = Seconds > 0 ? (seconds - At) / Seconds : 1;
            return share >= 1 ? To : float.Lerp(From, To, Ease.OutQuad.At((float)Math.Max(share, 0)));
        }

        /// <summary>The first moment of an angle between its two; the angle eases out, as a quadratic does.</summary>
        public double MomentOf(double angle)
        {
            double eased = Math.Clamp((angle - From) / (To - From), 0, 1);
            return At + ((1 - Math.Sqrt(1 - eased)) * Seconds);
        }
    }
}
