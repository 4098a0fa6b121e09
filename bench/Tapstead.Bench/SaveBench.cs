using BenchmarkDotNet.Attributes;
using Tapstead.Headless;
using Tapstead.Persistence;

namespace Tapstead.Bench;

/// <summary>Encoding, decoding, and the whole save and load of a mid-game record.</summary>
public class SaveBench
{
    GameSession session = null!;
    byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        session = Sessions.Start(Sessions.MidGame);
        bytes = StatsWriter.ToBytes(session.Scene.Manager.myStats);
        session.Scene.Manager.sm.Save();
    }

    [Benchmark]
    public byte[] Encode() => StatsWriter.ToBytes(session.Scene.Manager.myStats);

    [Benchmark]
    public object Decode() => StatsReader.Read(bytes);

    /// <summary>Temporary file, flush to the disk, rename over Player.dat keeping the backup.</summary>
    [Benchmark]
    public void Save() => session.Scene.Manager.sm.Save();

    [Benchmark]
    public void Load() => session.Scene.Manager.sm.Load();
}
