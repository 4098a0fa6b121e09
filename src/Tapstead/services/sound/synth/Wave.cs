namespace Tapstead.Services.Sound.Synth;

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Pulse with the layer's duty cycle; 0.5 is a square.</summary>
    Pulse,
    Saw,
    /// <summary>White noise; give the layer a filter for coloured noise.</summary>
    Noise,
}
