/*
 * Turns single notes into mono samples by direct synthesis, one class per timbre. A caller slices
 * a destination span at the note's onset and calls Render, which works out a length, clips it to
 * the span, builds its oscillators, filters and decays as locals, then runs one loop that adds
 * velocity-scaled samples. Because that state is local, nothing carries over between notes, and
 * overlapping notes mix by addition. Pitched voices take their length from the gate plus a release
 * or from their own decay, while most drums use a fixed length and ignore pitch and gate. Noise
 * comes from a generator seeded by the note, so the same note and settings give the same samples.
 */
namespace BexaRuved.Content.Audio;

/// <summary>One note handed to an instrument: pitch, held time, loudness and a per-note random seed.</summary>
internal readonly record struct PlayedNote(double Frequency, double Gate, double Velocity, ulong Seed);

/// <summary>A voice that renders one note at a time.</summary>
internal interface IInstrument
{
    /// <summary>Adds the note into <paramref name="dest"/>, whose first sample is the note's onset.</summary>
    void Render(Span<float> dest, in PlayedNote note);
}

/// <summary>Soft pulse/triangle lead: PolyBLEP pulse with slow PWM, enveloped low-pass, delayed vibrato.</summary>
internal sealed class SoftLead : IInstrument
{
    /// <summary>
    /// Arguments run attack, decay, sustain level, release; the times are in seconds and the level
    /// is a fraction of the peak.
    /// </summary>
    public Adsr Envelope { get; init; } = new(0.008, 0.3, 0.7, 0.12);
    public double PulseWidth { get; init; } = 0.5;
    public double PwmDepth { get; init; } = 0.08;
    public double PwmRate { get; init; } = 0.6;
    /// <summary>Pulse share of the mix; the rest is triangle.</summary>
    public double PulseMix { get; init; } = 0.6;
    /// <summary>
    /// Cutoffs are multiples of the note's frequency, so the timbre follows the pitch: the filter
    /// opens at CutoffRatio + CutoffEnvelope = 7.5 times the pitch and settles towards 2.5 times.
    /// </summary>
    public double CutoffRatio { get; init; } = 2.5;
    public double CutoffEnvelope { get; init; } = 5;
    public double FilterDecay { get; init; } = 0.15;
    public double VibratoDepth { get; init; } = 0.004;
    public double VibratoRate { get; init; } = 5.5;
    public double VibratoDelay { get; init; } = 0.18;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        // The release is rendered past the gate, so the span needs room for gate plus release; a
        // shorter one cuts the note off before the envelope reaches zero.
        int len = Math.Min(dest.Length, Dsp.Samples(Envelope.Length(n.Gate)));
        var filter = new Svf(1000, 0.6);
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // FadeIn returns 0 for negative times, so pitch stays steady until VibratoDelay, then
            // the vibrato grows to full depth over 0.25 s, at 0.43 s with the defaults. A depth of
            // 0.004 is about 7 cents each way.
            double vib = VibratoDepth * Sine.Cycles(VibratoRate * t) * Dsp.FadeIn(t - VibratoDelay, 0.25);
            double f = n.Frequency * (1 + vib);
            double dt = f / Dsp.SampleRate;
            double pw = PulseWidth + PwmDepth * Sine.Cycles(PwmRate * t);
            // Phase measured from the pulse's falling edge, wrapped into [0,1) as PolyBlep
            // requires. With pw 0.5, phase 0.2 gives 0.7, and phase 0.6 gives 1.1, which wraps to
            // 0.1.
            double p2 = phase - pw + 1;
            if (p2 >= 1) p2 -= 1;
            // The naive pulse jumps up at phase 0 and down at pw, so the correction is added at
            // the first edge and subtracted at the second. Swapping the signs would enlarge the
            // steps instead of smoothing them.
            double pulse = (phase < pw ? 1 : -1) + Dsp.PolyBlep(phase, dt) - Dsp.PolyBlep(p2, dt);
            double tri = 4 * Math.Abs(phase - 0.5) - 1;
            double x = PulseMix * pulse + (1 - PulseMix) * tri;
            // Retuning every 16 samples saves a tangent and an exponential on the others. It runs
            // at i = 0, so the constructor's 1000 Hz is replaced before any audio passes, and Set
            // leaves the filter's memory intact, so the sweep continues without a restart.
            if ((i & 15) == 0)
                filter.Set(Math.Min(16000, f * (CutoffRatio + CutoffEnvelope * Math.Exp(-t / FilterDecay))), 0.65);
            double y = filter.Process(x);
            dest[i] += (float)(y * Envelope.Level(t, n.Gate) * n.Velocity);
            // Phase is accumulated rather than computed as f * t, because f changes with the
            // vibrato and a product would make the phase jump.
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }
}

/// <summary>Breathy flute/ocarina: a few sine harmonics, band-passed breath noise, delayed vibrato.</summary>
internal sealed class SoftFlute : IInstrument
{
    public Adsr Envelope { get; init; } = new(0.045, 0.4, 0.8, 0.16);
    public double Second { get; init; } = 0.22;
    public double Third { get; init; } = 0.07;
    public double Breath { get; init; } = 0.06;
    public double VibratoDepth { get; init; } = 0.0055;
    public double VibratoRate { get; init; } = 5.0;
    public double VibratoDelay { get; init; } = 0.22;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        int len = Math.Min(dest.Length, Dsp.Samples(Envelope.Length(n.Gate)));
        var rng = new Rng(n.Seed);
        // The breath noise is centred an octave above the note, held to 9 kHz for high pitches.
        var breath = new Svf(Math.Min(n.Frequency * 2, 9000), 1.5);
        var chiffDecay = new ExpDecay(0.03);
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double vib = VibratoDepth * Sine.Cycles(VibratoRate * t) * Dsp.FadeIn(t - VibratoDelay, 0.3);
            // The harmonics share one phase. Wrapping it by a whole cycle shifts them by whole
            // cycles too, so they stay continuous.
            double tone = Sine.Cycles(phase) + Second * Sine.Cycles(2 * phase) + Third * Sine.Cycles(3 * phase);
            // The low-pass return value is dropped on purpose; the call is needed to update Band,
            // which is read below.
            breath.Process(rng.NextBipolar());
            // Breath noise starts 3.5 times as loud as its steady level and falls back with a 30
            // ms time constant, which marks the onset.
            double chiff = 1 + 2.5 * chiffDecay.Next();
            double env = Envelope.Level(t, n.Gate);
            dest[i] += (float)((tone + Breath * chiff * breath.Band * 3) * env * n.Velocity);
            phase += n.Frequency * (1 + vib) / Dsp.SampleRate;
            if (phase >= 1) phase -= 1;
        }
    }
}

/// <summary>Two-operator FM bell / celesta with a decaying modulation index and an octave shimmer.</summary>
internal sealed class FmBell : IInstrument
{
    public double Ratio { get; init; } = 3.5;
    public double Index { get; init; } = 1.6;
    public double IndexDecay { get; init; } = 0.12;
    /// <summary>Amplitude time constant at A4; scaled down for higher notes.</summary>
    public double Decay { get; init; } = 0.7;
    public double Shimmer { get; init; } = 0.18;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        // Higher notes ring shorter: 440 Hz keeps the 0.7 s time constant, while 880 Hz gets 0.7 *
        // 0.5^0.35, about 0.55 s.
        double tau = Decay * Math.Pow(440 / n.Frequency, 0.35);
        // The bell rings for at least 5.5 time constants, where the decay is down to about 0.4 %,
        // however short the gate. A longer gate only moves the end; it does not slow the decay.
        double end = Math.Max(n.Gate, tau * 5.5);
        int len = Math.Min(dest.Length, Dsp.Samples(end));
        double f = n.Frequency;
        // These running decays count calls, not time, so Next must be called exactly once per
        // sample or the decay rate changes.
        var indexDecay = new ExpDecay(IndexDecay);
        var shimmerDecay = new ExpDecay(tau * 0.3);
        var ampDecay = new ExpDecay(tau);
        // High notes get a smaller index so that their sidebands stay well below Nyquist.
        double velocityIndex = Index * (0.6 + 0.4 * n.Velocity) * Math.Min(1, 1500 / n.Frequency);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double index = velocityIndex * (0.15 + 0.85 * indexDecay.Next());
            // The modulation index is in radians but Sine.Cycles takes cycles, hence the division
            // by two pi. Pitch is constant here, so phases can come straight from t.
            double mod = index / Dsp.TwoPi * Sine.Cycles(Ratio * f * t);
            double car = Sine.Cycles(f * t + mod);
            double shimmer = Shimmer * Sine.Cycles(2.0 * f * t) * shimmerDecay.Next();
            // The last factor stays at 1 until the final eighth of the note, then falls linearly
            // to zero, so the cut at the end does not click.
            double amp = Dsp.FadeIn(t, 0.0015) * ampDecay.Next() * Math.Min(1, (1 - t / end) * 8);
            dest[i] += (float)((car + shimmer) * amp * n.Velocity);
        }
    }
}

/// <summary>Modal marimba: three tuned bar partials with their own decays and a soft mallet.</summary>
internal sealed class Marimba : IInstrument
{
    /// <summary>
    /// The three tables are parallel, indexed by partial. Ratios must stay in ascending order
    /// because the setup loop stops at the first one that is too high.
    /// </summary>
    private static readonly double[] Ratios = { 1.0, 3.93, 9.2 };
    private static readonly double[] Amps = { 1.0, 0.2, 0.045 };
    private static readonly double[] DecayDiv = { 1.0, 3.5, 9.0 };

    public double Decay { get; init; } = 0.42;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        // The time constant falls with the square root of pitch: 261.6 Hz gives 0.42 s and four
        // times that pitch gives 0.21 s. The gate plays no part, so a held note does not ring
        // longer.
        double tau = Math.Clamp(Decay * Math.Sqrt(261.6 / n.Frequency), 0.12, 0.9);
        double end = tau * 6;
        int len = Math.Min(dest.Length, Dsp.Samples(end));
        var rng = new Rng(n.Seed);
        var thump = new OnePole(1800);
        int modes = 0;
        var decays = new ExpDecay[Ratios.Length];
        var amps = new double[Ratios.Length];
        // Counts the partials below 16 kHz, which keeps them clear of aliasing. At 2000 Hz the
        // third would be 18400 Hz, so modes ends at 2 and the unused array slots are not read.
        for (; modes < Ratios.Length && n.Frequency * Ratios[modes] < 16000; modes++)
        {
            decays[modes] = new ExpDecay(tau / DecayDiv[modes]);
            // Upper partials get an extra velocity factor on top of the overall one, so harder
            // strikes are brighter as well as louder.
            amps[modes] = Amps[modes] * (modes == 0 ? 1 : 0.6 + 0.6 * n.Velocity);
        }
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double sum = 0;
            for (int k = 0; k < modes; k++)
                sum += amps[k] * Sine.Cycles(n.Frequency * Ratios[k] * t) * decays[k].Next();
            double mallet = t < 0.008 ? thump.Process(rng.NextBipolar()) * 0.25 * (1 - t / 0.008) : 0;
            // With a time constant of 1e9 the exponential is practically 1, so this uses only
            // Decay's closing taper; the partials already carry their own decays.
            double taper = Dsp.Decay(t, 1e9, end);
            dest[i] += (float)((sum * Dsp.FadeIn(t, 0.0012) + mallet) * taper * n.Velocity);
        }
    }
}

/// <summary>Karplus-Strong plucked string with a fractional (allpass) tuning delay.</summary>
internal sealed class Pluck : IInstrument
{
    /// <summary>Time for the held note to decay by 60 dB.</summary>
    public double Sustain { get; init; } = 1.6;
    public double Release { get; init; } = 0.09;
    /// <summary>Excitation low-pass; lower is a softer, rounder pluck.</summary>
    public double Brightness { get; init; } = 4500;
    /// <summary>Pluck position as a fraction of the string (comb on the excitation).</summary>
    public double Position { get; init; } = 0.18;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        double period = Dsp.SampleRate / n.Frequency;
        // The loop must last one period: delay whole samples, half a sample from the two-point
        // average, and frac from the allpass. At 440 Hz the period is 100.227, so delay is 99 and
        // frac 0.727. Subtracting 0.6 keeps frac between 0.1 and 1.1, which holds the coefficient
        // c well below 1.
        int delay = (int)Math.Floor(period - 0.6);
        double frac = period - 0.5 - delay;
        double c = (1 - frac) / (1 + frac);
        var line = new double[delay];

        var rng = new Rng(n.Seed);
        var tone = new OnePole(Brightness * (0.6 + 0.4 * n.Velocity));
        double mean = 0;
        // The mean is removed below because the averaging and allpass stages pass a constant
        // offset unchanged, so it would circulate in the string and fade only with rho.
        for (int i = 0; i < delay; i++) { line[i] = tone.Process(rng.NextBipolar()); mean += line[i]; }
        mean /= delay;
        int pos = Math.Max(1, (int)(delay * Position));
        var excite = new double[delay];
        // Subtracting a copy delayed by pos thins out harmonics according to the pluck position.
        // The result goes to a second array because line[i - pos] must still hold the unmodified
        // noise.
        for (int i = 0; i < delay; i++) excite[i] = (line[i] - mean) - 0.6 * (i >= pos ? line[i - pos] - mean : 0);
        Array.Copy(excite, line, delay);

        // The loss applies once per trip round the loop, and there are Frequency trips per second.
        // At 440 Hz, 1.6 s is 704 trips, so 0.001^(1/704), about 0.990 each, adds up to 60 dB. The
        // release version reaches 60 dB in 70 % of Release.
        double heldRho = Math.Pow(0.001, 1 / (n.Frequency * Sustain));
        double releaseRho = Math.Pow(0.001, 1 / (n.Frequency * Release * 0.7));
        int gate = Dsp.Samples(n.Gate);
        int len = Math.Min(dest.Length, gate + Dsp.Samples(Release));
        int idx = 0;
        double last = 0, apX = 0, apY = 0;
        for (int i = 0; i < len; i++)
        {
            double s = line[idx];
            double rho = i < gate ? heldRho : releaseRho;
            double avg = 0.5 * (s + last) * rho;
            last = s;
            // First-order allpass: it delays by about frac samples without changing level, so it
            // corrects tuning and leaves the decay to rho and the average.
            double ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            line[idx] = ap;
            if (++idx == delay) idx = 0;
            // Here FadeIn is given samples, not seconds, for a 30-sample onset. The release ramp
            // is measured to len, so it still closes near zero when the span is shorter than the
            // full release; it is reached only when len exceeds gate, so the divisor is positive.
            double fade = i < gate ? Dsp.FadeIn(i, 30) : 1 - (double)(i - gate) / (len - gate);
            dest[i] += (float)(s * fade * n.Velocity);
        }
    }
}

/// <summary>FM electric piano: a 1:1 operator pair for the body plus a fast 1:14 "tine" pair.</summary>
internal sealed class ElectricPiano : IInstrument
{
    public double Index { get; init; } = 1.3;
    public double Tine { get; init; } = 0.28;
    public double Decay { get; init; } = 1.6;
    public double Release { get; init; } = 0.25;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        double tau = Decay * Math.Pow(261.6 / n.Frequency, 0.4);
        int len = Math.Min(dest.Length, Dsp.Samples(n.Gate + Release));
        double f = n.Frequency;
        var indexDecay = new ExpDecay(0.35);
        var tineIndexDecay = new ExpDecay(0.018);
        var tineDecay = new ExpDecay(0.5);
        var ampDecay = new ExpDecay(tau);
        // Index is converted from radians to cycles once here, and harder notes get deeper
        // modulation and so a brighter tone.
        double velocityIndex = Index * (0.6 + 0.4 * n.Velocity) / Dsp.TwoPi;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double index = velocityIndex * (0.3 + 0.7 * indexDecay.Next());
            double body = Sine.Cycles(f * t + index * Sine.Cycles(f * t));
            double tineIndex = 1.4 / Dsp.TwoPi * tineIndexDecay.Next();
            // The tine carrier is 0.12 % sharp, so it drifts slowly against the body, about 0.5 Hz
            // at 440 Hz. Its modulation dies within tens of milliseconds, leaving a nearly pure
            // sine.
            double tine = Tine * Sine.Cycles(f * 1.0012 * t + tineIndex * Sine.Cycles(14 * f * t)) * tineDecay.Next();
            double amp = Dsp.FadeIn(t, 0.002) * ampDecay.Next();
            // After the gate a squared ramp multiplies the decay that is still running: halfway
            // through the release it is 0.25, and at the end 0.
            if (t > n.Gate)
            {
                double u = 1 - (t - n.Gate) / Release;
                amp *= u * u;
            }
            dest[i] += (float)((body + tine) * amp * n.Velocity);
        }
    }
}

/// <summary>Warm pad: two detuned PolyBLEP saws and a triangle through a gentle low-pass.</summary>
internal sealed class Pad : IInstrument
{
    public Adsr Envelope { get; init; } = new(0.25, 0.8, 0.75, 0.7);
    public double Cutoff { get; init; } = 1600;
    public double Detune { get; init; } = 0.004;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        int len = Math.Min(dest.Length, Dsp.Samples(Envelope.Length(n.Gate)));
        var rng = new Rng(n.Seed);
        // Random start phases vary how the oscillators line up from note to note, yet stay
        // repeatable by seed. They lie in [0,1), as PolyBlep and the wrap below need.
        double p1 = rng.NextDouble(), p2 = rng.NextDouble(), p3 = rng.NextDouble();
        double dt1 = n.Frequency * (1 + Detune) / Dsp.SampleRate;
        double dt2 = n.Frequency * (1 - Detune) / Dsp.SampleRate;
        double dt3 = n.Frequency / Dsp.SampleRate;
        // Below 200 Hz, with the default cutoff, the filter sits at eight times the pitch instead,
        // so low notes do not turn buzzy.
        var lp = new Svf(Math.Min(Cutoff, n.Frequency * 8), 0.6);
        var lp2 = new OnePole(Cutoff * 1.5);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // A rising saw drops from 1 to -1 at the wrap, so the correction is subtracted, the
            // opposite of the lead's rising pulse edge.
            double s1 = 2 * p1 - 1 - Dsp.PolyBlep(p1, dt1);
            double s2 = 2 * p2 - 1 - Dsp.PolyBlep(p2, dt2);
            double tri = 4 * Math.Abs(p3 - 0.5) - 1;
            double y = lp2.Process(lp.Process(0.4 * (s1 + s2) + 0.5 * tri));
            dest[i] += (float)(y * Envelope.Level(t, n.Gate) * n.Velocity);
            p1 += dt1; if (p1 >= 1) p1 -= 1;
            p2 += dt2; if (p2 >= 1) p2 -= 1;
            p3 += dt3; if (p3 >= 1) p3 -= 1;
        }
    }
}

/// <summary>Round sine bass with a little second and third harmonic so that it carries on small speakers.</summary>
internal sealed class SineBass : IInstrument
{
    public Adsr Envelope { get; init; } = new(0.006, 0.3, 0.7, 0.07);
    public double Harmonics { get; init; } = 1.0;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        int len = Math.Min(dest.Length, Dsp.Samples(Envelope.Length(n.Gate)));
        double phase = 0, dt = n.Frequency / Dsp.SampleRate;
        // Dividing by tanh(drive) restores the level lost in the soft clipper: the output reaches
        // 1 when drive * x * 0.8 equals drive, at x = 1.25.
        double drive = 1.2, norm = 1 / Math.Tanh(drive);
        var pluckDecay = new ExpDecay(0.06);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // Only the harmonics get this boost, 1.6 at the onset and falling to 1 with a 60 ms
            // time constant, so the attack is brighter than the held tone.
            double pluck = 1 + 0.6 * pluckDecay.Next();
            double x = Sine.Cycles(phase) + Harmonics * pluck * (0.2 * Sine.Cycles(2 * phase) + 0.07 * Sine.Cycles(3 * phase));
            double y = Math.Tanh(drive * x * 0.8) * norm;
            dest[i] += (float)(y * Envelope.Level(t, n.Gate) * n.Velocity);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }
}

/// <summary>Soft kick: a sine with a fast downward pitch sweep and a tiny filtered click.</summary>
internal sealed class Kick : IInstrument
{
    public double BaseHz { get; init; } = 50;
    public double SweepHz { get; init; } = 95;
    public double Decay { get; init; } = 0.16;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        const double length = 0.42;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var click = new OnePole(3000);
        double phase = 0, drive = 1.5, norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // Pitch starts at 145 Hz and drops towards 50 Hz with a 35 ms time constant. The phase
            // below sums this changing frequency; it is left unwrapped, reaching only about 24
            // cycles in the whole hit.
            double f = BaseHz + SweepHz * Math.Exp(-t / 0.035);
            double body = Math.Sin(Dsp.TwoPi * phase) * Dsp.Decay(t, Decay, length);
            double c = t < 0.01 ? click.Process(rng.NextBipolar()) * 0.3 * Math.Exp(-t / 0.0025) : 0;
            // The click joins after the saturation, so the loud body does not squash it.
            double y = Math.Tanh(drive * body) * norm + c;
            dest[i] += (float)(y * Dsp.FadeIn(t, 0.0008) * n.Velocity);
            phase += f / Dsp.SampleRate;
        }
    }
}

/// <summary>Hand clap: three quick band-passed noise bursts and a short tail.</summary>
internal sealed class Clap : IInstrument
{
    public void Render(Span<float> dest, in PlayedNote n)
    {
        const double length = 0.32;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var bp1 = Biquad.BandPass(1300, 1.1);
        var bp2 = Biquad.BandPass(2700, 1.4);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double env = 0;
            // Bursts start at 0, 10.5 and 21 ms, and their envelopes add: at 15 ms the second is
            // dominant while the first has nearly died away.
            for (int b = 0; b < 3; b++)
            {
                double tb = t - b * 0.0105;
                if (tb >= 0) env += Dsp.FadeIn(tb, 0.0005) * Math.Exp(-tb / 0.0045);
            }
            double tt = t - 0.028;
            // The tail starts at 28 ms on its own clock, so its end is shortened by the same
            // amount to reach zero exactly at length.
            if (tt >= 0) env += 0.8 * Dsp.FadeIn(tt, 0.002) * Dsp.Decay(tt, 0.065, length - 0.028);
            double x = rng.NextBipolar();
            double y = bp1.Process(x) + 0.6 * bp2.Process(x);
            dest[i] += (float)(y * env * Dsp.FadeIn(t, 0.0005) * n.Velocity);
        }
    }
}

/// <summary>Finger snap / soft rim: a short resonant noise burst.</summary>
internal sealed class Snap : IInstrument
{
    public void Render(Span<float> dest, in PlayedNote n)
    {
        const double length = 0.16;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var bp1 = Biquad.BandPass(2300, 3.0);
        var bp2 = Biquad.BandPass(1150, 2.0);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double x = rng.NextBipolar();
            // The lower band has an extra 10 ms decay, so the hit starts full and thins to the
            // upper resonance.
            double y = 1.6 * bp1.Process(x) + bp2.Process(x) * Math.Exp(-t / 0.01);
            double tone = 0.25 * Math.Sin(Dsp.TwoPi * 1750 * t) * Math.Exp(-t / 0.007);
            double env = Dsp.FadeIn(t, 0.0006) * Dsp.Decay(t, 0.022, length);
            dest[i] += (float)((y + tone) * env * n.Velocity);
        }
    }
}

/// <summary>Noise hi-hat (closed or open by its decay).</summary>
internal sealed class HiHat : IInstrument
{
    public double Decay { get; init; } = 0.02;

    public void Render(Span<float> dest, in PlayedNote n)
    {
        // Seven time constants bring the noise down by about 60 dB, so a longer Decay lengthens
        // the rendered hit too: 0.02 gives 0.14 s.
        double length = Decay * 7;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var hp = Biquad.HighPass(7000, 0.7);
        var peak = Biquad.Peak(10500, 1.2, 4);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            double y = peak.Process(hp.Process(rng.NextBipolar()));
            dest[i] += (float)(y * Dsp.FadeIn(t, 0.0005) * Dsp.Decay(t, Decay, length) * n.Velocity);
        }
    }
}

/// <summary>Shaker: band-passed noise with a soft attack.</summary>
internal sealed class Shaker : IInstrument
{
    public void Render(Span<float> dest, in PlayedNote n)
    {
        const double length = 0.16;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var bp = Biquad.BandPass(6500, 1.1);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // The decay runs from the onset, not from the end of the fade-in, so the envelope is
            // already down to about 0.7 when the 12 ms attack completes.
            double env = Dsp.FadeIn(t, 0.012) * Dsp.Decay(t, 0.035, length);
            dest[i] += (float)(bp.Process(rng.NextBipolar()) * env * n.Velocity);
        }
    }
}

/// <summary>Soft crash cymbal: high-passed noise with a long decay.</summary>
internal sealed class Crash : IInstrument
{
    public void Render(Span<float> dest, in PlayedNote n)
    {
        const double length = 2.2;
        int len = Math.Min(dest.Length, Dsp.Samples(length));
        var rng = new Rng(n.Seed);
        var hp = Biquad.HighPass(4200, 0.7);
        var lp = new OnePole(11000);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / Dsp.SampleRate;
            // At 2.2 s the exponential alone would still be near 2 %, so the taper inside Decay,
            // active over the last 0.275 s, is what brings it to silence.
            double env = Dsp.FadeIn(t, 0.002) * Dsp.Decay(t, 0.55, length);
            dest[i] += (float)(lp.Process(hp.Process(rng.NextBipolar())) * env * n.Velocity);
        }
    }
}

/// <summary>Rising noise swell (a "whoosh" into a new section); it swells over the gate and stops.</summary>
internal sealed class Swell : IInstrument
{
    public void Render(Span<float> dest, in PlayedNote n)
    {
        int gate = Dsp.Samples(n.Gate);
        int stop = Dsp.Samples(0.03);
        int len = Math.Min(dest.Length, gate + stop);
        var rng = new Rng(n.Seed);
        var bp = new Svf(500, 1.2);
        for (int i = 0; i < len; i++)
        {
            double u = Math.Min(1, (double)i / gate);
            // The centre frequency rises by equal ratios: 500 Hz at the start, 2000 Hz halfway and
            // 8000 Hz at the gate, where u is capped for the tail.
            if ((i & 15) == 0) bp.Set(500 * Math.Pow(16, u), 1.2);
            bp.Process(rng.NextBipolar());
            double env = u * u;
            // The squared rise reaches 1 at the gate, where this 30 ms fade-out also starts from
            // 1, so the level turns without a jump. Both arguments are in samples.
            if (i >= gate) env = 1 - Dsp.FadeIn(i - gate, stop);
            dest[i] += (float)(bp.Band * env * n.Velocity);
        }
    }
}
