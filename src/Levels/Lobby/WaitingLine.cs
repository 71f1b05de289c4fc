/*
 * Shows a text beside a dot whose opacity follows a sine of the clock.
 */
using Kelvoranthe.Core;

namespace Kelvoranthe.Levels.Lobby;

/// <summary>A breathing dot, and what is being waited for.</summary>
internal sealed class WaitingLine : Row
{
    private const double BreathsPerSecond = 0.6;

    private readonly Box dot = new(Ink.AccentText, Box.Round);

    public WaitingLine(string key)
        : base(gap: 16)
    {
        Add(dot.Sized(16, 16));
        Add(new Label(TextStyle.Body, Utils.StringOf(key), Ink.AccentText));
    }

    /// <summary>
    /// The alpha swings from 0.2 to 1, so the dot never vanishes; one breath takes about 1.7
    /// seconds.
    /// </summary>
    protected override void Update() =>
        dot.Alpha = 0.6f + (0.4f * (float)Math.Sin(Math.Tau * BreathsPerSecond * Clock.Now));
}
