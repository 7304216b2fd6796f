namespace BexaRuved.Content.Audio;

/// <summary>One instrument's line in a song, with its place in the mix.</summary>
internal sealed class Part
{
    public required string Name { get; init; }
    public required IInstrument Instrument { get; init; }
    public List<NoteEvent> Notes { get; } = new();
    public double Gain { get; init; } = 1;
    /// <summary>-1 left .. +1 right.</summary>
    public double Pan { get; init; }
    public double Reverb { get; init; }
    public double Echo { get; init; }
    /// <summary>Fraction of a note's written length for which it is held.</summary>
    public double Legato { get; init; } = 0.9;
    /// <summary>Scale of the random timing (up to 2 ms late) and velocity (±6 %) variation.</summary>
    public double Humanize { get; init; } = 1;

    public Part Add(IEnumerable<NoteEvent> notes)
    {
        Notes.AddRange(notes);
        return this;
    }
}

/// <summary>
/// A looping piece: whole bars of sixteenth steps at a fixed tempo, a list of parts and the
/// settings of its shared reverb, echo and master filter.
/// </summary>
internal sealed class Song
{
    public required string Name { get; init; }
    public required double Bpm { get; init; }
    public required int Bars { get; init; }
    public required ulong Seed { get; init; }
    /// <summary>Delay of odd sixteenths, as a fraction of a step.</summary>
    public double Swing { get; init; }
    public List<Part> Parts { get; } = new();

    public double ReverbRoom { get; init; } = 0.75;
    public double ReverbDamping { get; init; } = 0.5;
    public double ReverbGain { get; init; } = 1;
    public double ReverbPreDelay { get; init; } = 0.02;
    public int EchoSteps { get; init; } = 3;
    public double EchoFeedback { get; init; } = 0.3;
    public double EchoTone { get; init; } = 3500;
    public double LowPassHz { get; init; } = 12000;

    /// <summary>Samples per sixteenth, an integer so that every bar is sample-exact.</summary>
    public int StepSamples => (int)Math.Round(Dsp.SampleRate * 60.0 / (Bpm * 4));

    public int LoopSamples => Bars * Notation.StepsPerBar * StepSamples;

    public Part Add(Part part)
    {
        Parts.Add(part);
        return part;
    }
}

/// <summary>
/// Renders a <see cref="Song"/> and folds it into a seamless loop. Everything is rendered into a
/// buffer longer than the loop, and whatever rings past the loop end (note releases, reverb and
/// echo tails) is added back onto the loop's beginning. Every processing step before the fold
/// is linear and time-invariant, so the folded buffer is exactly one period of the endlessly
/// repeating piece and its last sample flows into its first.
/// <para>
/// The work is cut into stages of independent jobs that may run in any order and in parallel:
/// (1) notes, in chunks of a few bars per part, each into its own buffer; (2) mixing of the
/// chunks into the dry bus and effect sends, by time blocks; (3) left reverb, right reverb and
/// echo; (4) per output channel, summing, master filtering and folding. Every sample is summed
/// in a fixed order, so the result does not depend on scheduling.
/// </para>
/// </summary>
internal sealed class SongRender
{
    private const double TailSeconds = 6;
    private const int ChunkBars = 4;
    private const int MixBlockSamples = 1 << 16;

    private readonly Chunk[] chunks;
    private readonly float[] dryL, dryR, reverbSend, echoSend, reverbL, reverbR, echoL, echoR;
    private readonly float[][] output = new float[2][];

    private sealed record Chunk(int Part, int Index, int Offset, List<NoteEvent> Notes)
    {
        public float[] Samples { get; set; } = Array.Empty<float>();
    }

    public SongRender(Song song)
    {
        Song = song;
        int tail = Dsp.Samples(TailSeconds);
        Length = song.LoopSamples + tail;
        if (tail >= song.LoopSamples) throw new InvalidOperationException("loop shorter than its tail");

        int chunkSteps = ChunkBars * Notation.StepsPerBar;
        chunks = song.Parts
            .SelectMany((part, p) => part.Notes
                .GroupBy(n => n.Step / chunkSteps)
                .OrderBy(g => g.Key)
                .Select(g => new Chunk(p, g.Key, g.Key * chunkSteps * song.StepSamples, g.OrderBy(n => n.Step).ThenBy(n => n.Pitch).ToList())))
            .ToArray();

        dryL = new float[Length];
        dryR = new float[Length];
        reverbSend = new float[Length];
        echoSend = new float[Length];
        reverbL = new float[Length];
        reverbR = new float[Length];
        echoL = new float[Length];
        echoR = new float[Length];
    }

    public Song Song { get; }

    /// <summary>Rendered length including the tail that is folded back.</summary>
    public int Length { get; }

    public int NoteJobs => chunks.Length;

    public int MixJobs => (Length + MixBlockSamples - 1) / MixBlockSamples;

    public const int EffectJobs = 3;

    public const int FinishJobs = 2;

    /// <summary>Stage 1: render one chunk of one part's notes into the chunk's own buffer.</summary>
    public void RenderNotes(int job)
    {
        var chunk = chunks[job];
        var part = Song.Parts[chunk.Part];
        int stepSamples = Song.StepSamples;
        double stepSeconds = (double)stepSamples / Dsp.SampleRate;
        int span = ChunkBars * Notation.StepsPerBar * stepSamples + Dsp.Samples(TailSeconds);
        var buffer = new float[Math.Min(span, Length - chunk.Offset)];
        var rng = new Rng(Rng.Mix(Rng.Mix(Song.Seed, (ulong)chunk.Part + 1), (ulong)chunk.Index + 1));
        foreach (var note in chunk.Notes)
        {
            double position = note.Step + (note.Step % 2 == 1 ? Song.Swing : 0);
            int start = (int)Math.Round(position * stepSamples) + (int)(rng.NextDouble() * part.Humanize * 0.002 * Dsp.SampleRate) - chunk.Offset;
            double velocity = note.Velocity * (1 + 0.06 * part.Humanize * rng.NextBipolar());
            var played = new PlayedNote(Dsp.MidiToHz(note.Pitch), note.Length * stepSeconds * part.Legato, velocity, rng.NextULong());
            if (start >= 0 && start < buffer.Length) part.Instrument.Render(buffer.AsSpan(start), played);
        }
        chunk.Samples = buffer;
    }

    /// <summary>Stage 2: mix every chunk into the dry bus and the effect sends, for one block of time.</summary>
    public void Mix(int job)
    {
        int from = job * MixBlockSamples, to = Math.Min(Length, from + MixBlockSamples);
        foreach (var chunk in chunks)
        {
            var part = Song.Parts[chunk.Part];
            double angle = (part.Pan + 1) * Math.PI / 4;
            float gl = (float)(part.Gain * Math.Cos(angle) * Math.Sqrt(2));
            float gr = (float)(part.Gain * Math.Sin(angle) * Math.Sqrt(2));
            float gReverb = (float)(part.Gain * part.Reverb);
            float gEcho = (float)(part.Gain * part.Echo);
            var samples = chunk.Samples;
            int a = Math.Max(from, chunk.Offset), b = Math.Min(to, chunk.Offset + samples.Length);
            for (int i = a; i < b; i++)
            {
                float v = samples[i - chunk.Offset];
                dryL[i] += v * gl;
                dryR[i] += v * gr;
                reverbSend[i] += v * gReverb;
                echoSend[i] += v * gEcho;
            }
        }
    }

    /// <summary>Stage 3: left reverb, right reverb or the stereo echo.</summary>
    public void RenderEffect(int job)
    {
        switch (job)
        {
            case 0: Reverb.RenderChannel(reverbSend, reverbL, false, Song.ReverbRoom, Song.ReverbDamping, Song.ReverbGain, Song.ReverbPreDelay); break;
            case 1: Reverb.RenderChannel(reverbSend, reverbR, true, Song.ReverbRoom, Song.ReverbDamping, Song.ReverbGain, Song.ReverbPreDelay); break;
            case 2: PingPongDelay.Render(echoSend, echoL, echoR, Song.EchoSteps * Song.StepSamples, Song.EchoFeedback, Song.EchoTone, 1); break;
            default: throw new ArgumentOutOfRangeException(nameof(job));
        }
    }

    /// <summary>Stage 4: one output channel: dry plus effects, master filters, folded into the loop.</summary>
    public void Finish(int channel)
    {
        var (dry, reverb, echo) = channel == 0 ? (dryL, reverbL, echoL) : (dryR, reverbR, echoR);
        var hp = Biquad.HighPass(30, 0.707);
        var lp = Biquad.LowPass(Song.LowPassHz, 0.707);
        int loop = Song.LoopSamples;
        var folded = new float[loop];
        for (int i = 0; i < Length; i++)
        {
            float y = (float)lp.Process(hp.Process(dry[i] + reverb[i] + echo[i]));
            if (i < loop) folded[i] = y;
            else folded[i - loop] += y;
        }
        output[channel] = folded;
    }

    /// <summary>The finished loop, left and right.</summary>
    public float[][] Result => output;
}
