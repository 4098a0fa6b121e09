using System.Numerics;
using Tapstead.Platform;

namespace Tapstead.Presentation;

/// <summary>Keeps a two-by-two grid's cells at half its container's width and height.</summary>
public sealed class MainScene(GridLayoutElement container, RectF canvas)
{
    public GridLayoutElement container = container;

    public void Step(float _)
    {
        var rect = container.WorldRect(canvas);
        var cell = new Vector2(rect.W * 0.5f, rect.H * 0.5f);
        // The frame's layout places the children once the cells have a new size.
        container.CellSize = cell;
    }
}
