namespace Kelvoranthe.Play.Calibration;

/// <summary>Carries calibration notes to the right, through the line at its centre, as fast as play would.</summary>
internal sealed class BPMGroupTesting : Node
{
    /// <summary>World units a second.</summary>
    private float velocity;

    public BPMGroupTesting() => ClipsChildren = true;

    public void Create(float bpm, float multiper) => velocity = bpm / 60 * multiper;

    /// <param name="crossing">The moment at which the note is on the line, in the host's seconds.</param>
    public void Spawn(double crossing) => Add(new LatencyNoteEffect(velocity, crossing));
}
