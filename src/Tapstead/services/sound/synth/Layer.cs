namespace Tapstead.Services.Sound.Synth;

/// <summary>One oscillator of an instrument, relative to the note it plays.</summary>
public sealed record Layer
{
    public Wave Wave { get; init; } = Wave.Sine;
    /// <summary>Frequency as a multiple of the note's; inharmonic ratios make bells and metal.</summary>
    public float Ratio { get; init; } = 1;
    public float Gain { get; init; } = 1;
    public Envelope Envelope { get; init; } = Envelope.Strike(0.002f, 0.5f);
    /// <summary>Seconds after the note starts that this layer starts.</summary>
    public float Delay { get; init; }
    /// <summary>Starting phase, 0..1; lets detuned twins start apart instead of beating from zero.</summary>
    public float Phase { get; init; }
    public float Duty { get; init; } = 0.5f;
    /// <summary>Pitch multiplier reached, exponentially, after <see cref="Glide"/> seconds.</summary>
    public float GlideTo { get; init; } = 1;
    public float Glide { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Peak frequency deviation as a fraction; 0.006 is about 10 cents.</summary>
    public float VibratoDepth { get; init; }
    public Filter? Filter { get; init; }
}

public sealed record Instrument(string Name, params Layer[] Layers);

/// <summary>An instrument played at a time, for a length (until release), at a pitch and loudness.</summary>
public readonly record struct Note(double Time, double Length, float Frequency, float Velocity, Instrument Instrument);

/// <summary>Feedback delay: each repeat is <see cref="Feedback"/> times the last and a little darker.</summary>
public sealed record Echo(float Delay, float Feedback, float Damping = 0.3f);

/// <summary>Small room: parallel damped combs into all-passes, mixed in at <see cref="Wet"/>.</summary>
public sealed record Reverb(float Decay, float Wet, float Damping = 0.4f);

/// <summary>
/// Everything needed to render one clip. A looping clip's length is its period: whatever rings past
/// the end (notes, reverb) is folded back onto the start so the loop seam is continuous.
/// </summary>
public sealed record ClipDescription(string Name, int SampleRate, double Length, IReadOnlyList<Note> Notes)
{
    public bool Loop { get; init; }
    /// <summary>Level of the loudest sample after rendering, in dB below full scale.</summary>
    public float PeakDb { get; init; } = -3;
    /// <summary>Linear fade at the end of a one-shot clip, so a cut-off tail never clicks.</summary>
    public float FadeOut { get; init; } = 0.01f;
    public Echo? Echo { get; init; }
    public Reverb? Reverb { get; init; }
    /// <summary>Seeds the noise, so a clip renders the same bytes every time.</summary>
    public uint Seed { get; init; } = 1;
}
