using Tapstead.Platform;

namespace Tapstead.Desktop.Host;

public static class Overlays
{
    /// <summary>Esc: hides the topmost (last drawn) open pop-up; false when none is open.</summary>
    public static bool CloseTopmost(Element overlay)
    {
        for (int i = overlay.ChildCount - 1; i >= 0; i--)
        {
            var c = overlay.Child(i);
            if (!c.ActiveSelf) continue;
            c.SetActive(false);
            return true;
        }
        return false;
    }
}
