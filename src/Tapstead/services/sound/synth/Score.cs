using System.Globalization;

namespace Tapstead.Services.Sound.Synth;

/// <summary>
/// Writes music as short text and turns it into <see cref="Note"/>s. A melody is
/// "B4/1 D5/.5 r/.5 | G4/2 …": pitch and beats, "r" a rest, "|" a bar line. Chords are
/// "G | Em | C D | …": the chords of a bar share it evenly. Every bar must fill the metre,
/// so a typo in a tune fails loudly instead of shifting everything after it.
/// </summary>
internal sealed class Score(double beatsPerMinute, int beatsPerBar = 4)
{
    readonly List<Note> notes = [];

    public IReadOnlyList<Note> Notes => notes;
    public double SecondsPerBeat => 60 / beatsPerMinute;
    public double BarSeconds => beatsPerBar * SecondsPerBeat;

    /// <summary>Plays a melody from bar <paramref name="bar"/>; each note sounds for <paramref name="legato"/> of its value.</summary>
    public void Melody(int bar, string text, Instrument instrument, float velocity, int transpose = 0, double legato = 0.92)
    {
        foreach (var (barIndex, tokens) in Bars(text))
        {
            double beat = 0;
            foreach (var token in tokens)
            {
                int slash = token.IndexOf('/');
                if (slash < 0) throw new FormatException($"'{token}' needs a length, like B4/1");
                double beats = double.Parse(token.AsSpan(slash + 1), CultureInfo.InvariantCulture);
                var pitch = token.AsSpan(0, slash);
                if (pitch is not "r")
                {
                    notes.Add(new Note(Time(bar + barIndex, beat), beats * SecondsPerBeat * legato,
                        Frequency(Midi(pitch) + transpose), velocity, instrument));
                }
                beat += beats;
            }
            CheckBar(text, barIndex, beat);
        }
    }

    /// <summary>Holds each chord as a close triad between E3 and D#4, which voice-leads smoothly.</summary>
    public void Pads(int bar, string chords, Instrument instrument, float velocity) =>
        EachChord(bar, chords, (time, length, tones) =>
        {
            foreach (int pc in tones) notes.Add(new Note(time, length, Frequency(InRange(pc, 52)), velocity, instrument));
        });

    /// <summary>Root for the first half of each chord, fifth for the second, between E2 and D#3.</summary>
    public void Bass(int bar, string chords, Instrument instrument, float velocity) =>
        EachChord(bar, chords, (time, length, tones) =>
        {
            int root = InRange(tones[0], 40);
            notes.Add(new Note(time, length * 0.48, Frequency(root), velocity, instrument));
            notes.Add(new Note(time + length / 2, length * 0.48, Frequency(root + 7), velocity * 0.8f, instrument));
        });

    /// <summary>
    /// Broken chords in eighths. <paramref name="pattern"/> gives, per eighth, which chord tone to
    /// play counting upwards from C4 ("." rests); the first eighth of each beat is a little louder.
    /// </summary>
    public void Arpeggio(int bar, string chords, string pattern, Instrument instrument, float velocity)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double eighth = SecondsPerBeat / 2;
        EachChord(bar, chords, (time, length, tones) =>
        {
            Span<int> upward = [InRange(tones[0], 60), InRange(tones[1], 60), InRange(tones[2], 60)];
            upward.Sort();
            int count = (int)Math.Round(length / eighth);
            for (int i = 0; i < count; i++)
            {
                string step = steps[i % steps.Length];
                if (step == ".") continue;
                int k = int.Parse(step, CultureInfo.InvariantCulture);
                int midi = upward[k % 3] + 12 * (k / 3);
                float accent = i % 2 == 0 ? 1f : 0.75f;
                notes.Add(new Note(time + i * eighth, eighth * 1.5, Frequency(midi), velocity * accent, instrument));
            }
        });
    }

    double Time(int bar, double beat) => (bar * beatsPerBar + beat) * SecondsPerBeat;

    void EachChord(int bar, string chords, Action<double, double, int[]> play)
    {
        foreach (var (barIndex, names) in Bars(chords))
        {
            double share = BarSeconds / names.Length;
            for (int i = 0; i < names.Length; i++)
                play(Time(bar + barIndex, 0) + i * share, share, Triad(names[i]));
        }
    }

    static IEnumerable<(int Bar, string[] Tokens)> Bars(string text)
    {
        var bars = text.Split('|');
        for (int i = 0; i < bars.Length; i++)
            yield return (i, bars[i].Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    void CheckBar(string text, int barIndex, double beats)
    {
        if (Math.Abs(beats - beatsPerBar) > 1e-9)
            throw new FormatException($"bar {barIndex + 1} of \"{text}\" holds {beats} beats, not {beatsPerBar}");
    }

    /// <summary>Pitch classes of a major ("G") or minor ("Em") triad, root first.</summary>
    static int[] Triad(string name)
    {
        bool minor = name.EndsWith('m');
        int root = PitchClass(minor ? name.AsSpan(0, name.Length - 1) : name);
        return [root, (root + (minor ? 3 : 4)) % 12, (root + 7) % 12];
    }

    /// <summary>The pitch of class <paramref name="pc"/> in the octave starting at MIDI note <paramref name="lowest"/>.</summary>
    static int InRange(int pc, int lowest) => lowest + ((pc - lowest) % 12 + 12) % 12;

    static int PitchClass(ReadOnlySpan<char> name) =>
        TrySemitones(name, out int semitones) ? (semitones % 12 + 12) % 12 : throw new FormatException($"'{name}' is not a chord root");

    /// <summary>Semitones above the C of the note's own octave: letter plus accidentals, so Cb is -1.</summary>
    static bool TrySemitones(ReadOnlySpan<char> name, out int semitones)
    {
        semitones = 0;
        if (name.IsEmpty) return false;
        // Each letter sits at its semitone offset from C.
        int letter = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        if (letter < 0 || name[0] == ' ') return false;
        semitones = letter;
        foreach (char c in name[1..])
        {
            if (c == '#') semitones++;
            else if (c == 'b') semitones--;
            else return false;
        }
        return true;
    }

    /// <summary>"A4" is MIDI 69; octaves change at C, as in scientific pitch notation.</summary>
    public static int Midi(ReadOnlySpan<char> name)
    {
        int digits = name.Length;
        while (digits > 0 && char.IsDigit(name[digits - 1])) digits--;
        if (digits == name.Length || !TrySemitones(name[..digits], out int semitones))
            throw new FormatException($"'{name}' is not a pitch like A4");
        return 12 * (int.Parse(name[digits..], CultureInfo.InvariantCulture) + 1) + semitones;
    }

    public static float Frequency(int midi) => (float)(440 * Math.Pow(2, (midi - 69) / 12.0));

    public static float Frequency(string pitch) => Frequency(Midi(pitch));
}
