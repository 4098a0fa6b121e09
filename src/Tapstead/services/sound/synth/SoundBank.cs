using Tapstead.Platform;

namespace Tapstead.Services.Sound.Synth;

/// <summary>Every clip the game asks for by name, synthesised at start instead of shipped as files.</summary>
public static class SoundBank
{
    public static IReadOnlyList<ClipDescription> Clips { get; } =
    [
        BackgroundTune.Clip,
        EffectClips.Button,
        EffectClips.MenuDown,
        EffectClips.Levelup,
        EffectClips.Axe,
        EffectClips.Hammer,
        EffectClips.Scythe,
        EffectClips.Pickaxe,
        EffectClips.Click,
    ];

    static Func<IReadOnlyList<ClipDescription>, AudioClip[]> source = _ => RenderAll();
    static readonly Lazy<AudioClip[]> shared = new(RenderShared, LazyThreadSafetyMode.ExecutionAndPublication);

    static AudioClip[] RenderShared()
    {
        // The game renders its clips this once: the mixing buffer is not wanted after.
        try { return source(Clips); }
        finally { SynthRenderer.MixScratch.Release(); }
    }

    /// <summary>The clips rendered once per process: every game in it hears the same sounds, so they are made once.</summary>
    public static IReadOnlyList<AudioClip> Shared => shared.Value;

    static int rendering;

    /// <summary>Starts rendering the shared clips on a worker thread, once; <see cref="TryShared"/> has them when done.</summary>
    /// <param name="from">where the clips come from instead of synthesis (a cache of them), unless they are made already</param>
    public static void BeginRendering(Func<IReadOnlyList<ClipDescription>, AudioClip[]>? from = null)
    {
        if (Interlocked.Exchange(ref rendering, 1) != 0) return;
        if (from != null) source = from;
        _ = Task.Run(() => shared.Value);
    }

    /// <summary>The shared clips if they are rendered, else null; never waits.</summary>
    public static IReadOnlyList<AudioClip>? TryShared() => shared.IsValueCreated ? shared.Value : null;

    public static AudioClip[] RenderAll()
    {
        var clips = new AudioClip[Clips.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = SynthRenderer.Render(Clips[i]);
        return clips;
    }
}
