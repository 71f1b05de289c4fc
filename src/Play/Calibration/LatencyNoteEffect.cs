using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Sounds;

namespace Kelvoranthe.Play.Calibration;

/// <summary>A calibration note. As it crosses the line it sounds, sends out a ring and fades.</summary>
public sealed class LatencyNoteEffect(float velocity, double crossing) : Node
{
    private const float LayoutUnitsPerWorldUnit = 100;
    private const float FadeSeconds = 0.2f;
    private const float GoneAtX = 2;

    // The lane ends a little beyond this, and a note comes out of the dark before it.
    private const float DawnAtX = -6.4f;

    // Set at the first reading, since only then does the note read the clock of its scene.
    private double? spawned;
    private bool isFading;

    /// <summary>World units to the right of the line; the crossing is a reading of the scene's clock.</summary>
    public float X => (float)(velocity * (Clock.Now - crossing));

    protected override void Update()
    {
        if (X > 0 && !isFading)
        {
            // It sounds as a hit does, a constant latency after the moment of its crossing, whenever the frame comes.
            isFading = true;
            double now = Engine.Host.Now;
            var options = new PlayOptions(SettingsManager.Settings.SfxVolume, Pan: 0, At: now - (Clock.At(now) - crossing));
            Audio.Play(State.SoundEffectSettings!.HitClips[0], options);
        }

        if (X >= GoneAtX)
        {
            Destroy();
        }
    }

    protected override void Draw(Painter painter)
    {
        float faded = Math.Clamp((float)(Clock.Now - crossing) / FadeSeconds, 0, 1);
        float arrived = Math.Min((float)(Clock.Now - (spawned ??= Clock.Now)) / FadeSeconds, X - DawnAtX);
        Vector2 place = Bounds.Centre + new Vector2(X * LayoutUnitsPerWorldUnit, 0);
        NoteArt.Draw(painter, NoteType.Normal, place, LayoutUnitsPerWorldUnit, Math.Min(arrived, 1 - faded));
        if (isFading)
        {
            painter.Glow(Bounds.Centre, 200, Palette.Gold.Faded(0.7f * (1 - faded)));
            painter.Ring(Bounds.Centre, float.Lerp(56, 128, Ease.OutCubic.At(faded)), 4, Palette.Gold.Faded(1 - faded));
        }
    }
}
