namespace BexaRuved.Content.Audio;

/// <summary>Shared constants and small helpers of the synthesiser.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;
    public const double TwoPi = 2 * Math.PI;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10, db / 20);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Polynomial band-limited step correction (PolyBLEP) for a phase in [0,1).</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Exponential decay that reaches exactly zero at <paramref name="end"/> seconds.</summary>
    public static double Decay(double t, double tau, double end)
    {
        if (t >= end) return 0;
        double taper = 1 - t / end;
        return Math.Exp(-t / tau) * Math.Min(1, taper * 8);
    }

    /// <summary>Raised-cosine fade in over <paramref name="length"/> seconds.</summary>
    public static double FadeIn(double t, double length) =>
        t >= length ? 1 : t <= 0 ? 0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / length);

    /// <summary>Fades the first and last samples of a clip so that it starts and ends at silence.</summary>
    public static void FadeEdges(float[] clip, double fadeInSeconds, double fadeOutSeconds)
    {
        int fi = Math.Min(clip.Length, Samples(fadeInSeconds));
        for (int i = 0; i < fi; i++) clip[i] *= (float)FadeIn(i, fi);
        int fo = Math.Min(clip.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fo; i++) clip[clip.Length - 1 - i] *= (float)FadeIn(i, fo);
    }
}

/// <summary>SplitMix64: a tiny, fast, fully deterministic random generator.</summary>
internal struct Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0xD1B54A32D192ED03UL + 0x632BE59BD9B4E019UL;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0,1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1,1).</summary>
    public double NextBipolar() => NextDouble() * 2 - 1;

    public static ulong Mix(ulong a, ulong b)
    {
        var r = new Rng(a ^ (b * 0x9E3779B97F4A7C15UL));
        return r.NextULong();
    }
}

/// <summary>One-pole low-pass filter.</summary>
internal struct OnePole
{
    private double a;
    private double y;

    public OnePole(double cutoffHz) => a = 1 - Math.Exp(-Dsp.TwoPi * cutoffHz / Dsp.SampleRate);

    public double Process(double x) => y += a * (x - y);
}

/// <summary>Second-order IIR section (RBJ cookbook designs), transposed direct form II.</summary>
internal struct Biquad
{
    private double b0, b1, b2, a1, a2, z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0;
        this.a1 = a1 / a0; this.a2 = a2 / a0;
        z1 = z2 = 0;
    }

    public static Biquad LowPass(double f, double q)
    {
        var (cos, alpha) = Prewarp(f, q);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double f, double q)
    {
        var (cos, alpha) = Prewarp(f, q);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public static Biquad BandPass(double f, double q)
    {
        var (cos, alpha) = Prewarp(f, q);
        return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double f, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(f, q);
        double a = Math.Pow(10, gainDb / 40), s = 2 * Math.Sqrt(a) * alpha;
        return new(
            a * ((a + 1) + (a - 1) * cos + s),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - s);
    }

    public static Biquad Peak(double f, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(f, q);
        double a = Math.Pow(10, gainDb / 40);
        return new(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    private static (double cos, double alpha) Prewarp(double f, double q)
    {
        double w = Dsp.TwoPi * Math.Min(f, Dsp.SampleRate * 0.49) / Dsp.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public double Process(double x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void ProcessInPlace(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)Process(buffer[i]);
    }
}

/// <summary>
/// Topology-preserving state-variable filter (Zavalishin); stays well behaved while its
/// cutoff is swept every sample. After <see cref="Process"/> the three outputs are available.
/// </summary>
internal struct Svf
{
    private double ic1, ic2, a1, a2, a3, k;
    public double Low, Band, High;

    public Svf(double cutoffHz, double q) : this() => Set(cutoffHz, q);

    public void Set(double cutoffHz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10, Dsp.SampleRate * 0.45) / Dsp.SampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return v2;
    }
}

/// <summary>Attack / decay / sustain / release envelope, evaluated at a time for a given gate length.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Envelope level at <paramref name="t"/> seconds after note-on, note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < gate) return Held(t);
        double r = (t - gate) / Release;
        if (r >= 1) return 0;
        double u = 1 - r;
        return Held(gate) * u * u * u;
    }

    public double Length(double gate) => gate + Release;

    private double Held(double t)
    {
        if (t < Attack) return Dsp.FadeIn(t, Attack);
        return Sustain + (1 - Sustain) * Math.Exp(-4.6 * (t - Attack) / Decay);
    }
}

/// <summary>Table sine (4096 points, linear interpolation; error below -120 dB), argument in cycles.</summary>
internal static class Sine
{
    private const int Size = 4096;
    private static readonly double[] Table = Build();

    private static double[] Build()
    {
        var table = new double[Size + 1];
        for (int i = 0; i <= Size; i++) table[i] = Math.Sin(Dsp.TwoPi * i / Size);
        return table;
    }

    public static double Cycles(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        double f = x - i;
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}

/// <summary>Exponential decay e^(-t/tau) advanced one sample per call (a running product, no exp per sample).</summary>
internal struct ExpDecay
{
    private double value;
    private readonly double factor;

    public ExpDecay(double tau)
    {
        value = 1;
        factor = Math.Exp(-1 / (tau * Dsp.SampleRate));
    }

    public double Next()
    {
        double v = value;
        value *= factor;
        return v;
    }
}
