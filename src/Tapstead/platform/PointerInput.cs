namespace Tapstead.Platform;

/// <summary>Pointer state for the current frame, written by the host before the frame's steps.</summary>
public sealed class PointerInput
{
    /// <summary>The primary pointer went down during this frame.</summary>
    public bool DownThisFrame { get; set; }
}
