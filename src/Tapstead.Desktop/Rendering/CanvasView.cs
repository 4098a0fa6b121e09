using System.Numerics;
using Tapstead.Platform;
using Tapstead.Scene;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Where the logical canvas sits in a window: the largest whole-canvas scale that fits, centred,
/// on whole pixels so edges stay crisp. Everything else is letterbox.
/// </summary>
public readonly record struct CanvasView(float Scale, int OffsetX, int OffsetY, int PixelWidth, int PixelHeight)
{
    public static CanvasView Fit(int windowWidth, int windowHeight, float canvasWidth = GameScene.CanvasWidth, float canvasHeight = GameScene.CanvasHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        int w = Math.Clamp((int)MathF.Round(canvasWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(canvasHeight * scale), 1, windowHeight);
        return new CanvasView(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    public Vector2 WindowToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + canvas.Y * Scale);

    /// <summary>Maps canvas units to window pixels.</summary>
    public Xform ToPixels => new(Scale, Scale, OffsetX, OffsetY);
}
