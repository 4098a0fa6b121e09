namespace Tapstead.Platform;

/// <summary>The modifier keys the host's keyboard holds down now; the host writes them before each frame's input.</summary>
public sealed class HeldKeys
{
    public bool Shift { get; private set; }
    public bool Control { get; private set; }

    public void Set(bool shift, bool control)
    {
        Shift = shift;
        Control = control;
    }
}
