using System.Runtime.InteropServices;

namespace Tapstead.Desktop.Audio;

/// <summary>
/// The calls that play a source of the game's own from a queue of buffers, in the context MonoGame
/// opened, through the library it already loaded: MonoGame's streamed instances are fed only from
/// its game loop, which sleeps while nothing changes on screen. Any error the library reports
/// is thrown, as MonoGame's own sound calls throw.
/// </summary>
sealed unsafe class OpenAlQueue : ISourceQueue
{
    const int SourceRelative = 0x202, Buffer = 0x1009, Gain = 0x100A, SourceState = 0x1010, Playing = 0x1012,
        BuffersQueued = 0x1015, BuffersProcessed = 0x1016, FormatMono16 = 0x1101, AlcConnected = 0x313;

    readonly delegate* unmanaged[Cdecl]<int, uint*, void> genSources, deleteSources, genBuffers, deleteBuffers;
    readonly delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> bufferData;
    readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> queueBuffers, unqueueBuffers;
    readonly delegate* unmanaged[Cdecl]<uint, void> play, stop;
    readonly delegate* unmanaged[Cdecl]<uint, int, int, void> sourcei;
    readonly delegate* unmanaged[Cdecl]<uint, int, float, void> sourcef;
    readonly delegate* unmanaged[Cdecl]<uint, int, int*, void> getSourcei;
    readonly delegate* unmanaged[Cdecl]<int> getError;
    readonly delegate* unmanaged[Cdecl]<nint> currentContext;
    readonly delegate* unmanaged[Cdecl]<nint, nint> contextsDevice;
    readonly delegate* unmanaged[Cdecl]<nint, byte*, byte> hasExtension;
    readonly delegate* unmanaged[Cdecl]<nint, int, int, int*, void> getInteger;

    OpenAlQueue(nint[] f)
    {
        genSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)f[0];
        deleteSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)f[1];
        genBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)f[2];
        deleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)f[3];
        bufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)f[4];
        queueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)f[5];
        unqueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)f[6];
        play = (delegate* unmanaged[Cdecl]<uint, void>)f[7];
        stop = (delegate* unmanaged[Cdecl]<uint, void>)f[8];
        sourcei = (delegate* unmanaged[Cdecl]<uint, int, int, void>)f[9];
        sourcef = (delegate* unmanaged[Cdecl]<uint, int, float, void>)f[10];
        getSourcei = (delegate* unmanaged[Cdecl]<uint, int, int*, void>)f[11];
        getError = (delegate* unmanaged[Cdecl]<int>)f[12];
        currentContext = (delegate* unmanaged[Cdecl]<nint>)f[13];
        contextsDevice = (delegate* unmanaged[Cdecl]<nint, nint>)f[14];
        hasExtension = (delegate* unmanaged[Cdecl]<nint, byte*, byte>)f[15];
        getInteger = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)f[16];
    }

    static readonly string[] Names =
    [
        "alGenSources", "alDeleteSources", "alGenBuffers", "alDeleteBuffers", "alBufferData", "alSourceQueueBuffers",
        "alSourceUnqueueBuffers", "alSourcePlay", "alSourceStop", "alSourcei", "alSourcef", "alGetSourcei", "alGetError",
        "alcGetCurrentContext", "alcGetContextsDevice", "alcIsExtensionPresent", "alcGetIntegerv",
    ];

    /// <summary>The calls, or null where the library or one of them is missing.</summary>
    public static OpenAlQueue? TryLoad()
    {
        if (!OpenAlDevice.TryLoad(out nint lib)) return null;
        var f = new nint[Names.Length];
        for (int i = 0; i < f.Length; i++)
            if (!NativeLibrary.TryGetExport(lib, Names[i], out f[i])) return null;
        return new OpenAlQueue(f);
    }

    // An error another caller left behind is not ours: cleared before, read after.
    void Clear() => getError();

    void Check(string what)
    {
        int e = getError();
        if (e != 0) throw new InvalidOperationException($"OpenAL error 0x{e:x} {what}");
    }

    /// <summary>A source that plays where the listener is, with <paramref name="count"/> buffers for it.</summary>
    public (uint Source, uint[] Buffers) Create(int count)
    {
        Clear();
        uint source;
        genSources(1, &source);
        Check("making a source");
        var buffers = new uint[count];
        fixed (uint* b = buffers) genBuffers(count, b);
        var e = getError();
        if (e != 0)
        {
            deleteSources(1, &source);
            throw new InvalidOperationException($"OpenAL error 0x{e:x} making buffers");
        }
        sourcei(source, SourceRelative, 1);
        Check("placing a source");
        return (source, buffers);
    }

    public void Delete(uint source, uint[] buffers)
    {
        stop(source);
        sourcei(source, Buffer, 0);
        deleteSources(1, &source);
        fixed (uint* b = buffers) deleteBuffers(buffers.Length, b);
        Clear();
    }

    /// <summary>Stops the source and takes every buffer off its queue.</summary>
    public void Rewind(uint source)
    {
        Clear();
        stop(source);
        sourcei(source, Buffer, 0);
        Check("stopping a source");
    }

    /// <summary>Copies <paramref name="samples"/> into the buffer and puts it at the end of the source's queue.</summary>
    public void Enqueue(uint source, uint buffer, ReadOnlySpan<short> samples, int sampleRate)
    {
        Clear();
        fixed (short* s = samples) bufferData(buffer, FormatMono16, s, samples.Length * 2, sampleRate);
        queueBuffers(source, 1, &buffer);
        Check("queueing a buffer");
    }

    /// <summary>Takes the oldest played buffer off the source's queue.</summary>
    public uint Dequeue(uint source)
    {
        Clear();
        uint buffer;
        unqueueBuffers(source, 1, &buffer);
        Check("taking a played buffer");
        return buffer;
    }

    public void Play(uint source)
    {
        Clear();
        play(source);
        Check("playing a source");
    }

    public void SetGain(uint source, float gain)
    {
        Clear();
        sourcef(source, Gain, gain);
        Check("setting a volume");
    }

    public int Processed(uint source) => Get(source, BuffersProcessed);
    public int Queued(uint source) => Get(source, BuffersQueued);
    public bool IsPlaying(uint source) => Get(source, SourceState) == Playing;

    int Get(uint source, int name)
    {
        Clear();
        int value = 0;
        getSourcei(source, name, &value);
        Check("reading a source");
        return value;
    }

    /// <summary>False once the device is known to be gone (unplugged, its server stopped).</summary>
    public bool Connected()
    {
        nint context = currentContext();
        if (context == 0) return false;
        nint device = contextsDevice(context);
        if (device == 0) return false;
        fixed (byte* ext = "ALC_EXT_disconnect\0"u8)
            if (hasExtension(device, ext) == 0) return true;
        int connected = 1;
        getInteger(device, AlcConnected, 1, &connected);
        return connected != 0;
    }
}
