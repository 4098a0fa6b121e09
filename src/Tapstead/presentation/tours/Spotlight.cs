using Tapstead.Platform;

namespace Tapstead.Presentation.Tours;

/// <summary>
/// One backdrop of a tour: dims the canvas except over the controls it points at, which stay
/// visible and pressable, each with a lit frame. The dim is a set of shade pieces laid around the
/// holes, so the holes let presses through and the dim stops every other press.
/// </summary>
public sealed class Spotlight
{
    public const int MaxHoles = 3;
    // Bands between hole edges, times gaps between holes in a band.
    const int MaxPieces = (2 * MaxHoles + 1) * (MaxHoles + 1);
    const float FramePad = 6;

    readonly Element root;
    readonly ImageElement[] pieces;
    readonly ImageElement[] frames;
    readonly RectF[] holes = new RectF[MaxHoles];
    readonly float[] edges = new float[2 * MaxHoles + 2];
    int holeCount;

    public Element Root => root;

    /// <summary>Fills the empty root with its pieces; called by the scene builder.</summary>
    public Spotlight(Element root, Rgba shade, string frameSprite, float frameSlice)
    {
        this.root = root;
        pieces = new ImageElement[MaxPieces];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = root.Add(new ImageElement("Shade") { Color = shade, Anchor = default, Pivot = default });
            p.SetActive(false);
            pieces[i] = p;
        }
        frames = new ImageElement[MaxHoles];
        for (int i = 0; i < frames.Length; i++)
        {
            var f = root.Add(new ImageElement("Frame")
            {
                Sprite = frameSprite, SliceBorder = frameSlice, Anchor = default, Pivot = default, BlocksPointer = false,
            });
            f.SetActive(false);
            frames[i] = f;
        }
    }

    public int HoleCount => holeCount;
    public RectF Hole(int i) => holes[i];

    /// <summary>Lays the dim around the given holes (canvas units); empty rectangles are left out.</summary>
    public void Layout(in RectF canvas, ReadOnlySpan<RectF> wanted)
    {
        holeCount = 0;
        foreach (var w in wanted)
        {
            var h = ScreenRects.Intersect(w, canvas);
            if (!ScreenRects.IsEmpty(h) && holeCount < MaxHoles) holes[holeCount++] = h;
        }

        // The distinct horizontal edges cut the canvas into bands; in each band a hole either
        // spans it or misses it, so a band's dim is the gaps between the holes that span it.
        int n = 0;
        edges[n++] = canvas.Y;
        edges[n++] = canvas.Bottom;
        for (int i = 0; i < holeCount; i++) { edges[n++] = holes[i].Y; edges[n++] = holes[i].Bottom; }
        Array.Sort(edges, 0, n);

        int used = 0;
        for (int b = 0; b + 1 < n; b++)
        {
            float y0 = edges[b], y1 = edges[b + 1];
            if (y1 <= y0) continue;
            float x = canvas.X;
            while (x < canvas.Right)
            {
                // The nearest hole edge at or after x among the holes spanning this band.
                float next = canvas.Right, skipTo = x;
                for (int i = 0; i < holeCount; i++)
                {
                    var h = holes[i];
                    if (h.Y > y0 || h.Bottom < y1) continue;
                    if (h.X <= x && h.Right > x) skipTo = MathF.Max(skipTo, h.Right);
                    else if (h.X > x) next = MathF.Min(next, h.X);
                }
                if (skipTo > x) { x = skipTo; continue; }
                Place(pieces[used++], new RectF(x, y0, next - x, y1 - y0));
                x = next;
            }
        }
        for (int i = used; i < pieces.Length; i++) pieces[i].SetActive(false);

        for (int i = 0; i < frames.Length; i++)
        {
            if (i < holeCount) Place(frames[i], ScreenRects.Inflate(holes[i], FramePad));
            else frames[i].SetActive(false);
        }
    }

    static void Place(Element e, in RectF r)
    {
        e.Position = new(r.X, r.Y);
        e.Size = new(r.W, r.H);
        e.SetActive(true);
    }
}
