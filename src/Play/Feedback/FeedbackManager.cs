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

    private readonly IReadOnlyList<AudioClip> hitClips = State.SoundEffectSettings!.HitClips;
    private readonly ObjectPool<TouchFeedback> presses;
    private readonly ObjectPool<Particles>[] hitsByGrade;
    private readonly ObjectPool<Particles> fireworks;
    private readonly Sprite beam;
    private PlayOptions PlayOptionLeft = new(SettingsManager.Settings.SfxVolume, Pan: -1);
    private PlayOptions PlayOptionRight = new(SettingsManager.Settings.SfxVolume, Pan: 1);

    public FeedbackManager(SKColor themeColour)
    {
        foreach (AudioClip clip in hitClips.Where(clip => !Engine.Mixer.IsLoaded(clip)))
        {
            Audio.InitializeClip(clip);
        }

        HitEffectDefinition effects = State.CurrentHitEffect ?? State.HitEffectSettings!.HitEffects[0];
        beam = TouchFeedback.BakeBeam(themeColour);
        presses = new(() => new TouchFeedback(effects.PressEffect, beam), stock: 10);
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
            PlayHitFeedback(info.Side, verdict.Grade, info.Position, verdict.Note.Kind, info.Effect);
        }

        if (verdict.Note is { Kind: NoteType.Rotate, Info: RotateNote turn })
        {
            UpdateSoundEffectPan(turn.Angle);
        }
    }

    /// <summary>A hold that a finger takes feels like a Precise hit, though its grade comes when it ends.</summary>
    public void Show(HoldNoteGraphic hold) =>
        PlayHitFeedback(hold.Info.Side, Grade.Precise, hold.Y, hold.Kind, hold.Info.Effect);

    /// <param name="judge">Any grade but a miss, which has no feedback.</param>
    /// <param name="y">The height on the side's line.</param>
    public void PlayHitFeedback(Side side, Grade judge, float y, NoteType type, bool isFirework)
    {
        bool isLeft = side == Side.Player1;
        Audio.Play(hitClips[judge == Grade.Deviate ? DeviateClip : ClipOf(type)], isLeft ? PlayOptionLeft : PlayOptionRight);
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

    private static ObjectPool<Particles> PoolOf(ParticleStyle style, int stock) =>
        new(() => new Particles(style).With(new AutoDisable(EffectSeconds)), stock);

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
