/*
 * Builds pitched tones by adding sines. Most instruments hand Ring a table of partials, written
 * out by hand or computed by Wire for strings, while ElectricPiano and Flute compute their
 * waveform directly. Each clip lasts the held time plus a release, and its closures rely on Clip
 * asking for the frames once each and in order.
 */
using System.Numerics;

namespace Kelvoranthe.Tools.Synthesis.Instruments;

/// <summary>Instruments that are struck, plucked or blown, built up from their partials.</summary>
internal static class Acoustic
{
    private const double HighestPartialHertz = 15000;
    private const double StrikeSeconds = 0.0015;

    public static Clip Bell(double hertz, double seconds) => Ring(
        hertz, seconds, release: 1.4,
        [new(1, 1, 0.9), new(2.002, 0.4, 0.5), new(3.01, 0.16, 0.3), new(4.2, 0.14, 0.1), new(6.8, 0.06, 0.04)]);

    public static Clip MusicBox(double hertz, double seconds) => Ring(
        hertz, seconds, release: 1, [new(1, 1, 0.6), new(2, 0.2, 0.35), new(4, 0.16, 0.16), new(6.27, 0.2, 0.04)]);

    public static Clip Marimba(double hertz, double seconds) => Ring(
        hertz, seconds, release: 0.5, [new(1, 1, 0.24), new(2, 0.1, 0.12), new(4, 0.42, 0.06), new(9.9, 0.14, 0.015)]);

    public static Clip Harp(double hertz, double seconds) =>
        Ring(hertz, seconds, release: 0.7, Wire(pluckedAt: 0.23, rollOff: 1.35, decay: 0.8));

    /// <summary>Two strings a hair out of tune, which beat as a real piano's do.</summary>
    public static Clip Piano(double hertz, double seconds)
    {
        // Higher strings die sooner: the decay is 1.7 s at 260 Hz and 0.85 s at 1040 Hz. Both
        // strings share these partials.
        var wire = Wire(pluckedAt: 0.12, rollOff: 1.55, decay: 1.7 * Math.Sqrt(260 / hertz));
        // The second string is 2.5 cents sharp, which at 440 Hz gives a beat of about 0.6 Hz in
        // the fundamental.
        return Strike(hertz).Add(Strike(hertz * Pitch.Ratio(cents: 2.5)), gain: 0.5, pan: 0.4);

        Clip Strike(double pitch) => Ring(pitch, seconds, release: 0.45, wire);
    }

    /// <summary>
    /// Plucking at a fifth of the length silences partials 5, 10 and 15, as the sine in Wire is
    /// zero there.
    /// </summary>
    public static Clip UprightBass(double hertz, double seconds) =>
        Ring(hertz, seconds, release: 0.12, Wire(pluckedAt: 0.2, rollOff: 1.6, decay: 0.9));

    public static Clip ElectricPiano(double hertz, double seconds)
    {
        var envelope = new Envelope(0.002, 0.9, 0.1, 0.25);
        return Clip.Stereo(seconds + envelope.Release, time =>
        {
            var phase = Math.Tau * hertz * time;
            // Modulates the phase at the tone's own frequency. The depth falls from 1.9 towards
            // 0.5, so the tone starts bright and mellows.
            var bark = (0.5 + 1.4 * Envelope.Fall(time, 0.25)) * Math.Sin(phase);
            var tine = 0.12 * Envelope.Fall(time, 0.04) * Math.Sin(7 * phase);
            var sample = (Math.Sin(phase + bark) + tine) * envelope.At(time, seconds);
            var tremolo = 0.25 * Math.Sin(Math.Tau * 3.6 * time);
            // The sides swing in opposition, up to 1.25 against 0.75, so the sound moves while the
            // sum of both stays the same.
            return (sample * (1 + tremolo), sample * (1 - tremolo));
        });
    }

    public static Clip Flute(double hertz, double seconds)
    {
        var envelope = new Envelope(0.018, 0.2, 0.8, 0.16);
        var (chance, breath) = (new Chance(), new Filter(hertz * 3, resonance: 2));
        return Clip.Mono(seconds + envelope.Release, time =>
        {
            // This is a phase shift in radians. Scaling it by pitch keeps the swing at hertz /
            // 140, about 12 cents, for every note; it sets in after 0.2 s and is full at 0.6 s.
            var vibrato = hertz / 700 * Envelope.Rise(time - 0.2, 0.4) * Math.Sin(Math.Tau * 5 * time);
            var phase = Math.Tau * hertz * time + vibrato;
            var tone = Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.16 * Math.Sin(3 * phase) + 0.05 * Math.Sin(4 * phase);
            var air = breath.Band(chance.Noise()) * (0.12 + 0.9 * Envelope.Fall(time, 0.04));
            return (tone + air) * envelope.At(time, seconds);
        });
    }

    /// <summary>The partials of a slightly stiff string; the high ones die first.</summary>
    private static Partial[] Wire(double pluckedAt, double rollOff, double decay) =>
    [
        .. Enumerable.Range(1, 16).Select(n => new Partial(
            n * Math.Sqrt(1 + 0.0001 * (n * n - 1)),
            Math.Sin(Math.PI * n * pluckedAt) / Math.Pow(n, rollOff),
            decay / Math.Pow(n, 0.8))),
    ];

    private static Clip Ring(double hertz, double seconds, double release, Partial[] partials)
    {
        // Partials too high are left out before they can near half the sample rate and fold back
        // as false pitches.
        var audible = partials.Where(partial => partial.Ratio * hertz < HighestPartialHertz).ToArray();
        var phasors = audible.Select(partial => new Complex(partial.Level, 0)).ToArray();
        // One multiplication by its turn moves a phasor on by one frame, both rotating and
        // shrinking it, which spares a sine and an exponential per partial.
        var turns = audible
            .Select(partial => Complex.Exp(new Complex(-1 / partial.Decay, Math.Tau * hertz * partial.Ratio) / Clip.Rate))
            .ToArray();
        // With a sustain of 1 the envelope's decay has no effect; it adds just the short strike
        // ramp and the release.
        var damper = new Envelope(StrikeSeconds, 1, 1, release);
        return Clip.Mono(seconds + release, time =>
        {
            var sum = 0.0;
            for (var i = 0; i < phasors.Length; i++)
            {
                // The phasors start on the real axis, so their imaginary parts are sines that
                // begin at zero.
                sum += phasors[i].Imaginary;
                phasors[i] *= turns[i];
            }

            return sum * damper.At(time, seconds);
        });
    }

    private readonly record struct Partial(double Ratio, double Level, double Decay);
}
