using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>A note that keeps crossing a dark strip, at the chosen size and speed.</summary>
internal sealed class NotePreview() : Box(Ink.Space)
{
    private const float TurningPoint = 6;

    // A tempo of 120 carries a note two world units a second at speed 1.
    private const float WorldUnitsPerSecond = 2;
    private const float Zoom = 72;

    private float x;

    protected override void Update()
    {
        x += WorldUnitsPerSecond * (float)SettingsManager.Settings.NoteSpeed * Clock.DeltaSeconds;
        x = x >= TurningPoint ? -TurningPoint : x;
    }

    protected override void Draw(Painter painter)
    {
        base.Draw(painter);
        painter.Canvas.ClipRect(Bounds);
        float line = Bounds.MidX + (TurningPoint * Zoom);
        painter.Line(new Vector2(line, Bounds.Top + 16), new Vector2(line, Bounds.Bottom - 16), 3, SKColors.White);
        NoteArt.Draw(
            painter, NoteType.Normal, Bounds.Centre + new Vector2(x * Zoom, 0), SettingsManager.Settings.NoteSize * Zoom);
    }
}
