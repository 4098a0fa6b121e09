namespace Tapstead.Services.Sound.Synth;

/// <summary>The short effects. Each is one strike of an instrument built for it, except the level-up chime.</summary>
internal static class EffectClips
{
    const int Rate = 44100;

    static ClipDescription OneShot(string name, double seconds, float hz, Instrument instrument, uint seed) =>
        new(name, Rate, seconds, [new Note(0, 0, hz, 1, instrument)]) { Seed = seed };

    /// <summary>Axe into a log: a split of band-passed noise over a low thud and a hollow wooden tok.</summary>
    public static readonly ClipDescription Axe = OneShot("Axe", 0.42, 190, new Instrument("axe",
        new Layer
        {
            Wave = Wave.Noise, Gain = 1.8f, Envelope = Envelope.Strike(0.001f, 0.09f),
            Filter = Filter.Sweep(FilterKind.BandPass, 1800, 650, 0.06f, q: 1.3f),
        },
        new Layer { Gain = 0.6f, GlideTo = 0.75f, Glide = 0.08f, Envelope = Envelope.Strike(0.002f, 0.2f) },
        // Struck wood rings briefly at its body's own resonances.
        new Layer { Ratio = 3.3f, Gain = 0.5f, GlideTo = 0.92f, Glide = 0.03f, Envelope = Envelope.Strike(0.001f, 0.1f) },
        new Layer { Wave = Wave.Noise, Gain = 3f, Envelope = Envelope.Strike(0.001f, 0.14f), Filter = Filter.BandPass(420, 4) },
        new Layer { Wave = Wave.Noise, Gain = 0.25f, Envelope = Envelope.Strike(0.0005f, 0.012f), Filter = Filter.HighPass(3500) },
        new Layer { Wave = Wave.Noise, Delay = 0.03f, Gain = 0.6f, Envelope = Envelope.Strike(0.001f, 0.05f), Filter = Filter.BandPass(2600, 3) }),
        seed: 11);

    /// <summary>Hammer on stone: inharmonic partials that die fast, a sharp tick and a thud.</summary>
    public static readonly ClipDescription Hammer = OneShot("Hammer", 0.6, 520, new Instrument("hammer",
        new Layer { Wave = Wave.Noise, Gain = 0.8f, Envelope = Envelope.Strike(0.0003f, 0.02f), Filter = Filter.BandPass(4000, 0.8f) },
        new Layer { Gain = 0.7f, Envelope = Envelope.Strike(0.0005f, 0.35f) },
        new Layer { Ratio = 1.58f, Gain = 0.4f, Envelope = Envelope.Strike(0.0005f, 0.25f) },
        new Layer { Ratio = 2.76f, Gain = 0.8f, Envelope = Envelope.Strike(0.0005f, 0.28f) },
        new Layer { Ratio = 5.40f, Gain = 0.7f, Envelope = Envelope.Strike(0.0005f, 0.16f) },
        new Layer { Ratio = 8.93f, Gain = 0.5f, Envelope = Envelope.Strike(0.0005f, 0.09f) },
        new Layer { Ratio = 0.22f, Gain = 0.5f, GlideTo = 0.7f, Glide = 0.05f, Envelope = Envelope.Strike(0.001f, 0.09f) }),
        seed: 12);

    /// <summary>A blade through grass: noise swelling while its band sweeps up, then a small hiss of cut.</summary>
    public static readonly ClipDescription Scythe = OneShot("Scythe", 0.5, 1, new Instrument("scythe",
        new Layer
        {
            Wave = Wave.Noise, Envelope = Envelope.Held(0.15f, 0.28f, 0, 0.28f),
            Filter = Filter.Sweep(FilterKind.BandPass, 600, 4500, 0.25f, q: 1.8f),
        },
        new Layer { Wave = Wave.Noise, Gain = 0.3f, Envelope = Envelope.Held(0.12f, 0.2f, 0, 0.2f), Filter = Filter.HighPass(5000) },
        new Layer { Wave = Wave.Noise, Delay = 0.16f, Gain = 0.35f, Envelope = Envelope.Strike(0.002f, 0.07f), Filter = Filter.BandPass(6500, 2) }),
        seed: 13);

    /// <summary>Pick on ore: a high, glassy ping, a chip bouncing off after it.</summary>
    public static readonly ClipDescription Pickaxe = OneShot("Pickaxe", 0.55, 2200, new Instrument("pickaxe",
        new Layer { Wave = Wave.Noise, Gain = 0.5f, Envelope = Envelope.Strike(0.0003f, 0.006f), Filter = Filter.HighPass(6000) },
        new Layer { Envelope = Envelope.Strike(0.0005f, 0.35f) },
        new Layer { Ratio = 1.47f, Gain = 0.3f, Envelope = Envelope.Strike(0.0005f, 0.22f) },
        new Layer { Ratio = 2.76f, Gain = 0.5f, Envelope = Envelope.Strike(0.0005f, 0.16f) },
        new Layer { Ratio = 5.40f, Gain = 0.25f, Envelope = Envelope.Strike(0.0005f, 0.07f) },
        new Layer { Ratio = 1.31f, Delay = 0.085f, Gain = 0.3f, Envelope = Envelope.Strike(0.0005f, 0.12f) }),
        seed: 14);

    /// <summary>A dry, soft tick: the full store's "nothing more fits".</summary>
    public static readonly ClipDescription Click = OneShot("Click", 0.07, 1400, new Instrument("click",
        new Layer { GlideTo = 0.7f, Glide = 0.012f, Envelope = Envelope.Strike(0.0008f, 0.03f) },
        new Layer { Wave = Wave.Noise, Gain = 0.3f, Envelope = Envelope.Strike(0.0003f, 0.006f), Filter = Filter.LowPass(4000) }),
        seed: 15);

    /// <summary>A round wooden "bop", lower and longer than the click.</summary>
    public static readonly ClipDescription Button = OneShot("Button", 0.14, 760, new Instrument("button",
        new Layer { GlideTo = 0.75f, Glide = 0.03f, Envelope = Envelope.Strike(0.001f, 0.08f) },
        new Layer { Ratio = 2, Gain = 0.2f, Envelope = Envelope.Strike(0.001f, 0.03f) },
        new Layer { Wave = Wave.Noise, Gain = 0.2f, Envelope = Envelope.Strike(0.0003f, 0.005f), Filter = Filter.LowPass(3000) }),
        seed: 16);

    /// <summary>Switching menus: a short whoosh closing downwards, with a soft falling pop.</summary>
    public static readonly ClipDescription MenuDown = OneShot("MenuDown", 0.32, 500, new Instrument("menu",
        new Layer
        {
            Wave = Wave.Noise, Gain = 0.7f, Envelope = Envelope.Held(0.04f, 0.2f, 0, 0.2f),
            Filter = Filter.Sweep(FilterKind.LowPass, 3000, 350, 0.2f, q: 0.9f),
        },
        new Layer { Delay = 0.03f, Gain = 0.7f, GlideTo = 0.5f, Glide = 0.09f, Envelope = Envelope.Strike(0.003f, 0.14f) }),
        seed: 17);

    /// <summary>A rising arpeggio of bells up the major chord, with a short echo to let it shimmer.</summary>
    public static readonly ClipDescription Levelup = new("Levelup", Rate, 1.8,
    [
        new Note(0.00, 0, Score.Frequency("G5"), 0.6f, Instruments.Bell),
        new Note(0.09, 0, Score.Frequency("B5"), 0.7f, Instruments.Bell),
        new Note(0.18, 0, Score.Frequency("D6"), 0.8f, Instruments.Bell),
        new Note(0.27, 0, Score.Frequency("G6"), 1.0f, Instruments.Bell),
    ])
    {
        Echo = new Echo(Delay: 0.13f, Feedback: 0.28f),
        FadeOut = 0.3f,
        Seed = 18,
    };
}
