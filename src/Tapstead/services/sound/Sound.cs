using Tapstead.Platform;

namespace Tapstead.Services.Sound;

/// <summary>One named entry of the sound player. Scene data, except <see cref="source"/>.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    /// <summary>Starting volume, 0 to 1; a stored slider value replaces it.</summary>
    public float volume = 1f;
    public bool loop;
    /// <summary>The entry's own voice, made by the sound player's set-up.</summary>
    public IVoice? source;
}
