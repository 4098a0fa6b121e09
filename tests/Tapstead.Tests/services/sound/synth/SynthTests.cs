/*
 * Tests the synthesiser from its parts up to whole clips: envelopes, filters, oscillators, the
 * renderer and the score notation. Small helpers run one part over a buffer, and the tests then
 * measure levels, RMS or zero crossings, or compare two ways of making the same sound. Envelopes
 * and oscillators are fed in blocks because they must carry their state from one call to the next.
 * Each class that handles samples fixes its own Rate, and the sample positions in its expectations
 * hold only for that rate.
 */
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Tests.Services.Sound.Synth;

public class EnvelopeTests
{
    const int Rate = 1000; // one sample per millisecond keeps the times readable

    static float[] Run(Envelope e, double hold)
    {
        var run = new EnvelopeRun(e, hold, Rate);
        var levels = new float[run.Length];
        // The envelope scales the buffer in place, so starting from ones leaves the envelope's own
        // level in each sample.
        levels.AsSpan().Fill(1);
        // Odd block sizes, so segment changes land mid-block.
        for (int at = 0; at < levels.Length; at += 37)
            run.Apply(levels.AsSpan(at, Math.Min(37, levels.Length - at)), 1);
        return levels;
    }

    [Fact]
    public void HeldNoteRisesDecaysToSustainThenReleasesBy60DbInTheReleaseTime()
    {
        // At 1000 samples a second the attack covers samples 0 to 99 and the decay 100 to 299; the
        // note is held through 599 and then released. "60 dB of the way" means a thousandth of the
        // distance is left: 0.5 + 0.5 × 0.001 = 0.5005.
        var e = Run(Envelope.Held(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.3f), hold: 0.6);

        Assert.Equal(0.5, e[49], 2);          // halfway up the linear attack
        Assert.Equal(1.0, e[99], 3);          // top at the end of the attack
        Assert.Equal(0.5005, e[299], 3);      // 60 dB of the way from 1 to the sustain
        Assert.Equal(0.5, e[599], 3);         // held until the note ends
        Assert.Equal(0.0005, e[899], 4);      // 60 dB below the sustain, 0.3 s into the release
        // A fall of 60 dB in 300 samples takes another 100 for the next 20 dB, so the length is
        // 600 + 300 + 100.
        Assert.Equal(1000, e.Length);         // stops 80 dB down
    }

    [Fact]
    public void StrikeRingsOutAfterItsDecayWhateverTheNoteLength()
    {
        var e = Run(Envelope.Strike(attack: 0.01f, decay: 0.3f), hold: 5);
        Assert.Equal(1.0, e[9], 3);
        Assert.Equal(0.001, e[309], 4);
        // Ten samples of attack, then 300 × 80 / 60 = 400 to fall 80 dB. The 5 s hold adds
        // nothing, since a strike does not wait for the note to end.
        Assert.Equal(10 + 400, e.Length);
    }
}

public class FilterTests
{
    const int Rate = 44100;

    /// <summary>
    /// Returns the filter's gain at one frequency, as the RMS of a one-second tone after filtering
    /// divided by its RMS before, both over the second half.
    /// </summary>
    static double Gain(FilterKind kind, double cutoff, double q, double hz)
    {
        var b = new Biquad();
        b.Set(kind, cutoff, q, Rate);
        var x = Tone(hz, Rate);
        // Has to be taken before Process, which overwrites the tone in place.
        double input = Pcm.Rms(x.AsSpan(Rate / 2));
        b.Process(x);
        return Pcm.Rms(x.AsSpan(Rate / 2)) / input; // second half: past the filter's settling
    }

    static float[] Tone(double hz, int samples)
    {
        var x = new float[samples];
        for (int i = 0; i < x.Length; i++) x[i] = (float)Math.Sin(2 * Math.PI * hz * i / Rate);
        return x;
    }

    /// <summary>
    /// The stop rows lie two octaves from the cutoff. There a second-order low-pass or high-pass
    /// with q 0.707 lets through about 1/16, or 0.06, under the limit of 0.08; the band-pass with q
    /// 2 lets through about 0.13, under 0.2.
    /// </summary>
    [Theory]
    [InlineData(FilterKind.LowPass, 1000, 0.707, 100, 0.95, 1.05)]
    [InlineData(FilterKind.LowPass, 1000, 0.707, 4000, 0, 0.08)]
    [InlineData(FilterKind.HighPass, 1000, 0.707, 4000, 0.95, 1.05)]
    [InlineData(FilterKind.HighPass, 1000, 0.707, 250, 0, 0.08)]
    [InlineData(FilterKind.BandPass, 1000, 2, 1000, 0.97, 1.03)]
    [InlineData(FilterKind.BandPass, 1000, 2, 250, 0, 0.2)]
    [InlineData(FilterKind.BandPass, 1000, 2, 4000, 0, 0.2)]
    [InlineData(FilterKind.LowPass, 30000, 0.707, 1000, 0.95, 1.05)] // cutoff past Nyquist stays stable
    public void PassesAndStopsWhereItShould(FilterKind kind, double cutoff, double q, double hz, double min, double max)
    {
        Assert.InRange(Gain(kind, cutoff, q, hz), min, max);
    }

    [Fact]
    public void SweptCutoffArrivesAtItsTarget()
    {
        var run = new FilterRun(Filter.Sweep(FilterKind.BandPass, 500, 4000, 0.5f, q: 2), 0, Rate);
        var x = Tone(4000, Rate);
        run.Process(x);
        // The square root of 0.5 is the RMS of a full-scale sine, so both limits are shares of
        // full gain. The first 50 ms fall early in the sweep, with the band still well below 4
        // kHz; the second measurement starts at 0.7 s, after the 0.5 s sweep.
        Assert.True(Pcm.Rms(x.AsSpan(0, Rate / 20)) < 0.3 * Math.Sqrt(0.5), "4 kHz passed before the sweep got there");
        Assert.InRange(Pcm.Rms(x.AsSpan(Rate * 7 / 10)), 0.95 * Math.Sqrt(0.5), 1.05 * Math.Sqrt(0.5));
    }
}

public class OscillatorTests
{
    const int Rate = 44100;

    /// <summary>
    /// Fills in blocks of 256, so phase and glide must run on across calls or the crossing counts
    /// would be off. The last block is shorter: 44100 is 172 × 256 + 68.
    /// </summary>
    static float[] Play(Layer layer, float hz, int samples)
    {
        var osc = new Oscillator(layer, hz, Rate, seed: 1);
        var x = new float[samples];
        for (int at = 0; at < x.Length; at += 256) osc.Fill(x.AsSpan(at, Math.Min(256, x.Length - at)));
        return x;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle for a simple wave. Zero belongs
    /// to the upper side, so a sample landing exactly on it is counted once.
    /// </summary>
    static int RisingCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++) if (x[i - 1] < 0 && x[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Pulse)]
    public void PeriodicWavesPlayInTuneWithinFullScale(Wave wave)
    {
        var x = Play(new Layer { Wave = wave, Phase = 0.1f }, 441, Rate);
        // One second at 441 Hz holds 441 cycles; one more or less is allowed for where the first
        // and last are cut.
        Assert.InRange(RisingCrossings(x), 440, 442);
        Assert.InRange(x.Max(), 0.9f, 1.1f);
        Assert.InRange(x.Min(), -1.1f, -0.9f);
    }

    [Fact]
    public void SineIsAccurate()
    {
        var phases = new float[4096];
        for (int i = 0; i < phases.Length; i++) phases[i] = i / 4096f;
        // Kernels.Sine turns phases, given in cycles from 0 up to 1, into sine values in place, so
        // it works on a copy and the phases stay available for the reference.
        var sine = (float[])phases.Clone();
        Kernels.Sine(sine);
        for (int i = 0; i < phases.Length; i++) Assert.Equal(Math.Sin(2 * Math.PI * phases[i]), sine[i], 1e-5);
    }

    [Fact]
    public void GlideEndsAtItsTargetPitch()
    {
        var x = Play(new Layer { GlideTo = 2, Glide = 0.5f }, 400, Rate);
        // A tenth of a second at a steady 400 Hz holds 40 cycles, but the pitch is already
        // climbing towards 800 Hz, so a few more are allowed. The second window starts at 0.6 s,
        // past the 0.5 s glide, and must hold 80 give or take one.
        Assert.InRange(RisingCrossings(x.AsSpan(0, Rate / 10)), 39, 43);          // near 400 Hz at first
        Assert.InRange(RisingCrossings(x.AsSpan(Rate * 6 / 10, Rate / 10)), 79, 81); // 800 Hz after
    }
}

public class RendererTests
{
    const int Rate = 8000;

    /// <summary>
    /// One layer lasts as long as the note is held, the other rings out on its own decay, so tests
    /// with this instrument cover both kinds of envelope and notes that sound past their length.
    /// </summary>
    static readonly Instrument Organ = new("organ",
        new Layer { Envelope = Envelope.Held(0.01f, 0.2f, 0.6f, 0.2f) },
        new Layer { Wave = Wave.Triangle, Ratio = 1.5f, Gain = 0.3f, Envelope = Envelope.Strike(0.005f, 0.4f) });

    /// <summary>
    /// Stops before quantising, so tests compare the raw mix rather than samples scaled to the
    /// clip's peak level.
    /// </summary>
    static float[] Mix(ClipDescription clip)
    {
        var mix = new float[SynthRenderer.SampleCount(clip)];
        SynthRenderer.Mix(clip, mix);
        return mix;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoopSoundsLikeEndlessRepetitionOfItsNotes(bool reverb)
    {
        // Two notes, the second running well past the end of the 1 s loop.
        Note[] bar = [new(0.1, 0.3, 330, 1, Organ), new(0.7, 0.6, 440, 1, Organ)];
        var room = reverb ? new Reverb(Decay: 0.3f, Wet: 0.5f) : null;
        var loop = Mix(new ClipDescription("loop", Rate, 1, bar) { Loop = true, Reverb = room });

        // The same notes played three times over without looping: the middle pass is what a
        // listener hears once playback has settled, and the loop must match it exactly.
        var repeated = Enumerable.Range(0, 3).SelectMany(k => bar.Select(n => n with { Time = n.Time + k })).ToArray();
        var played = Mix(new ClipDescription("played", Rate, 3, repeated) { Reverb = room, FadeOut = 0 });

        // Rate + i starts at 1 s, the second of the three passes. The note begun at 0.7 s is held
        // until 1.3 s, so the first pass spills into this one just as the loop must spill into its
        // own start.
        for (int i = 0; i < loop.Length; i++) Assert.Equal(played[Rate + i], loop[i], 1e-4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MixingInStretchesOnSeveralThreadsSoundsAsOneThreadDoes(bool loop)
    {
        // Notes starting in every stretch, ringing across stretch borders, past the end of the clip
        // (a loop brings them round to its start), and one longer than the whole clip.
        var notes = Enumerable.Range(0, 60).Select(i => new Note(i * 0.05, 0.3 + i % 7 * 0.1, 220 + i * 5, 1, Organ))
            .Append(new Note(2.8, 0.6, 330, 1, Organ)).Append(new Note(0.5, 4, 262, 0.5f, Organ)).ToArray();
        var clip = new ClipDescription("long", Rate, 3, notes) { Loop = loop, Reverb = new Reverb(Decay: 0.3f, Wet: 0.3f), FadeOut = 0 };
        var one = new float[SynthRenderer.SampleCount(clip)];
        var stretched = new float[one.Length];
        SynthRenderer.Mix(clip, one, stretched: false);
        SynthRenderer.Mix(clip, stretched, stretched: true);

        // The mix is not normalised, so the tolerance follows its loudest sample; summing floats
        // in another order may round differently, which rules out exact equality. The 0.1 floor
        // keeps two silent buffers from passing.
        float peak = one.Max(MathF.Abs);
        Assert.True(peak > 0.1f);
        for (int i = 0; i < one.Length; i++) Assert.Equal(one[i], stretched[i], peak * 1e-5f);
    }

    [Fact]
    public void A_clip_rendered_after_a_longer_louder_one_is_the_clip_alone()
    {
        // The mixing buffer passes from render to render: nothing of the one before may stay in it.
        var loud = new ClipDescription("loud", Rate, 3, [new Note(0, 2.9, 220, 1, Organ)]) { FadeOut = 0 };
        var quiet = new ClipDescription("quiet", Rate, 0.5, [new Note(0.2, 0.1, 330, 0.2f, Organ)]);
        var alone = new short[SynthRenderer.SampleCount(quiet)];
        // Mix allocates a fresh buffer for this reference, so nothing from another render can be
        // in it.
        SynthRenderer.Quantise(Mix(quiet), quiet.PeakDb, alone);

        // Must run before the quiet clip, and its result is not needed. Being longer and louder,
        // anything it left behind would show in the quiet clip.
        SynthRenderer.Render(loud);
        var after = SynthRenderer.Render(quiet);

        Assert.Equal(alone, after.Samples);
    }

    [Fact]
    public void PartialsAboveNyquistAreLeftOutRatherThanAliased()
    {
        var high = new Instrument("high", new Layer { Ratio = 4 }); // 4 × 1200 Hz is past 4 kHz
        var mix = Mix(new ClipDescription("high", Rate, 0.5, [new Note(0, 0.2, 1200, 1, high)]));
        // Played anyway, 4800 Hz at this rate would fold back to an audible 3200 Hz. The samples
        // must be exactly zero, so the layer has to be skipped and not merely turned down.
        Assert.All(mix, x => Assert.Equal(0, x));
    }

    [Fact]
    public void EchoIsRefusedOnALoop()
    {
        var clip = new ClipDescription("loop", Rate, 1, [new Note(0, 0.2, 440, 1, Organ)]) { Loop = true, Echo = new Echo(0.1f, 0.3f) };
        // The description is built outside the lambda, so the refusal has to come from mixing and
        // not from the constructor.
        Assert.Throws<NotSupportedException>(() => Mix(clip));
    }

    /// <summary>
    /// A peak of -6.0206 dB is a factor of 0.5, so in the first row -1 becomes -16384 and 0.5
    /// becomes 8192. In the second the loudest sample is 4, which maps to full scale and takes -2
    /// to minus half. A silent mix has no peak to scale by and must stay zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, -1f, 0.25f }, -6.0206f, new short[] { 8192, -16384, 4096 })]
    [InlineData(new[] { 4f, -2f, 0f }, 0f, new short[] { 32767, -16384, 0 })]
    [InlineData(new[] { 0f, 0f }, -3f, new short[] { 0, 0 })]
    public void QuantiseScalesTheLoudestSampleToThePeakLevel(float[] mix, float peakDb, short[] expected)
    {
        var pcm = new short[mix.Length];
        SynthRenderer.Quantise(mix, peakDb, pcm);
        for (int i = 0; i < pcm.Length; i++) Assert.InRange(pcm[i], expected[i] - 1, expected[i] + 1);
    }
}

public class ScoreTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#4", 369.994)]
    [InlineData("Bb3", 233.082)]
    [InlineData("C5", 523.251)]
    public void PitchNamesMeanScientificPitch(string name, double hz)
    {
        // Equal temperament around A4 = 440 Hz: C4 lies nine semitones lower, and 440 × 2^(-9/12)
        // is 261.626.
        Assert.Equal(hz, Score.Frequency(name), 2);
    }

    /// <summary>
    /// The first row closes a bar after two beats instead of four, the second uses a letter that is
    /// no note, and the third leaves out a length. The message must name the bar or the token, so
    /// the writer of a tune can find the mistake.
    /// </summary>
    [Theory]
    [InlineData("A4/1 B4/1 | C5/4", "bar 1")]
    [InlineData("A4/2 H4/2", "H4")]
    [InlineData("A4 B4/3", "A4")]
    public void MalformedMelodyIsRefused(string melody, string mentions)
    {
        var ex = Assert.Throws<FormatException>(() => new Score(120).Melody(0, melody, new Instrument("x"), 1));
        Assert.Contains(mentions, ex.Message);
    }

    [Fact]
    public void ChordsBecomePadsBassAndArpeggiosInTheirRegisters()
    {
        var i = new Instrument("x");
        var score = new Score(60); // one beat a second
        // At one beat a second a bar of four beats lasts 4 s, so bars 0, 1 and 2 start at 0, 4 and
        // 8 s and the time windows below keep the three parts apart.
        score.Pads(0, "Em", i, 1);
        score.Bass(1, "C G", i, 1);
        score.Arpeggio(2, "C", "0 1 2 3 . . . .", i, 1);

        // Keeps the order of the score's note list, so the arrays below check order as well as
        // pitch. The end is exclusive: a note at 4 s belongs to bar 1.
        string[] Pitches(double from, double to) =>
            score.Notes.Where(n => n.Time >= from && n.Time < to).Select(n => Name(n.Frequency)).ToArray();

        Assert.Equal(["E3", "G3", "B3"], Pitches(0, 4));
        // Two chords share the bar, each giving its root and then its fifth: C3 and G3 for C, then
        // G2 and D3 for G, whose root sits below C3.
        Assert.Equal(["C3", "G3", "G2", "D3"], Pitches(4, 8));
        // Digits pick chord tones, with 3 wrapping to the root an octave up, C5; the dots add no
        // notes.
        Assert.Equal(["C4", "E4", "G4", "C5"], Pitches(8, 12));
    }

    static string Name(float hz)
    {
        // Rounds to the nearest MIDI number, where 69 is A4. For C4 that is 60: 60 % 12 = 0 picks
        // "C" and 60 / 12 - 1 gives octave 4. Names come out with sharps, so a B flat reads "A#".
        int midi = (int)Math.Round(69 + 12 * Math.Log2(hz / 440));
        return new[] { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" }[midi % 12] + (midi / 12 - 1);
    }
}
