using Kelvoranthe.Play.Field;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Judgement;

// Touch notes, which a finger meets wherever its path crosses their lanes: a finger that slides goes straight from one
// report to the next at the moment of the later, and one that rests lies where the field's turn takes its point of the
// screen. Each note is met at the first moment of its window at which a finger is in its reach, whatever the frames.
public sealed partial class NotesProcessor
{
    private const double DegreesPerTurn = 360;

    // Angles closer than this are one.
    private const double AngleTolerance = 1e-9;

    private static readonly Comparison<NoteGraphic> ByMeeting = (one, other) =>
        one.Met.At != other.Met.At ? one.Met.At.CompareTo(other.Met.At) : Earliest(one, other);

    /// <summary>
    /// The fingers that the judge follows: for each, the reading of the clock up to which its path has met the touch
    /// notes, and where it was last heard of on the screen. Room for ten fingers, so that a new one allocates nothing.
    /// </summary>
    private readonly List<Trace> traced = new(10);

    /// <summary>The notes that one sweep or one fast move meets, which it then takes in order.</summary>
    private readonly List<NoteGraphic> met;

    /// <summary>The course of the field's turn over one finger's rest, and the count of sweeps.</summary>
    private readonly List<FieldTurn.Stretch> course = new(8);
    private int sweeps;

    private static bool IsTouchable(NoteGraphic note) => note is { IsInPlay: true, IsPendingPlayFeedback: false };

    private int TraceOf(Finger finger)
    {
        for (int i = 0; i < traced.Count; i++)
        {
            if (traced[i].Finger == finger)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Brings every finger's path to a moment, so that no note is missed before a finger that met it is heard.</summary>
    private void Follow(double seconds)
    {
        // A finger is followed from the moment that the judge first hears of it. By index, since every press and move
        // comes here, and an enumerator of the list would be made each time.
        IReadOnlyList<Finger> fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (TraceOf(fingers[i]) < 0)
            {
                traced.Add(new Trace(fingers[i], seconds, fingers[i].Position));
            }
        }

        SweepRests(seconds);
        for (int i = 0; i < traced.Count; i++)
        {
            traced[i] = traced[i] with { Until = Math.Max(traced[i].Until, RestsUntil(traced[i], seconds)) };
        }
    }

    /// <summary>A finger rests where it was last heard of until a moment, or until it was lifted before that.</summary>
    private double RestsUntil(Trace trace, double seconds) =>
        trace.Finger.IsDown ? seconds : Math.Min(seconds, Clock.At(trace.Finger.UpAt));

    /// <summary>Whether a straight way through the world passes through a note's reach, outside the band in the middle.</summary>
    private static bool Crosses(NoteGraphic note, Vector2 from, Vector2 to)
    {
        (float low, float high) = (0, 1);
        Vector2 way = to - from;
        bool isWithin = Clip(note.Sign * from.X, note.Sign * way.X, DeadBand, ref low, ref high)
            && Clip(from.Y, way.Y, note.Info.Position - JudgementSetting.JudgeWidth, ref low, ref high)
            && Clip(-from.Y, -way.Y, -note.Info.Position - JudgementSetting.JudgeWidth, ref low, ref high);

        // The edge of the band is still the band.
        return isWithin && note.Sign * float.Lerp(from.X, to.X, (low + high) / 2) > DeadBand;
    }

    /// <summary>Narrows the shares of a way along which start + share × step is at least the bound.</summary>
    private static bool Clip(float start, float step, float bound, ref float low, ref float high)
    {
        if (step == 0)
        {
            return start >= bound;
        }

        float share = (bound - start) / step;
        (low, high) = step > 0 ? (Math.Max(low, share), high) : (low, Math.Min(high, share));
        return low <= high;
    }

    /// <summary>Catches the touch notes whose reach a finger's straight way between two places crosses at one moment.</summary>
    private void SweepMove(Finger finger, Vector2 from, Vector2 to, double seconds)
    {
        if (Clock.IsPaused)
        {
            return;
        }

        // The field as it was at that moment, turned by every judgement before it.
        CatchUp(seconds);
        (Vector2 start, Vector2 end) = (FieldOf(finger, from, seconds), FieldOf(finger, to, seconds));
        (float low, float high) = (Math.Min(start.Y, end.Y), Math.Max(start.Y, end.Y));
        long ms = PlayClock.Milliseconds(seconds) - Latency;
        met.Clear();
        int sweep = ++sweeps;
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
        {
            if (Math.Max(sign * start.X, sign * end.X) <= DeadBand)
            {
                continue;
            }

            Lanes touch = LanesOf(sign, TouchLanes);
            (int first, int last) = touch.Reaching(low, high);
            for (int lane = first; lane < last; lane++)
            {
                for (int place = touch.First(lane, ms - JudgementSetting.TouchTime);
                    place < touch.EndOf(lane) && touch.TimeAt(place) <= ms + JudgementSetting.TouchTime;
                    place = touch.Next(place))
                {
                    if (IsTouchable(touch[place]) && Crosses(touch[place], start, end))
                    {
                        Offer(touch[place], seconds, sweep);
                    }
                }
            }
        }

        met.Sort(ByMeeting);
        foreach (NoteGraphic note in met)
        {
            if (IsTouchable(note))
            {
                Catch(note, seconds);
            }
        }
    }

    /// <summary>
    /// Catches the touch notes that resting fingers meet up to a moment, in the order of the moments at which they meet
    /// them, each with the field brought to its moment first. A finger on the screen lies somewhere else in the field
    /// while the field turns, so a turn that begins on the way changes the meetings after it, which are then worked out
    /// anew.
    /// </summary>
    private void SweepRests(double seconds)
    {
        Activate(seconds);
        for (bool isDone = false; !isDone;)
        {
            met.Clear();
            int sweep = ++sweeps;
            for (int i = 0; i < traced.Count; i++)
            {
                if (RestsUntil(traced[i], seconds) > traced[i].Until)
                {
                    MeetResting(traced[i], RestsUntil(traced[i], seconds), sweep);
                }
            }

            met.Sort(ByMeeting);
            isDone = true;
            for (int i = 0; i < met.Count && isDone; i++)
            {
                NoteGraphic note = met[i];
                if (!IsTouchable(note))
                {
                    continue;
                }

                // Turned anew on the way, the finger may meet this note and those after it elsewhere in time.
                isDone = CatchUp(note.Met.At, untilTurned: true);
                if (isDone && IsTouchable(note))
                {
                    Catch(note, note.Met.At);
                }
            }
        }
    }

    /// <summary>Offers each touch note that a resting finger meets within its window, with the first moment of meeting.</summary>
    private void MeetResting(Trace trace, double until, int sweep)
    {
        (Finger finger, double since) = (trace.Finger, trace.Until);
        (long low, long high) = (PlayClock.Milliseconds(since) - Latency, PlayClock.Milliseconds(until) - Latency);
        Turn.Course(since, until, course);
        bool isTurning = finger.Key == Key.None && course.Exists(stretch => stretch.FromAngle != stretch.UntilAngle);
        Vector2 still = FieldOf(finger, trace.Position, since);

        // Turning, the finger goes round the middle of the view, and may come into any lane of either side.
        Vector2 centre = Turn.View.Centre;
        Vector2 away = Turn.View.ToField(trace.Position, 0) - centre;
        float reach = isTurning ? away.Length() : 0;
        Vector2 middle = isTurning ? centre : still;
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
        {
            Lanes touch = LanesOf(sign, TouchLanes);
            (int first, int end) = touch.Reaching(middle.Y - reach, middle.Y + reach);
            for (int lane = first; lane < end; lane++)
            {
                for (int place = touch.First(lane, low - JudgementSetting.TouchTime);
                    place < touch.EndOf(lane) && touch.TimeAt(place) <= high + JudgementSetting.TouchTime;
                    place = touch.Next(place))
                {
                    NoteGraphic note = touch[place];
                    double from = Math.Max(since, MomentOf(note, -JudgementSetting.TouchTime));
                    double to = Math.Min(until, MomentOf(note, JudgementSetting.TouchTime + 1));
                    double at = !IsTouchable(note) || from > to ? double.NaN
                        : isTurning ? MetWhileTurning(note, centre, away, from, to)
                        : Crosses(note, still, still) ? from : double.NaN;
                    if (!double.IsNaN(at) && Math.Abs(OffsetOf(note, at)) <= JudgementSetting.TouchTime)
                    {
                        Offer(note, at, sweep);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The first moment between two at which a point of the screen, which lies at a distance from the middle of the view
    /// in the field unturned, is in a note's reach as the field turns; none if it is not.
    /// </summary>
    private double MetWhileTurning(NoteGraphic note, Vector2 centre, Vector2 away, double from, double to)
    {
        double awayAngle = double.RadiansToDegrees(Math.Atan2(away.Y, away.X));
        var circle = new Circle(note, centre, away.Length(), awayAngle);
        foreach (FieldTurn.Stretch stretch in course)
        {
            (double start, double end) = (Math.Max(stretch.From, from), Math.Min(stretch.Until, to));
            if (start > end)
            {
                continue;
            }

            (float startAngle, float endAngle) = (Turn.AngleIn(stretch, start), Turn.AngleIn(stretch, end));
            if (circle.FirstWithin(startAngle, endAngle) is { } angle)
            {
                return Math.Clamp(startAngle == endAngle ? start : Turn.MomentOf(stretch, angle), start, end);
            }
        }

        return double.NaN;
    }

    /// <summary>Counts a note as met at a moment in this sweep, or at an earlier one if another finger met it before.</summary>
    private void Offer(NoteGraphic note, double at, int sweep)
    {
        if (note.Met.Sweep != sweep)
        {
            note.Met = (at, sweep);
            met.Add(note);
        }
        else if (at < note.Met.At)
        {
            note.Met = (at, sweep);
        }
    }

    private readonly record struct Trace(Finger Finger, double Until, Vector2 Position);

    /// <summary>
    /// The circle that a point of the screen goes round in the field as the field turns, against a note's reach: the
    /// note's lane, beyond the band in the middle. Angles are degrees by which the field has turned.
    /// </summary>
    private readonly struct Circle(NoteGraphic note, Vector2 centre, float radius, double awayAngle)
    {
        /// <summary>The first angle from one to another, either way, at which the point is in the note's reach.</summary>
        public double? FirstWithin(double from, double to)
        {
            if (IsWithin(from))
            {
                return from;
            }

            // The point comes into the reach, or leaves it, only where the circle meets one of the reach's edges.
            Span<double> edges = stackalloc double[6];
            int count = 0;
            double x = (note.Sign * DeadBand) - centre.X;
            Meet(Math.Acos(x / radius), -Math.Acos(x / radius), edges, ref count);
            foreach (float side in (ReadOnlySpan<float>)[-1, 1])
            {
                double sine = Math.Asin((note.Info.Position + (side * JudgementSetting.JudgeWidth) - centre.Y) / radius);
                Meet(sine, Math.PI - sine, edges, ref count);
            }

            int direction = Math.Sign(to - from);
            for (double at = from; direction != 0;)
            {
                double next = NextEdge(edges[..count], at, direction);
                double stop = direction > 0 ? Math.Min(next, to) : Math.Max(next, to);
                if (IsWithin((at + stop) / 2))
                {
                    return at;
                }

                if (stop == to)
                {
                    break;
                }

                at = stop;
            }

            return null;
        }

        private static double NextEdge(ReadOnlySpan<double> edges, double from, int direction)
        {
            double next = direction * double.PositiveInfinity;
            double turns = Math.Floor(from / DegreesPerTurn) * DegreesPerTurn;
            foreach (double edge in edges)
            {
                // The same edge a whole turn before and after.
                foreach (int round in (ReadOnlySpan<int>)[-1, 0, 1])
                {
                    double place = turns + edge + (round * DegreesPerTurn);
                    if (direction * (place - from) > AngleTolerance && direction * (place - next) < 0)
                    {
                        next = place;
                    }
                }
            }

            return next;
        }

        private void Meet(double one, double other, Span<double> edges, ref int count)
        {
            // An edge that the circle does not reach gives no angle.
            foreach (double radians in (ReadOnlySpan<double>)[one, other])
            {
                if (double.IsFinite(radians))
                {
                    double turned = double.RadiansToDegrees(radians) - awayAngle;
                    edges[count++] = ((turned % DegreesPerTurn) + DegreesPerTurn) % DegreesPerTurn;
                }
            }
        }

        private bool IsWithin(double turned)
        {
            double radians = double.DegreesToRadians(awayAngle + turned);
            Vector2 point = centre + (radius * new Vector2((float)Math.Cos(radians), (float)Math.Sin(radians)));
            return Crosses(note, point, point);
        }
    }
}
