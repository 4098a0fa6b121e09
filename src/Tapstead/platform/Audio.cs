namespace Tapstead.Platform;

/// <summary>Copies <c>into.Length</c> samples from <paramref name="offset"/> of a clip kept outside memory.</summary>
public delegate void SampleReader(int offset, Span<short> into);

/// <summary>
/// Mono 16-bit PCM: held in memory, or kept elsewhere (a file) and read a piece at a time, so a
/// long clip need not stay resident.
/// </summary>
public sealed class AudioClip
{
    readonly short[]? samples;
    readonly SampleReader? reader;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="length"/> samples that <paramref name="reader"/> reads from where it is kept.</summary>
    public AudioClip(string name, int length, int sampleRate, SampleReader reader)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        this.reader = reader;
        Length = length;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>Samples in the clip.</summary>
    public int Length { get; }
    /// <summary>Whether the samples are in memory rather than read from where they are kept.</summary>
    public bool IsHeld => samples != null;

    /// <summary>The whole clip. One kept elsewhere is read in full at each call, and not held.</summary>
    public short[] Samples
    {
        get
        {
            if (samples != null) return samples;
            var all = new short[Length];
            Read(0, all);
            return all;
        }
    }

    /// <summary>Copies <c>into.Length</c> samples from <paramref name="offset"/>; where they are kept may fail with an I/O error.</summary>
    public void Read(int offset, Span<short> into)
    {
        if (offset < 0 || offset > Length - into.Length) throw new ArgumentOutOfRangeException(nameof(offset));
        if (samples != null) samples.AsSpan(offset, into.Length).CopyTo(into);
        else if (into.Length > 0) reader!(offset, into);
    }

    public double Seconds => SampleRate == 0 ? 0 : (double)Length / SampleRate;
}

/// <summary>One playing channel: a clip, a loop flag and a volume.</summary>
public interface IVoice
{
    AudioClip? Clip { get; set; }
    bool Loop { get; set; }
    float Volume { get; set; }
    /// <summary>Plays from the start, cutting off a play in progress.</summary>
    void Play();
    void Stop();
    bool IsPlaying { get; }
}

public interface IAudioOutput
{
    /// <summary>False when there is no sound device: voices then play nothing.</summary>
    bool Available { get; }
    IVoice CreateVoice();
    /// <summary>
    /// Stops or restarts the whole device, its mixing thread included: voices hold where they are
    /// and go on from there. Costs nothing where there is no device.
    /// </summary>
    void SetPaused(bool paused) { }
}

/// <summary>Silent output: headless runs, tests, machines without a sound device.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public bool Available => false;
    public IVoice CreateVoice() => new SilentVoice();

    sealed class SilentVoice : IVoice
    {
        public AudioClip? Clip { get; set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1;
        public int Plays { get; private set; }
        public void Play() => Plays++;
        public void Stop() { }
        public bool IsPlaying => false;
    }
}
