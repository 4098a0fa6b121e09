using Tapstead.Platform;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// What a streamed voice sends to the device next, a block at a time: the clip from its start and,
/// when it loops, from its start again straight after its last sample, within the same block, so
/// the device hears the loop as one unbroken sound whatever the block's length.
/// </summary>
sealed class ClipStream(AudioClip clip, bool loop)
{
    int position;

    public AudioClip Clip => clip;
    public bool Loop => loop;

    /// <summary>Nothing is left to send: a clip that does not loop has been sent to its end.</summary>
    public bool Ended => clip.Length == 0 || (!loop && position >= clip.Length);

    /// <summary>
    /// Fills <paramref name="into"/> with what comes next; fewer samples (none at all once
    /// <see cref="Ended"/>) only at the end of a clip that does not loop.
    /// </summary>
    public int Fill(Span<short> into)
    {
        int written = 0;
        while (written < into.Length && clip.Length > 0)
        {
            if (position >= clip.Length)
            {
                if (!loop) break;
                position = 0;
            }
            int n = Math.Min(into.Length - written, clip.Length - position);
            clip.Read(position, into.Slice(written, n));
            position += n;
            written += n;
        }
        return written;
    }
}
