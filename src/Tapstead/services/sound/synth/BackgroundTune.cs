namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// The village's music: a pastoral tune in G major, 32 bars at a walking tempo, in four
/// sections (A A' B A'') so it takes a minute before anything repeats. The last bar's pickup
/// leads back into the first, and the clip is a loop, so the end flows into the start.
/// </summary>
internal static class BackgroundTune
{
    const double Tempo = 108;
    const int BeatsPerBar = 4;
    public const int Bars = 32;
    public const double BarSeconds = BeatsPerBar * 60 / Tempo;

    const string ChordsA = "G | Em | C | D | G | Em | C D | G";
    const string ChordsB = "Em | C | G | D | Em | C | Am | D";
    const string ChordsA3 = "G | Em | C | D | C | G | D | G";

    const string MelodyA =
        "B4/1 D5/1 E5/.5 D5/.5 B4/1 | G4/1.5 A4/.5 B4/2 | E5/1 D5/.5 B4/.5 A4/1 G4/1 | A4/3 r/1 |" +
        "B4/1 D5/1 E5/.5 G5/.5 E5/1 | D5/1.5 B4/.5 G4/2 | E5/1 D5/.5 C5/.5 B4/1 A4/1 | G4/3 r/1";

    const string MelodyA2 =
        "B4/1 D5/1 G5/1 E5/.5 D5/.5 | E5/1.5 D5/.5 B4/2 | C5/1 E5/1 D5/.5 B4/.5 A4/1 | A4/1 B4/.5 A4/.5 F#4/1 D4/1 |" +
        "B4/1 D5/1 E5/.5 G5/.5 A5/1 | G5/1.5 E5/.5 D5/2 | E5/1 D5/.5 C5/.5 B4/.5 A4/.5 F#4/1 | G4/4";

    const string MelodyB =
        "G4/2 B4/2 | C5/1.5 B4/.5 A4/2 | B4/2 D5/2 | A4/3 r/1 |" +
        "G4/1 B4/1 E5/2 | E5/1.5 D5/.5 C5/2 | C5/1 B4/1 A4/1 E4/1 | F#4/2 A4/1 D5/1";

    const string MelodyA3Opening = "B4/1 D5/1 E5/.5 D5/.5 B4/1 | G4/1.5 A4/.5 B4/2 | E5/1 G5/1 E5/1 D5/1 | A4/2 B4/1 D5/1";
    // Ends on a pickup into the first note of the tune: the loop's seam is a phrase join.
    const string MelodyA3Close = "E5/1.5 D5/.5 C5/1 E5/1 | D5/1.5 B4/.5 G4/2 | A4/2 F#4/1 A4/1 | G4/3 r/.5 A4/.5";

    const string Rolling = "0 2 1 2 3 2 1 2";
    const string Walking = "0 . 1 . 2 . 1 .";

    public static readonly ClipDescription Clip = Build();

    static ClipDescription Build()
    {
        var s = new Score(Tempo, BeatsPerBar);

        // A: melody over pad and bass alone.
        s.Pads(0, ChordsA, Instruments.Pad, 0.16f);
        s.Bass(0, ChordsA, Instruments.Bass, 0.3f);
        s.Melody(0, MelodyA, Instruments.Flute, 0.45f);

        // A': the melody varies and a harp starts rolling underneath.
        s.Pads(8, ChordsA, Instruments.Pad, 0.16f);
        s.Bass(8, ChordsA, Instruments.Bass, 0.3f);
        s.Arpeggio(8, ChordsA, Rolling, Instruments.Pluck, 0.45f);
        s.Melody(8, MelodyA2, Instruments.Flute, 0.45f);

        // B: relative minor, a rounder voice, the harp slows to a walk.
        s.Pads(16, ChordsB, Instruments.Pad, 0.13f);
        s.Bass(16, ChordsB, Instruments.Bass, 0.27f);
        s.Arpeggio(16, ChordsB, Walking, Instruments.Pluck, 0.55f);
        s.Melody(16, MelodyB, Instruments.Ocarina, 0.42f);

        // A'': home again, with bells doubling the first phrase an octave up.
        s.Pads(24, ChordsA3, Instruments.Pad, 0.16f);
        s.Bass(24, ChordsA3, Instruments.Bass, 0.3f);
        s.Arpeggio(24, ChordsA3, Rolling, Instruments.Pluck, 0.4f);
        s.Melody(24, MelodyA3Opening, Instruments.Flute, 0.45f);
        s.Melody(24, MelodyA3Opening, Instruments.Bell, 0.12f, transpose: 12);
        s.Melody(28, MelodyA3Close, Instruments.Flute, 0.45f);

        return new ClipDescription("Background", 22050, Bars * BarSeconds, s.Notes)
        {
            Loop = true,
            PeakDb = -12,
            Reverb = new Reverb(Decay: 2.2f, Wet: 0.3f, Damping: 0.45f),
            Seed = 7,
        };
    }
}
