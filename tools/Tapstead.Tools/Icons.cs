/*
 * Draws one SVG into a square PNG for each entry in Sizes and copies the SVG itself beside them as
 * the scalable icon. Write does it all in one pass and returns an exit code, 1 when the SVG can't
 * be drawn and 0 otherwise.
 */
using SkiaSharp;
using Svg.Skia;

namespace Tapstead.Tools;

/// <summary>The application icon rasterised at the sizes desktops look for, in the hicolor theme's layout.</summary>
static class Icons
{
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Writes OUT/hicolor/NxN/apps/NAME.png for each size and OUT/hicolor/scalable/apps/NAME.svg.</summary>
    public static int Write(string svgFile, string outDir, string name)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile);
        // Written as a negated "greater than zero" so that a NaN size is refused too. The scale
        // below divides by the larger side.
        if (picture == null || !(picture.CullRect.Width > 0 && picture.CullRect.Height > 0))
        {
            Console.Error.WriteLine($"icons: {svgFile} is not a drawable SVG");
            return 1;
        }
        var cull = picture.CullRect;
        foreach (int size in Sizes)
        {
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                // A non-square drawing keeps its shape, centred.
                float scale = size / Math.Max(cull.Width, cull.Height);
                // The transforms reach the drawing in reverse order: move its corner to the
                // origin, scale, then centre. A 200 × 100 drawing at size 64 is scaled by 0.32 to
                // 64 × 32 and moved down by 16.
                canvas.Translate((size - cull.Width * scale) / 2, (size - cull.Height * scale) / 2);
                canvas.Scale(scale);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            string dir = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            // Taken after the canvas block has closed, so the drawing is finished before the
            // pixels are encoded.
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(Path.Combine(dir, name + ".png"));
            png.SaveTo(file);
        }
        string scalable = Path.Combine(outDir, "hicolor", "scalable", "apps");
        Directory.CreateDirectory(scalable);
        // Overwrites, as File.Create does for the PNGs, so a repeated run replaces its earlier
        // output.
        File.Copy(svgFile, Path.Combine(scalable, name + ".svg"), overwrite: true);
        Console.WriteLine($"icons: {Sizes.Length} sizes ({string.Join(", ", Sizes)} px) and the SVG under {outDir}");
        return 0;
    }
}
