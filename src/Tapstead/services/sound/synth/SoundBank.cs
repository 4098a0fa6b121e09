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

    static readonly Lazy<AudioClip[]> shared = new(RenderAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips rendered once per process: every game in it hears the same sounds, so they are made once.</summary>
    public static IReadOnlyList<AudioClip> Shared => shared.Value;

    public static AudioClip[] RenderAll()
    {
        var clips = new AudioClip[Clips.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = SynthRenderer.Render(Clips[i]);
        return clips;
    }
}
