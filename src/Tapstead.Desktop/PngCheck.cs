using StbImageSharp;

namespace Tapstead.Desktop;

/// <summary>
/// CI's check of a screenshot: the file is a PNG and shows a picture, not one flat colour (a
/// black window, a cleared canvas, a missing scene).
/// </summary>
public static class PngCheck
{
    /// <summary>A picture has more colours than this, counted at 4 bits a channel.</summary>
    public const int MinColours = 16;
    /// <summary>No single colour may cover more than this share of the picture.</summary>
    public const double MaxDominantShare = 0.9;

    public readonly record struct Verdict(bool Ok, string Message);

    public static Verdict Check(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(false, $"fail: cannot read {file}: {e.Message}"); }
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) return new(false, $"fail: {file} is not a PNG");
        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlue); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException) { return new(false, $"fail: {file} does not decode: {e.Message}"); }
        return Judge(image.Width, image.Height, image.Data);
    }

    /// <summary>Judges packed RGB pixels.</summary>
    public static Verdict Judge(int width, int height, byte[] rgb)
    {
        long total = (long)width * height;
        if (total <= 0 || rgb.Length < total * 3) return new(false, "fail: the picture is empty");
        var bins = new int[4096];
        for (long i = 0; i < total; i++)
        {
            long o = i * 3;
            bins[(rgb[o] >> 4) << 8 | (rgb[o + 1] >> 4) << 4 | rgb[o + 2] >> 4]++;
        }
        int colours = 0, top = 0;
        foreach (int n in bins)
        {
            if (n > 0) colours++;
            if (n > top) top = n;
        }
        double share = (double)top / total;
        string what = $"{width}x{height}, {colours} colours, the commonest covers {share:P0}";
        bool ok = colours >= MinColours && share <= MaxDominantShare;
        return new(ok, (ok ? "ok: " : "fail: nearly one colour: ") + what);
    }
}
