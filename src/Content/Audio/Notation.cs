using System.Globalization;

namespace BexaRuved.Content.Audio;

/// <summary>A note on the song grid: onset and length in sixteenth steps, MIDI pitch, velocity 0..1.</summary>
internal readonly record struct NoteEvent(int Step, double Length, int Pitch, double Velocity);

/// <summary>Note names ("C4" = 60, "F#5", "Bb3").</summary>
internal static class PitchName
{
    public static int Parse(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name.AsSpan(used), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return pc + 12 * (octave + 1);
    }

    /// <summary>Pitch class 0..11 of a leading note letter with optional '#' or 'b'.</summary>
    public static int PitchClass(string text, out int used)
    {
        int pc = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{text}'"),
        };
        used = 1;
        if (text.Length > 1 && text[1] == '#') { pc++; used = 2; }
        else if (text.Length > 1 && text[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }
}

/// <summary>A chord symbol: root, intervals above the root and the bass note (for slash chords).</summary>
internal sealed record Chord(int Root, int[] Intervals, int Bass)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    {
        ("maj7", new[] { 0, 4, 7, 11 }),
        ("m7b5", new[] { 0, 3, 6, 10 }),
        ("7sus4", new[] { 0, 5, 7, 10 }),
        ("add9", new[] { 0, 4, 7, 14 }),
        ("sus4", new[] { 0, 5, 7 }),
        ("m7", new[] { 0, 3, 7, 10 }),
        ("m9", new[] { 0, 3, 7, 10, 14 }),
        ("6", new[] { 0, 4, 7, 9 }),
        ("7", new[] { 0, 4, 7, 10 }),
        ("m", new[] { 0, 3, 7 }),
        ("", new[] { 0, 4, 7 }),
    };

    public static Chord Parse(string symbol)
    {
        string main = symbol;
        int? bass = null;
        int slash = symbol.IndexOf('/');
        if (slash > 0)
        {
            main = symbol[..slash];
            bass = PitchName.PitchClass(symbol[(slash + 1)..], out _);
        }
        int root = PitchName.PitchClass(main, out int used);
        string suffix = main[used..];
        foreach (var (s, intervals) in Qualities)
            if (s == suffix) return new Chord(root, intervals, bass ?? root);
        throw new FormatException($"unknown chord '{symbol}'");
    }

    /// <summary>Chord tones placed in the octave window starting at <paramref name="low"/>, ascending.</summary>
    public int[] Voicing(int low)
    {
        var tones = new int[Intervals.Length];
        for (int i = 0; i < tones.Length; i++)
        {
            int pc = (Root + Intervals[i]) % 12;
            tones[i] = low + ((pc - low) % 12 + 12) % 12;
        }
        Array.Sort(tones);
        return tones;
    }

    /// <summary>Tone <paramref name="index"/> of the voicing, continuing upwards by octaves past the last tone.</summary>
    public int Tone(int low, int index)
    {
        var v = Voicing(low);
        return v[index % v.Length] + 12 * (index / v.Length);
    }

    /// <summary>The bass pitch in the window [low, low+12).</summary>
    public int BassNote(int low) => low + ((Bass - low) % 12 + 12) % 12;
}

/// <summary>A chord held from <see cref="Start"/> for <see cref="Length"/> steps.</summary>
internal readonly record struct ChordSpan(int Start, int Length, Chord Chord);

/// <summary>
/// Text notations for composing: melodies, chord progressions and step patterns. All positions
/// are in sixteenth steps; a bar has 16 steps.
/// </summary>
internal static class Notation
{
    public const int StepsPerBar = 16;

    /// <summary>
    /// Parses a melody such as "G4:2 C5:2 E5:4 r:8 | ..." (pitch or 'r' for rest, colon, length in
    /// steps; a trailing '!' accents, a trailing '?' softens). '|' separates bars and each bar
    /// must add up to 16 steps, which catches composing mistakes.
    /// </summary>
    public static List<NoteEvent> Melody(string text, int startBar, double velocity = 0.8, int transpose = 0)
    {
        var notes = new List<NoteEvent>();
        int step = startBar * StepsPerBar;
        int barStart = step;
        var bars = text.Split('|');
        foreach (var bar in bars)
        {
            foreach (var token in bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                string t = token;
                double v = velocity;
                if (t.EndsWith('!')) { v = Math.Min(1, velocity * 1.2); t = t[..^1]; }
                else if (t.EndsWith('?')) { v = velocity * 0.7; t = t[..^1]; }
                int colon = t.IndexOf(':');
                if (colon < 0) throw new FormatException($"missing length in '{token}'");
                int length = int.Parse(t.AsSpan(colon + 1), CultureInfo.InvariantCulture);
                string name = t[..colon];
                if (name != "r") notes.Add(new NoteEvent(step, length, PitchName.Parse(name) + transpose, v));
                step += length;
            }
            if (bars.Length > 1 && step - barStart != StepsPerBar)
                throw new FormatException($"bar '{bar.Trim()}' has {step - barStart} steps");
            barStart = step;
        }
        return notes;
    }

    /// <summary>Parses "C | G/B | Am | F G" (bars separated by '|', chords inside a bar share it evenly).</summary>
    public static List<ChordSpan> Progression(string text, int startBar = 0)
    {
        var spans = new List<ChordSpan>();
        int bar = startBar;
        foreach (var cell in text.Split('|'))
        {
            var symbols = cell.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            int each = StepsPerBar / symbols.Length;
            for (int i = 0; i < symbols.Length; i++)
                spans.Add(new ChordSpan(bar * StepsPerBar + i * each, each, Chord.Parse(symbols[i])));
            bar++;
        }
        return spans;
    }

    public static Chord ChordAt(IReadOnlyList<ChordSpan> spans, int step)
    {
        foreach (var s in spans)
            if (step >= s.Start && step < s.Start + s.Length) return s.Chord;
        throw new ArgumentOutOfRangeException(nameof(step), $"no chord at step {step}");
    }

    /// <summary>
    /// Reads a step pattern: every character is one step; '-' holds the previous hit, '.' is a
    /// rest, anything else is a hit whose symbol the caller interprets. The pattern repeats to
    /// fill <paramref name="bars"/> bars starting at <paramref name="startBar"/>.
    /// </summary>
    public static IEnumerable<(int Step, int Length, char Symbol)> Steps(string pattern, int startBar, int bars)
    {
        pattern = pattern.Replace(" ", "");
        int total = bars * StepsPerBar;
        int origin = startBar * StepsPerBar;
        for (int i = 0; i < total; i++)
        {
            char c = pattern[i % pattern.Length];
            if (c == '-' || c == '.') continue;
            int len = 1;
            while (i + len < total && pattern[(i + len) % pattern.Length] == '-') len++;
            yield return (origin + i, len, c);
        }
    }

    /// <summary>Drum hits: 'x' accent, 'o' normal, 'g' ghost.</summary>
    public static List<NoteEvent> Drums(string pattern, int startBar, int bars, double velocity = 1, int pitch = 60)
    {
        var notes = new List<NoteEvent>();
        foreach (var (step, len, c) in Steps(pattern, startBar, bars))
        {
            double v = c switch { 'x' => 1.0, 'o' => 0.72, 'g' => 0.42, _ => throw new FormatException($"drum symbol '{c}'") };
            notes.Add(new NoteEvent(step, len, pitch, v * velocity));
        }
        return notes;
    }

    /// <summary>
    /// Bass line over a progression: 'R' root (slash bass), '5' fifth, 'O' octave, '3' third,
    /// 'b' the note a semitone below the next bar's root (a chromatic approach).
    /// </summary>
    public static List<NoteEvent> Bass(IReadOnlyList<ChordSpan> spans, string pattern, int startBar, int bars, int low, double velocity)
    {
        var notes = new List<NoteEvent>();
        foreach (var (step, len, c) in Steps(pattern, startBar, bars))
        {
            var chord = ChordAt(spans, step);
            int root = chord.BassNote(low);
            int pitch = c switch
            {
                'R' => root,
                '5' => root + ((chord.Root + 7 - chord.Bass + 24) % 12),
                'O' => root + 12,
                '3' => root + ((chord.Root + chord.Intervals[1] - chord.Bass + 24) % 12),
                'b' => ChordAt(spans, NextBar(spans, step)).BassNote(low) - 1,
                _ => throw new FormatException($"bass symbol '{c}'"),
            };
            double v = step % 4 == 0 ? velocity : velocity * 0.85;
            notes.Add(new NoteEvent(step, len, pitch, v));
        }
        return notes;
    }

    /// <summary>Arpeggio: on each step of the pattern ('0'..'9' a tone index into the voicing above <paramref name="low"/>).</summary>
    public static List<NoteEvent> Arpeggio(IReadOnlyList<ChordSpan> spans, string pattern, int startBar, int bars, int low, double velocity)
    {
        var notes = new List<NoteEvent>();
        foreach (var (step, len, c) in Steps(pattern, startBar, bars))
        {
            if (c < '0' || c > '9') throw new FormatException($"arpeggio symbol '{c}'");
            var chord = ChordAt(spans, step);
            double v = velocity * (step % 4 == 0 ? 1.0 : step % 2 == 0 ? 0.85 : 0.72);
            notes.Add(new NoteEvent(step, len, chord.Tone(low, c - '0'), v));
        }
        return notes;
    }

    /// <summary>Chord hits: every 'x' (or 'o', softer) sounds the whole voicing above <paramref name="low"/>.</summary>
    public static List<NoteEvent> Comp(IReadOnlyList<ChordSpan> spans, string pattern, int startBar, int bars, int low, double velocity, int maxTones = 4)
    {
        var notes = new List<NoteEvent>();
        foreach (var (step, len, c) in Steps(pattern, startBar, bars))
        {
            var chord = ChordAt(spans, step);
            double v = c == 'o' ? velocity * 0.75 : velocity;
            var voicing = chord.Voicing(low);
            for (int k = 0; k < Math.Min(maxTones, voicing.Length); k++)
                notes.Add(new NoteEvent(step, len, voicing[k], v));
        }
        return notes;
    }

    /// <summary>Sustained chords: each chord span held for its full length (voicing tones filtered by index).</summary>
    public static List<NoteEvent> Held(IReadOnlyList<ChordSpan> spans, int startBar, int bars, int low, double velocity, Func<int, bool>? toneFilter = null)
    {
        var notes = new List<NoteEvent>();
        int from = startBar * StepsPerBar, to = (startBar + bars) * StepsPerBar;
        foreach (var s in spans)
        {
            if (s.Start < from || s.Start >= to) continue;
            var voicing = s.Chord.Voicing(low);
            for (int k = 0; k < voicing.Length; k++)
                if (toneFilter?.Invoke(k) ?? true)
                    notes.Add(new NoteEvent(s.Start, s.Length, voicing[k], velocity));
        }
        return notes;
    }

    private static int NextBar(IReadOnlyList<ChordSpan> spans, int step)
    {
        int next = (step / StepsPerBar + 1) * StepsPerBar;
        int end = spans[^1].Start + spans[^1].Length;
        return next >= end ? spans[0].Start : next;
    }
}
