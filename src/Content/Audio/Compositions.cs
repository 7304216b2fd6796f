/*
 * Builds the two looping pieces of music as data; no audio is computed here. Each method creates a
 * fresh Song, parses one chord progression, then adds Parts whose notes come from written
 * melodies, from patterns applied to the chords, from drum patterns or from explicit NoteEvents.
 * Section constants count bars from zero, while NoteEvent positions count steps, 16 to a bar.
 * AudioGenerator hands each finished Song to a SongRender, which renders and mixes it. Chord-based
 * parts follow an edit to the progression, but melodies are literal pitches and must be adapted by
 * hand.
 */
namespace BexaRuved.Content.Audio;

/// <summary>The game's two pieces of music, written in the text notations of <see cref="Notation"/>.</summary>
internal static class Compositions
{
    /// <summary>
    /// Main menu / intro theme: C major, 120 BPM, 16 bars (32 s). A verse over
    /// C–G/B–Am–F–Dm7–G–C–C7, then a fuller chorus on the "royal road" F–G–Em–Am with a
    /// secondary dominant (E) and an Am–G turnaround that leads back to the top.
    /// </summary>
    public static Song MainTheme()
    {
        // A step lasts 60 / 120 / 4 = 0.125 s, so the loop is 16 * 16 = 256 steps long. Bars has
        // to agree with the progression and with the two eight-bar sections below.
        var song = new Song
        {
            Name = "Main", Bpm = 120, Bars = 16, Seed = 0x4D41494E_5448454DUL,
            ReverbRoom = 0.72, ReverbDamping = 0.45, ReverbGain = 2.0,
            EchoSteps = 3, EchoFeedback = 0.3, EchoTone = 3800, LowPassHz = 13000,
        };
        // One entry per bar, 16 in all. The last two bars name two chords each, so the harmony
        // changes inside them.
        var chords = Notation.Progression(
            "C | G/B | Am | F | Dm7 | G | C | C7 | F | G | Em | Am | F | G | Esus4 E | Am G");
        const int V = 0, C = 8; // first bars of verse and chorus

        // Eight bars whose lengths each add up to 16 steps; the first is 2+2+2+4+2+2+2. Keep that
        // sum when editing, or the tune no longer lines up with the chords and drums. Each joined
        // string except the last ends in a bar sign, which separates its final bar from the next
        // string.
        const string verse =
            "G4:2 C5:2 E5:2 G5:4 E5:2 C5:2 D5:2 | D5:4 B4:2 G4:2 r:2 G4:2 A4:2 B4:2 | " +
            "C5:4 E5:2 A5:4 G5:2 E5:2 C5:2 | A4:6 C5:2 F5:4 E5:2 D5:2 | " +
            "F5:2 E5:2 D5:2 C5:2 D5:4 A4:4 | B4:2 C5:2 D5:2 G5:6 F5:2 D5:2 | " +
            "E5:4 G5:2 C6:6! B5:2 G5:2 | Bb5:4 G5:2 E5:2 C5:4 r:4";
        // In the seventh bar the tune holds A over Esus4 and reaches G#, the third of E, only in
        // the second half. Changing either chord means changing these notes too.
        const string chorus =
            "A5:3! G5:1 F5:2 A5:2 C6:4 A5:4 | B5:3! A5:1 G5:2 B5:2 D6:6 r:2 | " +
            "G5:3! F5:1 E5:2 G5:2 B5:4 G5:2 E5:2 | A5:2 B5:2 C6:2 E6:6! D6:2 C6:2 | " +
            "A5:3! G5:1 F5:2 A5:2 C6:4 F6:4 | E6:2 D6:2 C6:2 B5:2 D6:4 G5:4 | " +
            "A5:4 B5:2 C6:2 B5:4 G#5:4 | A5:6 E5:2 G5:2 F5:2 E5:2 D5:2";
        // The r:16 bars keep the count at eight, so later entries stay in their places.
        const string sparkles =
            "r:16 | r:10 D6:2 G6:4 | r:16 | r:8 A6:2 F6:2 C6:4 | " +
            "r:16 | r:10 B5:2 D6:2 G6:2 | r:12 E6:2 G6:2 | r:8 C7:4 G6:2 E6:2";

        // The chorus is added twice, the second time an octave lower, and the bell part plays it
        // as well. An edit to that string therefore changes three layers.
        song.Add(new Part
        {
            Name = "lead", Instrument = new SoftLead(), Gain = 0.42, Pan = 0, Reverb = 0.22, Echo = 0.16, Legato = 0.92,
        }).Add(Notation.Melody(verse, V, 0.8))
          .Add(Notation.Melody(chorus, C, 0.55))
          .Add(Notation.Melody(chorus, C, 0.6, transpose: -12));

        song.Add(new Part
        {
            Name = "bell", Instrument = new FmBell(), Gain = 0.22, Pan = 0.3, Reverb = 0.35, Echo = 0.12, Legato = 1,
        }).Add(Notation.Melody(sparkles, V, 0.75))
          .Add(Notation.Melody(chorus, C, 0.55));

        // The verse pattern plays eight notes a bar and the chorus pattern 16, which doubles the
        // motion without a tempo change.
        song.Add(new Part
        {
            Name = "pluck", Instrument = new Pluck { Sustain = 1.2, Brightness = 4200 }, Gain = 1.0, Pan = -0.4, Reverb = 0.25, Echo = 0.08, Legato = 1,
        }).Add(Notation.Arpeggio(chords, "0-1-2-3-4-3-2-1-", V, 8, 60, 0.5))
          .Add(Notation.Arpeggio(chords, "0123432101234321", C, 8, 60, 0.5));

        // The predicates split the held notes by the parity of k, so the two parts complement each
        // other across the stereo field and no note is doubled.
        foreach (var (pan, even) in new[] { (-0.55, true), (0.55, false) })
        {
            song.Add(new Part
            {
                Name = even ? "padL" : "padR", Instrument = new Pad { Cutoff = 1500 }, Gain = 0.16, Pan = pan, Reverb = 0.4, Legato = 0.98, Humanize = 0,
            }).Add(Notation.Held(chords, V, 8, 55, 0.6, k => (k % 2 == 0) == even))
              .Add(Notation.Held(chords, C, 8, 55, 0.85, k => (k % 2 == 0) == even));
        }

        song.Add(new Part
        {
            Name = "bass", Instrument = new SineBass(), Gain = 0.32, Pan = 0, Legato = 0.85, Humanize = 0.3,
        }).Add(Notation.Bass(chords, "R---..R-R---5-R-", V, 8, 40, 0.85))
          .Add(Notation.Bass(chords, "R-O-R-O-R-O-5-O-", C, 8, 40, 0.8));

        song.Add(new Part { Name = "kick", Instrument = new Kick(), Gain = 0.32, Humanize = 0 })
            .Add(Notation.Drums("x-------x-----o-", V, 8))
            .Add(Notation.Drums("x---x---x---x---", C, 8));

        song.Add(new Part { Name = "clap", Instrument = new Clap(), Gain = 0.64, Pan = 0.05, Reverb = 0.3, Humanize = 0.5 })
            .Add(Notation.Drums("----x-------x---", V, 16));

        song.Add(new Part { Name = "hat", Instrument = new HiHat(), Gain = 0.22, Pan = 0.3, Reverb = 0.1, Humanize = 0.6 })
            .Add(Notation.Drums("--x---x---x---x-", V, 8, 0.8))
            .Add(Notation.Drums("o-x-o-x-o-x-o-x-", C, 8, 0.9));

        // Steps 126 and 254 are the last hat hits of each section. With a length of 2 they end at
        // 128 and 256, exactly where the chorus begins and the loop restarts.
        song.Add(new Part { Name = "openhat", Instrument = new HiHat { Decay = 0.11 }, Gain = 0.2, Pan = 0.3, Reverb = 0.2, Humanize = 0 })
            .Add(new[] { new NoteEvent(7 * 16 + 14, 2, 60, 0.8), new NoteEvent(15 * 16 + 14, 2, 60, 0.8) });

        // Marks the section starts, steps 0 and 128; the first also covers the return to the top.
        song.Add(new Part { Name = "crash", Instrument = new Crash(), Gain = 0.14, Pan = -0.2, Reverb = 0.3, Humanize = 0 })
            .Add(new[] { new NoteEvent(V * 16, 16, 60, 0.8), new NoteEvent(C * 16, 16, 60, 1.0) });

        // Each swell runs for the eight steps before a crash: 120 to 128 into the chorus, 248 to
        // 256 into the loop restart.
        song.Add(new Part { Name = "swell", Instrument = new Swell(), Gain = 0.14, Pan = 0.15, Reverb = 0.4, Humanize = 0, Legato = 1 })
            .Add(new[] { new NoteEvent(7 * 16 + 8, 8, 60, 1.0), new NoteEvent(15 * 16 + 8, 8, 60, 0.8) });

        return song;
    }

    /// <summary>
    /// Dress-up scene music: F major, 100 BPM with a light swing, 20 bars (48 s). Section A
    /// (marimba tune over I–vi–ii–V), section B (breathy flute over IV–V–iii–vi–ii–V with a
    /// D7 colour) and a four-bar breather (bells, no kick or snaps) before the loop returns.
    /// Sparse drums and soft timbres keep it easy on the ear over a long session.
    /// </summary>
    public static Song GameTheme()
    {
        // A step lasts 60 / 100 / 4 = 0.15 s before swing, and 20 * 16 steps make 48 s.
        var song = new Song
        {
            Name = "Game", Bpm = 100, Bars = 20, Seed = 0x47414D45_4D555349UL, Swing = 0.14,
            ReverbRoom = 0.78, ReverbDamping = 0.55, ReverbGain = 2.2, ReverbPreDelay = 0.03,
            EchoSteps = 3, EchoFeedback = 0.32, EchoTone = 3000, LowPassHz = 10000,
        };
        // Eight, eight and four bars, matching A, B and Br. Bars 7, 15, 16 and 20, counted from
        // one, hold two chords.
        var chords = Notation.Progression(
            "Fmaj7 | Dm7 | Gm7 | C7 | Fmaj7 | Dm7 | Gm7 C7 | Fmaj7 | " +
            "Bbmaj7 | C7 | Am7 | Dm7 | Gm7 | C7 | Am7 D7 | Gm7 C7 | " +
            "Bbmaj7 | Am7 | Gm7 | C7sus4 C7");
        const int A = 0, B = 8, Br = 16; // first bars of the sections

        const string tuneA =
            "C5:2 F5:2 A5:4 G5:2 F5:2 E5:4 | F5:6 D5:2 r:4 A4:2 C5:2 | " +
            "D5:2 G5:2 Bb5:4 A5:2 G5:2 F5:4 | E5:4 C5:2 E5:2 G5:6 r:2 | " +
            "F5:2 A5:2 C6:4 A5:2 G5:2 F5:2 E5:2 | D5:4 F5:2 A5:6 r:4 | " +
            "G5:4 F5:2 D5:2 E5:4 C5:2 Bb4:2 | A4:4 C5:2 F5:6 r:4";
        // The F# in the seventh bar falls in its second half, where D7 replaces Am7; the bells
        // touch the same note there.
        const string tuneB =
            "D6:4 C6:2 A5:2 F5:4 A5:4 | G5:6 E5:2 C5:4 r:4 | " +
            "C6:4 A5:2 G5:2 E5:4 G5:4 | F5:8 r:4 D5:2 F5:2 | " +
            "Bb5:4 A5:2 G5:2 F5:4 G5:4 | A5:4 G5:2 E5:2 C5:4 E5:2 G5:2 | " +
            "C6:4 A5:4 F#5:4 A5:2 C6:2 | Bb5:6 A5:2 G5:4 E5:4";
        const string bellsB =
            "r:12 A6:4 | r:16 | r:12 E6:2 G6:2 | r:16 | r:12 D6:4 | r:16 | r:12 D6:2 F#6:2 | r:16";
        // The E in the last bar waits for C7, since C7sus4 has F in its place.
        const string bellsBreak =
            "F6:4 D6:4 A5:8 | G6:4 E6:4 C6:8 | F6:4 D6:4 Bb5:4 A5:4 | G5:8 Bb5:4 E6:4";

        // Rests during B, where the pluck plays this same arpeggio pattern; the marimba takes it
        // over at Br.
        song.Add(new Part
        {
            Name = "marimba", Instrument = new Marimba(), Gain = 0.55, Pan = -0.1, Reverb = 0.3, Echo = 0.1, Legato = 1,
        }).Add(Notation.Melody(tuneA, A, 0.85))
          .Add(Notation.Arpeggio(chords, "0-2-1-3-2-4-3-1-", Br, 4, 62, 0.45));

        song.Add(new Part
        {
            Name = "flute", Instrument = new SoftFlute(), Gain = 0.33, Pan = 0.1, Reverb = 0.35, Echo = 0.18, Legato = 0.95,
        }).Add(Notation.Melody(tuneB, B, 0.8));

        song.Add(new Part
        {
            Name = "bell", Instrument = new FmBell { Ratio = 3.5, Index = 1.2, Decay = 0.9 }, Gain = 0.2, Pan = 0.35, Reverb = 0.45, Echo = 0.2, Legato = 1,
        }).Add(Notation.Melody(bellsB, B, 0.6))
          .Add(Notation.Melody(bellsBreak, Br, 0.75));

        // The final bar has its own pattern with a second hit on step 8, so that both of its
        // chords are struck. The three bars before it have one chord each and need one hit.
        song.Add(new Part
        {
            Name = "piano", Instrument = new ElectricPiano(), Gain = 0.14, Pan = 0.25, Reverb = 0.3, Legato = 0.95,
        }).Add(Notation.Comp(chords, "x----.x--.x-----", A, 16, 57, 0.6))
          .Add(Notation.Comp(chords, "x---------------", Br, 3, 57, 0.5))
          .Add(Notation.Comp(chords, "x-------x-------", Br + 3, 1, 57, 0.5));

        song.Add(new Part
        {
            Name = "pluck", Instrument = new Pluck { Sustain = 0.9, Brightness = 3000 }, Gain = 1.1, Pan = -0.45, Reverb = 0.3, Echo = 0.12, Legato = 1,
        }).Add(Notation.Arpeggio(chords, "0-2-1-3-2-4-3-1-", B, 8, 62, 0.45));

        // Twelve bars from B carry the pad through the breather to the end of the loop.
        song.Add(new Part
        {
            Name = "pad", Instrument = new Pad { Cutoff = 1100, Envelope = new Adsr(0.5, 1.0, 0.8, 0.9) }, Gain = 0.11, Pan = 0, Reverb = 0.5, Legato = 0.98, Humanize = 0,
        }).Add(Notation.Held(chords, B, 12, 53, 0.7));

        // Split three plus one at the end, like the piano, because the last bar needs a new root
        // on step 8 for its second chord.
        song.Add(new Part
        {
            Name = "bass", Instrument = new SineBass { Harmonics = 0.8 }, Gain = 0.31, Pan = 0, Legato = 0.85, Humanize = 0.3,
        }).Add(Notation.Bass(chords, "R-----5-R-----5-", A, 8, 36, 0.85))
          .Add(Notation.Bass(chords, "R-----5-R---O-5-", B, 8, 36, 0.85))
          .Add(Notation.Bass(chords, "R---------------", Br, 3, 36, 0.75))
          .Add(Notation.Bass(chords, "R-------R-----b-", Br + 3, 1, 36, 0.75));

        // The breather keeps a single kick on the first step of each bar, at 0.6 instead of 0.9.
        song.Add(new Part { Name = "kick", Instrument = new Kick { Decay = 0.14 }, Gain = 0.28, Humanize = 0 })
            .Add(Notation.Drums("x-------x-------", A, 8, 0.9))
            .Add(Notation.Drums("x-------x-o-----", B, 8, 0.9))
            .Add(Notation.Drums("x---------------", Br, 4, 0.6));

        // Sixteen bars cover A and B only, so the breather has no snap.
        song.Add(new Part { Name = "snap", Instrument = new Snap(), Gain = 0.7, Pan = 0.15, Reverb = 0.35, Humanize = 0.5 })
            .Add(Notation.Drums("----x-------x---", A, 16, 0.9));

        song.Add(new Part { Name = "shaker", Instrument = new Shaker(), Gain = 0.45, Pan = -0.25, Reverb = 0.15, Humanize = 0.8 })
            .Add(Notation.Drums("g-o-g-o-g-o-g-o-", A, 8, 0.9))
            .Add(Notation.Drums("gogogogogogogogo", B, 8, 0.8))
            .Add(Notation.Drums("g-o-g-o-g-o-g-o-", Br, 4, 0.7));

        return song;
    }
}
