using BenchmarkDotNet.Attributes;
using Tapstead.Platform;
using Tapstead.Services.Sound.Synth;

namespace Tapstead.Bench;

/// <summary>Start-up cost of synthesising every clip: the music dominates.</summary>
public class SoundBankBench
{
    [Benchmark]
    public AudioClip[] RenderAll() => SoundBank.RenderAll();
}
