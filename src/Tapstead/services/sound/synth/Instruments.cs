namespace Tapstead.Services.Sound.Synth;

/// <summary>The voices of the tune, and the bell it shares with the level-up chime.</summary>
internal static class Instruments
{
    /// <summary>Sine-like with a breathy chiff at the start of each note and a slow, shallow vibrato.</summary>
    public static readonly Instrument Flute = new("flute",
        new Layer { Envelope = Envelope.Held(0.07f, 0.8f, 0.8f, 0.35f), VibratoRate = 4.8f, VibratoDepth = 0.004f },
        new Layer { Ratio = 2, Gain = 0.2f, Envelope = Envelope.Held(0.05f, 0.5f, 0.6f, 0.25f), VibratoRate = 4.8f, VibratoDepth = 0.004f },
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.08f, Envelope = Envelope.Strike(0.01f, 0.15f),
            Filter = new Filter(FilterKind.BandPass, 2, Q: 2.5f, KeyTracked: true),
        });

    /// <summary>Hollow and round: the contrasting voice of the middle section.</summary>
    public static readonly Instrument Ocarina = new("ocarina",
        new Layer { Envelope = Envelope.Held(0.05f, 0.6f, 0.75f, 0.3f) },
        new Layer
        {
            Wave = Wave.Pulse, Duty = 0.3f, Gain = 0.25f, Envelope = Envelope.Held(0.05f, 0.6f, 0.6f, 0.3f),
            Filter = new Filter(FilterKind.LowPass, 3, Q: 0.7f, KeyTracked: true),
        });

    /// <summary>Harp-like: a soft triangle string whose upper harmonics die away first, as a plucked string's do.</summary>
    public static readonly Instrument Pluck = new("pluck",
        new Layer { Wave = Wave.Triangle, Gain = 0.7f, Envelope = Envelope.Strike(0.003f, 0.9f) },
        new Layer { Ratio = 2, Gain = 0.3f, Envelope = Envelope.Strike(0.002f, 0.3f) },
        new Layer { Ratio = 3, Gain = 0.15f, Envelope = Envelope.Strike(0.002f, 0.15f) },
        new Layer { Ratio = 4, Gain = 0.08f, Envelope = Envelope.Strike(0.002f, 0.08f) });

    /// <summary>One soft triangle per chord tone, swelling in and fading slowly under everything.</summary>
    public static readonly Instrument Pad = new("pad",
        new Layer { Wave = Wave.Triangle, Envelope = Envelope.Held(0.8f, 2f, 0.7f, 1.2f) });

    public static readonly Instrument Bass = new("bass",
        new Layer { Envelope = Envelope.Held(0.015f, 1.2f, 0.45f, 0.25f) },
        new Layer { Wave = Wave.Triangle, Gain = 0.25f, Envelope = Envelope.Held(0.01f, 0.5f, 0.2f, 0.2f) });

    /// <summary>A struck bar: inharmonic partials, the higher ones dying first.</summary>
    public static readonly Instrument Bell = new("bell",
        new Layer { Envelope = Envelope.Strike(0.002f, 1.3f) },
        new Layer { Ratio = 2, Gain = 0.25f, Envelope = Envelope.Strike(0.002f, 0.8f) },
        new Layer { Ratio = 2.76f, Gain = 0.4f, Envelope = Envelope.Strike(0.001f, 0.5f) },
        new Layer { Ratio = 5.40f, Gain = 0.2f, Envelope = Envelope.Strike(0.001f, 0.25f) },
        new Layer { Ratio = 8.93f, Gain = 0.1f, Envelope = Envelope.Strike(0.001f, 0.12f) });
}
