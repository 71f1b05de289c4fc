using System.Globalization;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.HitEffects;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Sounds;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Effects;
using Kelvoranthe.Play.Judgement;
using Kelvoranthe.Play.Notes;

namespace Kelvoranthe.Play.Feedback;

/// <summary>Gives every press and every hit its sight and its sound. It draws in world units.</summary>
public sealed class FeedbackManager : Node
{
    private const float EffectX = 8.04f;
    private const int DeviateClip = 3;
    private const int EffectSeconds = 1;
    private const float HalfTurn = 180;

    // Past this many times the effects that are usually out at once, a burst of hits, all in a few places, shows no more.
    private const int MostPerStock = 4;

    private readonly IReadOnlyList<AudioClip> hitClips = State.SoundEffectSettings!.HitClips;
    private readonly Clock playClock;
    private readonly AudioSource music;
    private readonly ObjectPool<TouchFeedback> presses;
    private readonly ObjectPool<Particles>[] hitsByGrade;
    private readonly ObjectPool<Particles> fireworks;
    private readonly Sprite beam;
    private PlayOptions PlayOptionLeft = new(SettingsManager.Settings.SfxVolume, Pan: -1);
    private PlayOptions PlayOptionRight = new(SettingsManager.Settings.SfxVolume, Pan: 1);

    /// <param name="playClock">The play's clock, which the judge's grades are read on.</param>
    /// <param name="music">The music that the hits sound in.</param>
    public FeedbackManager(SKColor themeColour, Clock playClock, AudioSource music)
    {
        (this.playClock, this.music) = (playClock, music);
        foreach (AudioClip clip in hitClips.Where(clip => !Engine.Mixer.IsLoaded(clip)))
        {
            Audio.InitializeClip(clip);
        }

        // A hit's first way from the judge to the mixer costs the compiler's time, which would hold the first hit of a
        // play back behind the rest: each way is gone once, unheard.
        foreach (AudioClip clip in hitClips)
        {
            Audio.Play(clip, new PlayOptions(Volume: 0, Pan: 0, At: MomentOf(playClock.Now)));
        }

        HitEffectDefinition effects = State.CurrentHitEffect ?? State.HitEffectSettings!.HitEffects[0];
        beam = TouchFeedback.BakeBeam(themeColour);
        presses = new(() => new TouchFeedback(effects.PressEffect, beam), stock: 10, most: 10 * MostPerStock);
        fireworks = PoolOf(effects.FireworkEffect, stock: 2);
        hitsByGrade = [PoolOf(effects.PreciseEffect, 24), PoolOf(effects.VagueEffect, 8), PoolOf(effects.DeviateEffect, 8)];
        this.Containing([fireworks, presses, .. hitsByGrade]);

        // Every finger that goes down shows, whether or not it takes a note, and also in a pause.
        Engine.Touch.FingerDown += PlayTouchFeedback;
    }

    /// <summary>Shows and sounds a judgement; a miss has neither. A rotate note moves the hit sounds, hit or missed.</summary>
    public void Show(Verdict verdict)
    {
        Note info = verdict.Note.Info;
        if (verdict.Grade != Grade.Miss)
        {
            PlayHitFeedback(info.Side, verdict.Grade, info.Position, verdict.Note.Kind, info.Effect, MomentOf(verdict.Seconds));
        }

        if (verdict.Note is { Kind: NoteType.Rotate, Info: RotateNote turn })
        {
            UpdateSoundEffectPan(turn.Angle);
        }
    }

    /// <summary>A hold that a finger takes feels like a Precise hit, though its grade comes when it ends.</summary>
    public void Show(HoldNoteGraphic hold) =>
        PlayHitFeedback(hold.Info.Side, Grade.Precise, hold.Y, hold.Kind, hold.Info.Effect, hold.Finger?.DownAt ?? double.NaN);

    /// <param name="judge">Any grade but a miss, which has no feedback.</param>
    /// <param name="y">The height on the side's line.</param>
    /// <param name="at">The moment of the host's time that the hit belongs to, which its sound keeps; none sounds it at once.</param>
    public void PlayHitFeedback(Side side, Grade judge, float y, NoteType type, bool isFirework, double at = double.NaN)
    {
        bool isLeft = side == Side.Player1;
        PlayOptions options = (isLeft ? PlayOptionLeft : PlayOptionRight) with { At = at };
        if (Audio.Play(hitClips[judge == Grade.Deviate ? DeviateClip : ClipOf(type)], options) is { } placed && music.IsPlaying)
        {
            // Where each hit went in the music, and when it was placed, so that a recording of the sound can be laid
            // beside the log.
            double placedAt = playClock.At(Engine.Host.Now);
            Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"[Play] A hit placed at {placedAt * 1000:0.0} ms at frame {placed.Frame:0} sounds at {music.TimeAtFrame(placed.Frame) * 1000:0.0} ms of the music, {placed.LateSeconds * 1000:0.0} ms after its place"));
        }

        hitsByGrade[(int)judge].Spawn().Play(new Vector2(isLeft ? -EffectX : EffectX, y), heading: isLeft ? 0 : HalfTurn);
        if (isFirework)
        {
            fireworks.Spawn().Play(Vector2.Zero);
        }
    }

    public void PlayTouchFeedback(Finger finger) => presses.Spawn().StartFeedback(finger);

    /// <summary>From the first rotate note on, both sides sound from where the latest has turned the camera.</summary>
    public void UpdateSoundEffectPan(float currentRotation) =>
        PlayOptionLeft = PlayOptionRight = PlayOptionRight with { Pan = Math.Clamp(currentRotation / HalfTurn, -1, 1) };

    protected override void OnDestroy()
    {
        Engine.Touch.FingerDown -= PlayTouchFeedback;
        beam.Dispose();
    }

    // The host's moment at which the play's clock read this, as it runs now; a grade is told in the frame of its moment.
    private double MomentOf(double seconds)
    {
        double now = Engine.Host.Now;
        return now - (playClock.At(now) - seconds);
    }

    private static ObjectPool<Particles> PoolOf(ParticleStyle style, int stock) =>
        new(() => new Particles(style).With(new AutoDisable(EffectSeconds)), stock, most: stock * MostPerStock);

    /// <summary>A place in <see cref="SoundEffectSettings.HitClips"/>.</summary>
    private static int ClipOf(NoteType type) => type switch
    {
        NoteType.Flick => 1,
        NoteType.Rotate => 2,
        NoteType.Touch => 4,
        NoteType.Link => 5,
        _ => 0,
    };
}
