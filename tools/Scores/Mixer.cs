/*
 * Turns a score into a finished clip. Perform plays each voice into a stem, Mix ducks, levels and
 * pans the stems and adds echo and hall, and Master sets the loudness of the whole. Record keeps
 * the tail after the last bar, while RecordLoop folds it back onto the start.
 */
using Kelvoranthe.Tools.Synthesis;
using Kelvoranthe.Tools.Synthesis.Effects;

namespace Kelvoranthe.Tools.Scores;

/// <summary>Records a score. Each voice is measured and set to its level, so changing an instrument keeps the balance.</summary>
internal static class Mixer
{
    private const double TailSeconds = 2.5;
    private const double FadeSeconds = 1.5;
    private const double DuckInSeconds = 0.004;
    /// <summary>
    /// Counted in beats so that the recovery follows the tempo: at 132 beats per minute it takes
    /// about 0.27 seconds.
    /// </summary>
    private const double DuckBeats = 0.6;

    // The ceiling leaves room for the encoder's overshoot and for hit sounds on top of the music.
    private const double TrackDecibels = -14.5;
    private const double LoopDecibels = -20;
    private const double CeilingDecibels = -2.5;

    public static double SecondsOf(Score score) => score.Seconds + TailSeconds;

    public static Clip Record(Score score) => Master(Mix(score).FadeOut(FadeSeconds), TrackDecibels);

    /// <summary>What rings past the last bar is laid over the first, so the clip repeats without a seam.</summary>
    public static Clip RecordLoop(Score score)
    {
        var mix = Mix(score).FadeOut(FadeSeconds);
        // The new clip is only as long as the score, so Add must accept a mix that sticks out at
        // either end. For a score of 60 seconds the second copy starts at -60, which brings its
        // last 2.5 seconds to the beginning.
        return Master(new Clip(score.Seconds).Add(mix).Add(mix, -score.Seconds), LoopDecibels);
    }

    /// <summary>
    /// The limiter comes last, since matching the loudness can lift peaks above the ceiling.
    /// </summary>
    private static Clip Master(Clip mix, double decibels) =>
        Limiter.Apply(Loudness.Match(mix, decibels), Clip.Gain(CeilingDecibels));

    private static Clip Mix(Score score)
    {
        var seconds = SecondsOf(score);
        var (mix, toEcho, toHall) = (new Clip(seconds), new Clip(seconds), new Clip(seconds));
        var dips = Dips(score, mix.Length);
        foreach (var voice in score.Voices)
        {
            // Ducking comes before the levelling, so the level describes the voice as it is heard.
            // A Duck of 0.55 leaves 0.45 of the signal at the deepest point. The echo and hall
            // sends take the levelled stem and so keep their proportion to the voice.
            var stem = Loudness.Match(Perform(score, voice, seconds).Shape(i => 1 - voice.Duck * dips[i]), voice.Level);
            mix.Add(stem, pan: voice.Pan);
            toEcho.Add(stem, gain: voice.Echo);
            toHall.Add(stem, gain: voice.Reverb);
        }

        var echo = Echo.Of(toEcho, score.EchoBeats * score.Metre.BeatSeconds);
        var hall = Reverb.Of(toHall.Add(echo, gain: 0.3), score.HallSeconds);
        return Equaliser.Clarify(mix.Add(echo).Add(hall));
    }

    private static Clip Perform(Score score, Voice voice, double seconds)
    {
        var (stem, end) = (new Clip(seconds), score.Seconds);
        // A sound is rendered once for each key and length and then reused. The length is compared
        // in frames, so tiny rounding differences between step times do not cause a second
        // rendering.
        var played = new Dictionary<(int Key, int Frames), Clip>();
        foreach (var tone in score.TonesOf(voice))
        {
            var isLast = score.Metre.SecondsAt(tone.Step + tone.Steps) >= end;
            var held = score.Metre.SecondsOf(tone) + (isLast ? score.FermataSeconds : 0);
            foreach (var key in tone.Keys)
            {
                if (!played.TryGetValue((key, Clip.Frames(held)), out var sound))
                {
                    played[(key, Clip.Frames(held))] = sound = voice.Instrument(Pitch.Hertz(key), held);
                }

                stem.Add(sound, score.Metre.SecondsAt(tone.Step), tone.Strength);
            }
        }

        return stem;
    }

    /// <summary>For each frame, how far (0 to 1) the pulse presses the ducking voices down.</summary>
    private static float[] Dips(Score score, int frames)
    {
        var dips = new float[frames];
        var (lead, recovery) = (Clip.Frames(DuckInSeconds), Clip.Frames(DuckBeats * score.Metre.BeatSeconds));
        foreach (var stroke in score.Pulse is null ? [] : score.TonesOf(score.Pulse))
        {
            var start = Clip.Frames(score.Metre.SecondsAt(stroke.Step));
            // The lower bound keeps a stroke at the very start from reaching before frame 0. At
            // the other end, the tail gives the last stroke's recovery room inside the array.
            for (var i = Math.Max(-lead, -start); i < recovery; i++)
            {
                // The depth climbs in a straight line to 1 at the stroke, then falls along half a
                // cosine, passing 0.5 midway. Where strokes overlap the deeper dip wins, so the
                // sum can never exceed 1.
                var depth = i < 0 ? 1 + (float)i / lead : (1 + MathF.Cos(MathF.PI * i / recovery)) / 2;
                dips[start + i] = Math.Max(dips[start + i], depth);
            }
        }

        return dips;
    }
}
