using Kelvoranthe.Core.Charts;

namespace Kelvoranthe.Play.Notes;

/// <summary>A link note's partner. It flies straight from one line to the other, stops there, and is judged like a tap.</summary>
public sealed class LinkDummyNoteGraphic : NoteGraphic
{
    private readonly double launchesAt;
    private Vector2 startPosition;

    public LinkDummyNoteGraphic(Note partner, LinkNoteGraphic link, float latency)
        : base(partner, link.Group, latency) => (Kind, launchesAt) = (NoteType.LinkDummy, link.LaunchesAt);

    private Vector2 EndPosition => new(LineX, Y);

    public override Vector2 PositionAt(double seconds) => seconds >= ArrivesAt
        ? EndPosition
        : Vector2.Lerp(startPosition, EndPosition, (float)((seconds - launchesAt) / (ArrivesAt - launchesAt)));

    /// <summary>It flies at the speed that crosses the field in the time left, so a slanting way makes it late.</summary>
    internal void Launch(Vector2 from)
    {
        startPosition = from;
        double flight = Math.Abs(DueAt - launchesAt) * Vector2.Distance(from, EndPosition) / (2 * PlayerManager.DistanceLine);
        ArrivesAt = launchesAt + flight;
        EntersAt = Math.Sign(from.X) == Sign ? launchesAt : launchesAt + (flight / 2);
    }
}
