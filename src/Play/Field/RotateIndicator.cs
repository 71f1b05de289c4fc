using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Play.Field;

/// <summary>The arrow in the middle that warns of a rotate note and shows which way the field will turn.</summary>
public sealed class RotateIndicator : Node
{
    private const float ShownAlpha = 0.4f;
    private const float FadeSeconds = 0.5f;
    private const double StaySeconds = 1;
    private const float LongestTurnSeconds = 1;
    private const float ArrowSize = 340;

    private static readonly Icon RotationSprite = new("M19.5 14.7A8 8 0 1 1 18.6 7.4M19.6 3.2L19.1 8L14.3 7.5");
    private static readonly Icon RotationReversedSprite = new("M4.5 14.7A8 8 0 1 0 5.4 7.4M4.4 3.2L4.9 8L9.7 7.5");

    private readonly Clock clock;
    private float lastAngle;
    private float turnFrom;
    private float turnSeconds;
    private double activatedAt = double.NegativeInfinity;
    private double lastSeconds;

    /// <param name="clock">The play's clock, on which a turn's warning is timed.</param>
    public RotateIndicator(Clock clock) => (this.clock, Alpha) = (clock, 0);

    /// <summary>Whether the coming turn is to a smaller angle than the last.</summary>
    public bool IsReversed { get; private set; }

    public void Activate(RotateNote note)
    {
        IsReversed = lastAngle > note.Angle;
        lastAngle = note.Angle;
        turnFrom = -note.Angle - MathF.IEEERemainder(-note.Angle - Rotation, 360);
        turnSeconds = Math.Min(note.Duration, LongestTurnSeconds);
        activatedAt = clock.Now;
    }

    protected override void Update()
    {
        double seconds = clock.Now;
        double age = seconds - activatedAt;
        float step = (float)(seconds - lastSeconds) * ShownAlpha / FadeSeconds;
        lastSeconds = seconds;
        Alpha = Math.Clamp(age < StaySeconds ? Alpha + step : Alpha - step, 0, ShownAlpha);
        Rotation = float.Lerp(turnFrom, -lastAngle, age >= turnSeconds ? 1 : Ease.OutQuad.At((float)(age / turnSeconds)));
    }

    protected override void Draw(Painter painter) => painter.Icon(
        IsReversed ? RotationReversedSprite : RotationSprite, Bounds.Centre, ArrowSize, NoteArt.ColourOf(NoteType.Rotate));
}
