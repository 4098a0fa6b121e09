/*
 * Measures the finished clips of the sound bank: their names, length, level, spectrum, loop seam
 * and repeatability. The clips are rendered once, in a class fixture that xUnit shares between the
 * tests here, so a test may read the samples but must not change them. The check for repeated bars
 * works on the tune's notes instead of its samples, and the repeatability check renders a second
 * set to compare with the shared one.
 */
using Tapstead.Platform;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Tests.Services.Sound.Synth;

public sealed class SoundBankFixture
{
    /// <summary>
    /// An initialised property rather than a computed one: rendering runs once, when the fixture is
    /// built, and later reads return the same array.
    /// </summary>
    public AudioClip[] Clips { get; } = SoundBank.RenderAll();
    /// <summary>
    /// Single throws if the name is missing or occurs twice, so a bad bank fails at the lookup.
    /// </summary>
    public AudioClip Get(string name) => Clips.Single(c => c.Name == name);
}

public class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    static readonly string[] Names = ["Background", "Button", "MenuDown", "Levelup", "Axe", "Hammer", "Scythe", "Pickaxe", "Click"];

    public static TheoryData<string> Effects => new(Names.Where(n => n != "Background"));

    [Fact]
    public void EveryNameTheGameAsksForIsThereExactlyOnce()
    {
        // Both sides are sorted, so the bank's order is free, but a missing, extra or repeated
        // name makes the sequences differ.
        Assert.Equal(Names.Order(), bank.Clips.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsShortAudiblePeaksNearMinus3DbAndStartsAndEndsQuietly(string name)
    {
        var clip = bank.Get(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.03, 1.999);
        Assert.InRange(Pcm.PeakDb(clip.Samples), -3.5, -2.5);
        Assert.True(Pcm.RmsDb(clip.Samples) > -35, $"{name} is nearly silent");
        // A peak near -3 dB is about 0.71 of full scale, or some 23,200, so a sample at the limit
        // of the range would mean clipping.
        Assert.DoesNotContain(clip.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        // A sudden first or last sample is heard as a click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 300);
        // The end is held ten times tighter than the start: 30 is about -61 dB of full scale, 300
        // about -41 dB.
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 30);
    }

    [Theory]
    [InlineData("Axe", 1000, true)]
    [InlineData("Button", 1000, true)]
    [InlineData("MenuDown", 1000, true)]
    [InlineData("Pickaxe", 1500, false)]
    [InlineData("Levelup", 1000, false)]
    [InlineData("Scythe", 2000, false)]
    public void EffectEnergySitsOnTheExpectedSideOfTheSpectrum(string name, double hz, bool low)
    {
        var clip = bank.Get(name);
        double below = Pcm.ShareBelow(clip.Samples, clip.SampleRate, hz);
        // The two limits leave a gap on purpose of the check: a share of 0.45 below the line fails
        // for low and for high effects alike.
        Assert.True(low ? below > 0.6 : below < 0.3, $"{name}: {below:P0} of its energy lies below {hz} Hz");
    }

    [Fact]
    public void MusicIsAQuietMinuteOrMoreThatNeverFallsSilent()
    {
        var music = bank.Get("Background");
        Assert.True(music.Seconds >= 60, $"music is {music.Seconds:F1} s");
        Assert.InRange(Pcm.PeakDb(music.Samples), -20, -9);
        // Two seconds of samples. The loop takes whole windows only, so a shorter remainder at the
        // end is not measured.
        int window = music.SampleRate * 2;
        for (int at = 0; at + window <= music.Samples.Length; at += window)
            Assert.True(Pcm.RmsDb(music.Samples.AsSpan(at, window)) > -40, $"gap in the music at {at / music.SampleRate} s");
    }

    [Fact]
    public void MusicLoopSeamIsNoRougherThanTheMusicItself()
    {
        var s = bank.Get("Background").Samples;
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The median step between neighbouring samples, so a few sharp attacks in the music do not
        // raise what the seam is allowed.
        int typical = steps[steps.Length / 2];

        // When the clip loops, s[0] is the sample heard right after s[^1], so this is the step a
        // listener gets at the seam.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam jump {seam}, typical step {typical}");
        // The slope must carry on too, or the seam is a kink heard as a tick.
        int bend = Math.Abs(s[^2] - 2 * s[^1] + s[0]) + Math.Abs(s[^1] - 2 * s[0] + s[1]);
        // The bend adds the second differences centred on the last and the first sample. Samples
        // 10, 12 | 14, 16 across the seam run straight and give 0; 10, 12 | 12, 10 turn back and
        // give 2 + 2 = 4.
        Assert.True(bend <= typical, $"seam bend {bend}, typical step {typical}");
    }

    [Fact]
    public void NoFourBarsOfTheTuneArePlayedTwice()
    {
        var tune = SoundBank.Clips.Single(c => c.Name == "Background");
        const double bar = BackgroundTune.BarSeconds;
        Assert.Equal(BackgroundTune.Bars, (int)Math.Round(tune.Length / bar));

        // A bar is everything that starts in it: which instrument, when, at what pitch.
        var bars = Enumerable.Range(0, BackgroundTune.Bars).Select(b => string.Join(";", tune.Notes
            .Where(n => (int)Math.Floor(n.Time / bar + 1e-9) == b)
            .Select(n => $"{n.Instrument.Name}@{n.Time - b * bar:F3}:{n.Frequency:F1}")
            .Order())).ToArray();
        // In the strings above, the 1e-9 keeps a note that rounding puts a hair before a bar line
        // in the bar it opens, and sorting makes the order of the note list irrelevant. An empty
        // bar would be an empty string, which this rules out.
        Assert.All(bars, b => Assert.NotEmpty(b));

        // Four-bar stretches all round the loop, the seam included.
        var stretches = Enumerable.Range(0, bars.Length)
            .Select(i => string.Join("|", Enumerable.Range(i, 4).Select(k => bars[k % bars.Length])))
            .ToArray();
        // There is one stretch for each starting bar, and the index wraps, so the last one joins
        // the final bar to bars 0, 1 and 2.
        Assert.Equal(stretches.Length, stretches.Distinct().Count());
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        var again = SoundBank.RenderAll();
        foreach (var clip in bank.Clips)
        {
            var other = again.Single(c => c.Name == clip.Name);
            Assert.Equal(clip.SampleRate, other.SampleRate);
            // Compared sample for sample with no tolerance, so anything that varies between runs,
            // such as an unseeded noise source, would fail here.
            Assert.True(clip.Samples.AsSpan().SequenceEqual(other.Samples), $"{clip.Name} rendered differently");
        }
    }
}
