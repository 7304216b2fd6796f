namespace BexaRuved.Content.Audio;

/// <summary>
/// Schroeder/Moorer reverb in the classic "Freeverb" layout: eight damped feedback combs in
/// parallel followed by four series allpasses, per channel. One channel is rendered per call so
/// that left and right can be computed independently (and in parallel); the right channel uses
/// slightly longer delay lines, which decorrelates the two.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    /// <param name="input">Mono send signal.</param>
    /// <param name="output">Receives (adds) the wet signal of this channel.</param>
    /// <param name="right">Render the right channel (spread delay lines).</param>
    /// <param name="roomSize">0..1, longer decay when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    /// <param name="gain">Wet output level.</param>
    /// <param name="preDelaySeconds">Delay before the tail starts.</param>
    public static void RenderChannel(float[] input, float[] output, bool right, double roomSize, double damping, double gain, double preDelaySeconds)
    {
        int spread = right ? StereoSpread : 0;
        double feedback = roomSize * 0.28 + 0.7;
        double damp = damping * 0.4;
        int pre = Dsp.Samples(preDelaySeconds);
        int n = Math.Min(input.Length + pre, output.Length);
        const double inputGain = 0.015;

        var combs = CombTuning.Select(t => new double[t + spread]).ToArray();
        var combIndex = new int[combs.Length];
        var combStore = new double[combs.Length];
        var allpasses = AllpassTuning.Select(t => new double[t + spread]).ToArray();
        var allpassIndex = new int[allpasses.Length];

        // Block by block, each filter runs over the whole block in turn (the combs are parallel,
        // the allpasses in series); the comb outputs are summed in a fixed order.
        const int blockSize = 2048;
        var x = new double[blockSize];
        var sum = new double[blockSize];
        for (int start = 0; start < n; start += blockSize)
        {
            int count = Math.Min(blockSize, n - start);
            for (int k = 0; k < count; k++)
            {
                int src = start + k - pre;
                x[k] = src >= 0 ? input[src] * inputGain : 0;
                sum[k] = 0;
            }
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                int idx = combIndex[c];
                double store = combStore[c];
                for (int k = 0; k < count; k++)
                {
                    double y = line[idx];
                    store = y * (1 - damp) + store * damp;
                    line[idx] = x[k] + store * feedback;
                    if (++idx == line.Length) idx = 0;
                    sum[k] += y;
                }
                combIndex[c] = idx;
                combStore[c] = store;
            }
            for (int a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                int idx = allpassIndex[a];
                for (int k = 0; k < count; k++)
                {
                    double buf = line[idx];
                    line[idx] = sum[k] + buf * 0.5;
                    sum[k] = buf - sum[k];
                    if (++idx == line.Length) idx = 0;
                }
                allpassIndex[a] = idx;
            }
            for (int k = 0; k < count; k++) output[start + k] += (float)(sum[k] * gain);
        }
    }
}

/// <summary>Stereo ping-pong echo with a low-pass in the feedback path.</summary>
internal static class PingPongDelay
{
    public static void Render(float[] input, float[] left, float[] right, int delaySamples, double feedback, double toneHz, double gain)
    {
        var lineL = new double[delaySamples];
        var lineR = new double[delaySamples];
        var toneL = new OnePole(toneHz);
        var toneR = new OnePole(toneHz);
        int idx = 0;
        int n = Math.Min(left.Length, right.Length);
        for (int i = 0; i < n; i++)
        {
            double x = i < input.Length ? input[i] : 0;
            double outL = lineL[idx];
            double outR = lineR[idx];
            // The left tap is fed by the input and the right echo; the right tap by the left echo.
            lineL[idx] = toneL.Process(x + outR * feedback);
            lineR[idx] = toneR.Process(outL * feedback);
            if (++idx == delaySamples) idx = 0;
            left[i] += (float)(outL * gain);
            right[i] += (float)(outR * gain);
        }
    }
}
