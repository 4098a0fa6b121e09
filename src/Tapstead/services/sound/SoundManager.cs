using Tapstead.Platform;

namespace Tapstead.Services.Sound;

/// <summary>The sound player: one voice per entry, asked for sounds by name.</summary>
public sealed class SoundManager
{
    readonly PlatformServices platform;

    public SoundManager(PlatformServices platform) { this.platform = platform; }

    /// <summary>Creation step: voices and stored volumes, before any component asks for a sound.</summary>
    public void Awake()
    {
    }

    public void Play(string name)
    {
        _ = platform;
    }
}
