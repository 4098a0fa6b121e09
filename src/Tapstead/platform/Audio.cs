namespace Tapstead.Platform;

/// <summary>Mono 16-bit PCM.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public double Seconds => SampleRate == 0 ? 0 : (double)Samples.Length / SampleRate;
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
