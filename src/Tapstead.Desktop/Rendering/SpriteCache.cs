using Tapstead.Desktop.Art;
using Tapstead.Platform;

namespace Tapstead.Desktop.Rendering;

/// <summary>
/// Rasterised art by name and pixel size, so each piece is drawn once per size it is shown at and
/// then reused. Pieces not shown for a while are released; a change of scale releases everything.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    /// <summary>Frames a texture may go unused before it is released.</summary>
    public const int KeepFrames = 600;

    readonly record struct Key(string Name, int Width, int Height);

    readonly SvgArt art;
    readonly ITextureFactory textures;
    readonly ILog log;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Dictionary<Key, SpriteTexture?> cache = new();
    readonly List<Key> expired = new(64);
    // Rasterised ahead of the first draw, waiting for the GL thread to make their textures.
    readonly Dictionary<Key, RgbaImage> ready = new();
    // While warming: what a layout asked for, each with a texture-less stand-in of its size.
    Dictionary<Key, SpriteTexture?>? asked;
    // From warming until the window's scale changes: art beyond the warmed is looked for among the
    // kept art first, and what had to be rasterised is kept for the next start, written meanwhile
    // off the drawing thread. (Not after a change of scale: dragging a window's edge would write
    // every piece at every size it passed through.)
    ArtCache? keptHere;
    Task writing = Task.CompletedTask;
    readonly HashSet<(string, int, int)> keptAhead = new();
    long frame;

    public SpriteCache(SvgArt art, ITextureFactory textures, ILog log)
    {
        this.art = art;
        this.textures = textures;
        this.log = log;
    }

    public int Count => cache.Count;
    /// <summary>Pieces warmed and not yet drawn.</summary>
    public int Waiting => ready.Count;

    /// <summary>The piece's own size in art units (its view box); false when there is no such piece.</summary>
    public bool TryGetSize(string name, out float width, out float height)
    {
        (width, height) = art.SizeOf(name);
        if (width > 0 && height > 0) return true;
        Report(name);
        return false;
    }

    void Report(string name)
    {
        // Once per name: the scene keeps asking every frame.
        if (reported.Add(name)) log.Error($"Art {name} is not in the art set; not drawn");
    }

    /// <summary>The piece at exactly width × height pixels; null when it cannot be drawn.</summary>
    /// <param name="inTurn">other art shown in turn at this size: kept ahead with it, should it have to be rasterised</param>
    public SpriteTexture? Get(string name, int width, int height, IReadOnlyList<string>? inTurn = null)
    {
        width = Math.Clamp(width, 1, SvgArt.MaxSide);
        height = Math.Clamp(height, 1, SvgArt.MaxSide);
        var key = new Key(name, width, height);
        if (asked != null)
        {
            if (!asked.TryGetValue(key, out var standIn))
                asked[key] = standIn = art.Contains(name) ? new SpriteTexture(null, width, height) : null;
            return standIn;
        }
        if (!cache.TryGetValue(key, out var tex))
        {
            var image = ready.Remove(key, out var warmed) ? warmed : FromKept(name, width, height, inTurn);
            if (image == null) Report(name);
            tex = image == null ? null
                : new SpriteTexture(textures.Create(image.Width, image.Height, image.Pixels), image.Width, image.Height,
                    textures.Packed(image.Width, image.Height, image.Pixels))
                { Opaque = image.Opaque };
            cache[key] = tex;
        }
        if (tex != null) tex.LastUsed = frame;
        return tex;
    }

    /// <summary>
    /// Rasterises every piece that <paramref name="layOut"/> asks for, on worker threads and without
    /// the GPU, so that the first frame only makes their textures. The pieces are pictures of their
    /// own, which Skia plays back safely side by side; what is asked meanwhile gets stand-ins of the
    /// right size and no texture. Call it while nothing else uses the cache.
    /// </summary>
    /// <returns>what was rasterised now and what <paramref name="kept"/> gave, to keep for the next start</returns>
    public WarmedArt Warm(Action layOut, ArtCache? kept = null)
    {
        asked = new Dictionary<Key, SpriteTexture?>();
        Key[] keys;
        try
        {
            layOut();
            keys = asked.Where(k => k.Value != null && !cache.ContainsKey(k.Key) && !ready.ContainsKey(k.Key)).Select(k => k.Key).ToArray();
        }
        finally { asked = null; }
        // The largest first, so that no thread is left with a big one at the end.
        Array.Sort(keys, (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        var images = new RgbaImage?[keys.Length];
        var stamps = keys.Select(k => art.StampOf(k.Name)).ToArray();
        var fromKept = new bool[keys.Length];
        Parallel.For(0, keys.Length, i =>
        {
            var (name, w, h) = (keys[i].Name, keys[i].Width, keys[i].Height);
            images[i] = stamps[i] is string stamp ? kept?.TryRead(name, stamp, w, h) : null;
            fromKept[i] = images[i] != null;
            images[i] ??= art.Rasterize(name, w, h);
        });
        var warmed = new WarmedArt();
        for (int i = 0; i < keys.Length; i++)
        {
            if (images[i] is not { } image) continue;
            ready[keys[i]] = image;
            if (stamps[i] is string stamp) (fromKept[i] ? warmed.Kept : warmed.Rasterized).Add((keys[i].Name, stamp, image));
        }
        keptHere = kept;
        return warmed;
    }

    RgbaImage? FromKept(string name, int width, int height, IReadOnlyList<string>? inTurn)
    {
        if (keptHere is not { } kept || art.StampOf(name) is not string stamp) return art.Rasterize(name, width, height);
        if (kept.TryRead(name, stamp, width, height) is { } image) return image;
        image = art.Rasterize(name, width, height);
        if (image != null) writing = writing.ContinueWith(_ => kept.KeepOne(name, stamp, image), TaskScheduler.Default);
        // The rasteriser runs now anyway: the art shown in turn here is made too, off this thread, so
        // that a later start finds whichever comes first kept and need not run it at all.
        if (inTurn != null && keptAhead.Add((name, width, height)))
            foreach (var other in inTurn)
                if (other != name && art.StampOf(other) is string otherStamp)
                    writing = writing.ContinueWith(_ =>
                    {
                        if (kept.TryRead(other, otherStamp, width, height) == null && art.Rasterize(other, width, height) is { } made)
                            kept.KeepOne(other, otherStamp, made);
                    }, TaskScheduler.Default);
        return image;
    }

    /// <summary>Waits for the pieces still being written for the next start (a quit need not leave them half written).</summary>
    public void FinishKeeping()
    {
        try { writing.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    /// <summary>Called once a frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        // Warmed for a first frame that turned out otherwise: not wanted after all.
        if (frame > KeepFrames) ready.Clear();
        expired.Clear();
        foreach (var (key, tex) in cache)
            // A piece that could not be drawn stays remembered, so it is not retried every frame.
            if (tex != null && frame - tex.LastUsed > KeepFrames) expired.Add(key);
        foreach (var key in expired)
        {
            cache[key]!.Texture?.Dispose();
            cache.Remove(key);
        }
    }

    /// <summary>Drops every texture: the window's scale changed and every piece is needed at a new size.</summary>
    public void Clear()
    {
        keptHere = null;
        foreach (var tex in cache.Values) tex?.Texture?.Dispose();
        cache.Clear();
        ready.Clear();
    }

    public void Dispose()
    {
        FinishKeeping();
        Clear();
        art.Dispose();
    }
}

/// <summary>The first frame's art: rasterised at this start, or read back from the last one's.</summary>
public sealed class WarmedArt
{
    public List<(string Name, string Stamp, RgbaImage Image)> Rasterized { get; } = new();
    public List<(string Name, string Stamp, RgbaImage Image)> Kept { get; } = new();
}
