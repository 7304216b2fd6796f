namespace BexaRuved.Content.Audio;

/// <summary>
/// Loudness measurement and normalisation. The meter follows ITU-R BS.1770 (K-weighting,
/// absolute gate at -70 LUFS, relative gate 10 LU below the ungated level) but with 100 ms
/// blocks (75 % overlap) instead of 400 ms, so that sub-second effects are measured on their
/// audible part only. A mono clip counts as dual mono, i.e. as heard on both speakers.
/// </summary>
internal static class Loudness
{
    public static double Measure(float[][] channels)
    {
        int n = channels[0].Length;
        var prefix = new double[n + 1];
        double channelWeight = channels.Length == 1 ? 2 : 1;
        var power = new double[n];
        foreach (var channel in channels)
        {
            // K-weighting: the BS.1770 high shelf and high pass, re-derived for 44.1 kHz.
            var shelf = Biquad.HighShelf(1681.974450955533, 0.7071752369554196, 3.999843853973347);
            var hp = Biquad.HighPass(38.13547087602444, 0.5003270373238773);
            for (int i = 0; i < n; i++)
            {
                double y = hp.Process(shelf.Process(channel[i]));
                power[i] += y * y * channelWeight;
            }
        }
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + power[i];

        int block = Math.Min(n, Dsp.Samples(0.1));
        int hop = Math.Max(1, block / 4);
        var blocks = new List<double>();
        for (int start = 0; start + block <= n; start += hop)
            blocks.Add((prefix[start + block] - prefix[start]) / block);

        static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));
        var loud = blocks.Where(z => Lufs(z) > -70).ToList();
        if (loud.Count == 0) return -70;
        double relativeGate = Lufs(loud.Average()) - 10;
        var gated = loud.Where(z => Lufs(z) > relativeGate).ToList();
        return Lufs(gated.Average());
    }

    public static double Peak(float[][] channels)
    {
        double peak = 0;
        foreach (var channel in channels)
            foreach (var s in channel)
                peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>
    /// Scales the clip to <paramref name="targetLufs"/>, unless that would push its peak above
    /// <paramref name="ceilingDbfs"/>, in which case the peak decides. Returns the gain applied.
    /// </summary>
    public static double Normalize(float[][] channels, double targetLufs, double ceilingDbfs)
    {
        double loudness = Measure(channels);
        double peak = Peak(channels);
        double gain = Math.Min(Dsp.DbToGain(targetLufs - loudness), Dsp.DbToGain(ceilingDbfs) / peak);
        foreach (var channel in channels)
            for (int i = 0; i < channel.Length; i++) channel[i] = (float)(channel[i] * gain);
        return gain;
    }
}
