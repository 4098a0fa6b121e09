using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Tapstead.Desktop.Art;
using Tapstead.Platform;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// The synthesised music and clips kept in the cache folder, as the art is: a start
/// reads them back instead of synthesising them again. Each clip is a file named by its name and a
/// hash of its key (this format's version, the synthesiser's build and the clip's own name and
/// rate), and holds the whole key, so a clip of another synthesiser is simply not found. Anything
/// unreadable is synthesised; nothing here is needed to play. A clip long enough to be streamed
/// (the music) stays in its file and is read from there a piece at a time as it plays.
/// </summary>
public sealed class SoundCache
{
    const int Version = 1;
    static readonly byte[] Magic = "TAPSTEAD-PCM\n"u8.ToArray();
    // Magic, version, sample rate, sample count, key length; then the key, then the samples (16-bit, little-endian).
    const int HeaderSize = 13 + 4 + 4 + 4 + 2;
    const string Extension = ".pcm";
    /// <summary>A clip longer than this is no clip of ours: ten minutes at 48 kHz.</summary>
    const long MaxBytes = 2L * 48000 * 600;

    readonly string dir;
    readonly ILog log;
    readonly string synth;
    readonly double readAboveSeconds;

    /// <param name="synthesiser">the synthesiser's build; by default the build of the assembly it is in</param>
    /// <param name="readAboveSeconds">clips longer than this are read from their files as they play, not held</param>
    public SoundCache(string dir, ILog log, string? synthesiser = null, double readAboveSeconds = MonoGameAudio.StreamedAboveSeconds)
    {
        this.dir = dir;
        this.log = log;
        synth = synthesiser ?? SynthesiserBuild();
        this.readAboveSeconds = readAboveSeconds;
    }

    /// <summary>
    /// The identity of the code that synthesises: any change to it is another build, and a build
    /// made again from the same code is the same one. Empty when it cannot be told: nothing is kept.
    /// </summary>
    static string SynthesiserBuild()
    {
        try { return typeof(SynthRenderer).Assembly.ManifestModule.ModuleVersionId.ToString("N"); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException) { return ""; }
    }

    byte[] KeyOf(ClipDescription clip) =>
        Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Version}|{synth}|{clip.Name}|{clip.SampleRate}|{clip.Length:R}"));

    string? PathOf(ClipDescription clip, byte[] key)
    {
        if (synth.Length == 0 || clip.Name.Length == 0 || !clip.Name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-') || key.Length > ushort.MaxValue) return null;
        return Path.Combine(dir, $"{clip.Name}-{ArtCache.Fnv1a(key):x16}{Extension}");
    }

    /// <summary>
    /// Every clip of <paramref name="clips"/>, read back where kept and synthesised (then kept) where
    /// not; files of other builds are removed once all are kept.
    /// </summary>
    public AudioClip[] LoadOrRender(IReadOnlyList<ClipDescription> clips)
    {
        var result = new AudioClip[clips.Count];
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        bool wrote = false;
        for (int i = 0; i < clips.Count; i++)
        {
            var key = KeyOf(clips[i]);
            string? path = PathOf(clips[i], key);
            if (path != null) wanted.Add(Path.GetFileName(path));
            var kept = path != null ? TryRead(path, clips[i], key) : null;
            if (kept != null)
            {
                result[i] = kept;
                continue;
            }
            result[i] = SynthRenderer.Render(clips[i]);
            if (path == null || !Keep(path, key, result[i])) continue;
            wrote = true;
            // Kept: from now on played from the file, as at the next start.
            if (!result[i].IsHeld || result[i].Seconds <= readAboveSeconds) continue;
            if (TryRead(path, clips[i], key) is { } inFile) result[i] = inFile;
        }
        if (wrote) Forget(wanted);
        return result;
    }

    AudioClip? TryRead(string path, ClipDescription clip, byte[] key)
    {
        FileStream? file = null;
        try
        {
            file = SafeRead.Open(path, MaxBytes + HeaderSize + key.Length, out var refusal, out string reason);
            if (file == null)
            {
                if (refusal != ReadRefusal.Missing) SafeRead.LogOnce(log, path, $"Kept sound {path} is not read: {reason}; synthesised instead");
                return null;
            }
            var header = new byte[HeaderSize + key.Length];
            if (file.Length < header.Length) return null;
            file.ReadExactly(header);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(21));
            if (!header.AsSpan(0, Magic.Length).SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(13)) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(17)) != clip.SampleRate
                || BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(25)) != key.Length
                || !header.AsSpan(HeaderSize).SequenceEqual(key)
                || count < 0 || file.Length != header.Length + 2L * count)
                return null;
            if ((double)count / clip.SampleRate > readAboveSeconds)
            {
                var kept = new AudioClip(clip.Name, count, clip.SampleRate, new KeptSamples(file, header.Length).Read);
                file = null;
                return kept;
            }
            var samples = new short[count];
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
            return new AudioClip(clip.Name, samples, clip.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException) { return null; }
        finally { file?.Dispose(); }
    }

    /// <summary>
    /// A clip's samples read from its open file where they are asked for. The file stays open as
    /// long as the clip lives, so a newer build's clean-up or a second start removing or
    /// replacing it changes nothing here.
    /// </summary>
    sealed class KeptSamples(FileStream file, long start)
    {
        public void Read(int offset, Span<short> into)
        {
            var bytes = MemoryMarshal.AsBytes(into);
            long at = start + 2L * offset;
            while (bytes.Length > 0)
            {
                int n = RandomAccess.Read(file.SafeFileHandle, bytes, at);
                if (n == 0) throw new EndOfStreamException($"{file.Name} is shorter than when it was opened");
                bytes = bytes[n..];
                at += n;
            }
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(into, into);
        }
    }

    /// <summary>Written to a temporary file and renamed, so a reader never sees half a clip.</summary>
    bool Keep(string path, byte[] key, AudioClip clip)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var header = new byte[HeaderSize + key.Length];
            Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(13), Version);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(17), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(21), clip.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(25), (ushort)key.Length);
            key.CopyTo(header, HeaderSize);
            var samples = clip.Samples;
            if (!BitConverter.IsLittleEndian)
            {
                samples = samples.ToArray();
                BinaryPrimitives.ReverseEndianness(samples, samples);
            }
            SafeFiles.WriteAtomically(path, header, MemoryMarshal.AsBytes(samples.AsSpan()), flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Cannot keep the synthesised sound in {dir}: {e.Message}");
            return false;
        }
    }

    /// <summary>Clips of other builds, and what a killed start left half written.</summary>
    void Forget(HashSet<string> wanted)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir))
                if (!wanted.Contains(Path.GetFileName(file)) && (file.EndsWith(Extension, StringComparison.Ordinal) || file.EndsWith(".tmp", StringComparison.Ordinal)))
                    File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
