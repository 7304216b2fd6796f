/*
 * Synthesises short interface sounds from sine phases, filtered noise and the shared instruments,
 * into a new buffer on each call. Each public method sizes its clip from a fixed length, layers
 * sound into it and shapes the edges as the last step, because filtering and reverb can leave
 * non-zero samples at the ends. All but the tap sound first pass the clip through Room, which
 * keeps the length, so the reverb must die away inside it. Impact, Boop and Note place one sound
 * at a time in seconds and rely on adding to what the clip already holds. Random generators start
 * from constants inside the call, so variation does not depend on earlier calls.
 */
namespace BexaRuved.Content.Audio;

/// <summary>The five interface sound effects, each rendered as a mono clip that starts and ends at silence.</summary>
internal static class SoundEffects
{
    /// <summary>Soft bubble "pop" for taps: a sine that glides up quickly, with a faint tick.</summary>
    public static float[] Click()
    {
        const double length = 0.09;
        var clip = new float[Dsp.Samples(length)];
        var rng = new Rng(0xC11C);
        var tick = Biquad.BandPass(3500, 1.5);
        var lp = Biquad.LowPass(7000, 0.707);
        double phase = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // Glides from 620 Hz towards 1320 Hz; after 11 ms it has covered about 63 % of the
            // way, roughly 1062 Hz.
            double f = 620 + 700 * (1 - Math.Exp(-t / 0.011));
            double amp = Dsp.FadeIn(t, 0.0015) * Dsp.Decay(t, 0.017, length);
            double w = Dsp.TwoPi * phase;
            double tone = (Math.Sin(w) + 0.12 * Math.Sin(2 * w)) * amp;
            double noise = tick.Process(rng.NextBipolar()) * 0.35 * Math.Exp(-t / 0.0015) * Dsp.FadeIn(t, 0.0004);
            clip[i] = (float)lp.Process(tone + noise);
            // Phase is accumulated in cycles because the frequency moves; computing sin(2πft) from
            // the current f would bend the pitch wrongly.
            phase += f / Dsp.SampleRate;
        }
        Dsp.FadeEdges(clip, 0.0005, 0.004);
        return clip;
    }

    /// <summary>"Let's play" jingle: a quick rising G–C–E arpeggio landing on a sparkly high G with a bell chord.</summary>
    public static float[] Play()
    {
        const double length = 1.05;
        var dry = new float[Dsp.Samples(length)];
        var lead = new SoftLead { Envelope = new Adsr(0.005, 0.2, 0.75, 0.08), VibratoDepth = 0.006, VibratoDelay = 0.12, CutoffRatio = 2.2 };
        var bell = new FmBell { Decay = 0.35, Index = 1.4 };
        // Passed by ref to every Note call, which replaces it, so adding or reordering notes
        // changes the random variation of all later ones.
        ulong seed = 0x504C4159;

        (double Time, string Note)[] run = { (0.00, "G5"), (0.085, "C6"), (0.17, "E6") };
        foreach (var (time, note) in run)
        {
            Note(dry, lead, time, note, 0.07, 0.75, ref seed);
            Note(dry, bell, time, note, 0.07, 0.35, ref seed);
        }
        // Continues the run's 85 ms spacing (0, 0.085, 0.17, 0.255), and the bell chord below
        // starts on the same instant.
        Note(dry, lead, 0.255, "G6", 0.5, 0.85, ref seed);
        foreach (var note in new[] { "C6", "E6", "G6" })
            Note(dry, bell, 0.255, note, 0.5, 0.4, ref seed);
        (double Time, string Note)[] sparkle = { (0.34, "C7"), (0.40, "E7"), (0.46, "G7") };
        foreach (var (time, note) in sparkle)
            Note(dry, bell, time, note, 0.05, 0.16, ref seed);

        var wet = Room(dry, 0.5, 0.4, 0.35);
        // The closing fade begins at 0.87 s, after the 0.5 s notes started at 0.255 s are released
        // at 0.755 s.
        Dsp.FadeEdges(wet, 0.0005, 0.18);
        return wet;
    }

    /// <summary>Light "poof": a band-passed noise whoosh that flicks up and falls away, a soft puff and a tiny twinkle.</summary>
    public static float[] Delete()
    {
        const double length = 0.42;
        var clip = new float[Dsp.Samples(length)];
        var rng = new Rng(0xDE1E7E);
        var band = new Svf(800, 1.4);
        var puff = Biquad.LowPass(380, 0.707);
        var soften = Biquad.LowPass(7000, 0.707);
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // Rises from 0 to 1 over 60 ms, then falls to 0 at 0.40 s. The Min holds it there for
            // the last 20 ms, where the cosine would otherwise turn negative and push the band
            // below 650 Hz.
            double shape = t < 0.06 ? Math.Sin(Math.PI / 2 * t / 0.06) : Math.Cos(Math.PI / 2 * Math.Min(1, (t - 0.06) / 0.34));
            // Maps shape to pitch evenly in octaves: 0 gives 650 Hz, 0.5 about 1530 Hz, 1 gives
            // 3600 Hz. Retuning only on every eighth sample spares the cost of doing it per
            // sample.
            if ((i & 7) == 0) band.Set(650 * Math.Pow(3600.0 / 650, shape), 1.4);
            double n = rng.NextBipolar();
            // Advances the filter; its band output is read below, so this must run first. The same
            // noise sample also drives the puff.
            band.Process(n);
            double whooshEnv = Dsp.FadeIn(t, 0.035) * (t < 0.06 ? 1 : Math.Exp(-(t - 0.06) / 0.11)) * Dsp.Decay(t, 1e9, length);
            double puffEnv = Dsp.FadeIn(t, 0.004) * Math.Exp(-t / 0.045);
            clip[i] = (float)soften.Process(band.Band * 1.6 * whooshEnv + puff.Process(n) * 2.2 * puffEnv);
        }
        var bell = new FmBell { Decay = 0.2, Index = 0.8 };
        ulong seed = 0xB0F;
        // The twinkle has to come after the loop, which assigns clip samples instead of adding to
        // them.
        Note(clip, bell, 0.05, "E7", 0.05, 0.06, ref seed);
        Note(clip, bell, 0.10, "B6", 0.05, 0.05, ref seed);
        var wet = Room(clip, 0.35, 0.5, 0.2);
        Dsp.FadeEdges(wet, 0.0005, 0.03);
        return wet;
    }

    /// <summary>Gentle two-note "uh-oh": a round voice-like tone falling a minor third, the second note drooping.</summary>
    public static float[] Warning()
    {
        const double length = 0.52;
        var clip = new float[Dsp.Samples(length)];
        Boop(clip, 0.0, 0.15, PitchName.Parse("D5"), 0, 0.9);
        // D5 is 74 and B4 is 71, hence the three-semitone fall. This gate closes at 0.42 s,
        // leaving 0.1 s of clip for the release.
        Boop(clip, 0.19, 0.23, PitchName.Parse("B4"), -0.7, 1.0);
        var wet = Room(clip, 0.3, 0.5, 0.25);
        Dsp.FadeEdges(wet, 0.0005, 0.05);
        return wet;
    }

    /// <summary>Camera shutter: a bright mechanical click, a faint curtain whirr and a heavier clack.</summary>
    public static float[] Camera()
    {
        const double length = 0.32;
        var clip = new float[Dsp.Samples(length)];
        var rng = new Rng(0xCA3E7A);
        // The generator goes by ref so that the second impact and the whirr continue its stream
        // instead of repeating this burst's noise.
        Impact(clip, ref rng, 0.000, 3600, 2.0, 0.004, new[] { (2450.0, 0.5, 0.006), (900.0, 0.35, 0.008) }, 0.8);
        Impact(clip, ref rng, 0.105, 2100, 1.6, 0.006, new[] { (1350.0, 0.6, 0.011), (3150.0, 0.35, 0.008), (260.0, 0.5, 0.016) }, 1.0);

        var whirr = Biquad.BandPass(5200, 0.9);
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // A half sine between the two impacts, zero at 8 ms and 100 ms and highest at 54 ms;
            // squaring it below softens both ends. The filter runs outside this window too, so it
            // has settled before the whirr becomes audible.
            double env = t > 0.008 && t < 0.1 ? Math.Sin(Math.PI * (t - 0.008) / 0.092) : 0;
            clip[i] += (float)(whirr.Process(rng.NextBipolar()) * 0.12 * env * env);
        }
        Biquad.LowPass(12000, 0.707).ProcessInPlace(clip);
        var wet = Room(clip, 0.2, 0.6, 0.18);
        Dsp.FadeEdges(wet, 0.0005, 0.04);
        return wet;
    }

    /// <summary>A noise burst through a band-pass plus a few damped resonances (sine modes).</summary>
    private static void Impact(float[] clip, ref Rng rng, double at, double bandHz, double q, double burst,
        (double Hz, double Amp, double Tau)[] modes, double gain)
    {
        int start = Dsp.Samples(at);
        var bp = Biquad.BandPass(bandHz, q);
        double end = 0.06;
        // Clamped to the clip, so an impact near the end is cut short and one past it adds
        // nothing. By 60 ms the slowest mode in use (0.016 s) has decayed to about 2 %.
        int len = Math.Min(clip.Length - start, Dsp.Samples(end));
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double y = bp.Process(rng.NextBipolar()) * 1.5 * Math.Exp(-t / burst);
            foreach (var (hz, amp, tau) in modes) y += amp * Math.Sin(Dsp.TwoPi * hz * t) * Math.Exp(-t / tau);
            clip[start + i] += (float)(y * gain * Dsp.FadeIn(t, 0.0003) * Dsp.Decay(t, 1e9, end));
        }
    }

    /// <summary>A soft round tone with a little upward scoop at the start and an optional droop at the end.</summary>
    private static void Boop(float[] clip, double at, double gate, int midi, double droopSemitones, double velocity)
    {
        var env = new Adsr(0.012, 0.2, 0.8, 0.09);
        int start = Dsp.Samples(at);
        int len = Math.Min(clip.Length - start, Dsp.Samples(env.Length(gate)));
        double phase = 0;
        var lp = new OnePole(3000);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // In semitones: starts 0.6 low and recovers with a 20 ms time constant. The droop sets
            // in at 40 % of the gate and its ramp lasts 80 % of it, so for a 0.23 s gate it runs
            // from 0.092 s to 0.276 s, on into the release.
            double bend = -0.6 * Math.Exp(-t / 0.02) + droopSemitones * Dsp.FadeIn(t - gate * 0.4, gate * 0.8);
            double f = Dsp.MidiToHz(midi + bend);
            double w = Dsp.TwoPi * phase;
            double tone = Math.Sin(w) + 0.25 * Math.Sin(2 * w) + 0.08 * Math.Sin(3 * w);
            clip[start + i] += (float)(lp.Process(tone) * env.Level(t, gate) * velocity);
            phase += f / Dsp.SampleRate;
            // Dropping a whole cycle is inaudible because the overtones are whole multiples of the
            // phase.
            if (phase >= 1) phase -= 1;
        }
    }

    private static void Note(float[] clip, IInstrument instrument, double at, string note, double gate, double velocity, ref ulong seed)
    {
        // Advances the caller's seed first, so two notes with the same pitch and time still get
        // different seeds.
        seed = Rng.Mix(seed, 1);
        // Unlike Impact and Boop there is no clamp here: a start beyond the clip's end makes
        // AsSpan throw.
        int start = Dsp.Samples(at);
        instrument.Render(clip.AsSpan(start), new PlayedNote(Dsp.MidiToHz(PitchName.Parse(note)), gate, velocity, seed));
    }

    /// <summary>Mono small-room reverb: dry plus the average of the two Freeverb channels, high-passed against DC.</summary>
    private static float[] Room(float[] dry, double room, double damping, double wet)
    {
        // Both channels read the untouched dry signal, so they need buffers of their own.
        var l = new float[dry.Length];
        var r = new float[dry.Length];
        Reverb.RenderChannel(dry, l, false, room, damping, 1, 0.008);
        Reverb.RenderChannel(dry, r, true, room, damping, 1, 0.008);
        var output = new float[dry.Length];
        var dc = Biquad.HighPass(40, 0.707);
        for (int i = 0; i < dry.Length; i++) output[i] = (float)dc.Process(dry[i] + wet * 0.5 * (l[i] + r[i]));
        return output;
    }
}
