using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>The press bounce shared by tap icons, upgrade buttons and the bottom bar.</summary>
public static class Bounce
{
    /// <summary>
    /// Shrinks to <paramref name="low"/> in 0.1 s, then returns to full size in the next 0.1 s.
    /// The return is queued first so that, once both run, the later shrink wins until it ends.
    /// </summary>
    public static void Press(Tweens tweens, Element target, float low)
    {
        tweens.Scale(target, Vector2.One, 0.1f, delay: 0.1f);
        tweens.Scale(target, new Vector2(low, low), 0.1f);
    }
}
