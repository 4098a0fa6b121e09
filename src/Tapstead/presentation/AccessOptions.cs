using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>
/// The player's access options, kept in the preferences. Each is off (or the game's own form) until
/// the player changes it; a value from the file outside its choices reads as that default.
/// </summary>
public sealed class AccessOptions(Preferences preferences)
{
    public const string ReducedMotionKey = "reducedMotion", HighContrastKey = "highContrast", TextScaleKey = "textScale", NotationKey = "notation";
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    public bool ReducedMotion { get; private set; }
    public bool HighContrast { get; private set; }
    public float TextScale { get; private set; } = 1f;
    public int Notation { get; private set; }

    /// <summary>Raised after any option changed, once per change.</summary>
    public event Action? Changed;

    public void Load()
    {
        ReducedMotion = preferences.GetInt(ReducedMotionKey) == 1;
        HighContrast = preferences.GetInt(HighContrastKey) == 1;
        float scale = preferences.GetFloat(TextScaleKey, 1f);
        TextScale = Array.IndexOf(TextScales, scale) >= 0 ? scale : 1f;
        int n = preferences.GetInt(NotationKey);
        Notation = n is NumberFormat.Scientific or NumberFormat.Engineering ? n : NumberFormat.ShortScale;
        Changed?.Invoke();
    }

    public void SetReducedMotion(bool on)
    {
        if (ReducedMotion == on) return;
        ReducedMotion = on;
        preferences.SetInt(ReducedMotionKey, on ? 1 : 0);
        Changed?.Invoke();
    }

    public void SetHighContrast(bool on)
    {
        if (HighContrast == on) return;
        HighContrast = on;
        preferences.SetInt(HighContrastKey, on ? 1 : 0);
        Changed?.Invoke();
    }

    /// <summary>One of <see cref="TextScales"/>; anything else is refused.</summary>
    public void SetTextScale(float scale)
    {
        if (Array.IndexOf(TextScales, scale) < 0 || TextScale == scale) return;
        TextScale = scale;
        preferences.SetFloat(TextScaleKey, scale);
        Changed?.Invoke();
    }

    public void SetNotation(int notation)
    {
        if (notation is not (NumberFormat.ShortScale or NumberFormat.Scientific or NumberFormat.Engineering) || Notation == notation) return;
        Notation = notation;
        preferences.SetInt(NotationKey, notation);
        Changed?.Invoke();
    }
}
