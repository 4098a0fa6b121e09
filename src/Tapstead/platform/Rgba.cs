/*
 * Holds a colour as four bytes and converts it from floats and to and from hex text; ToHex writes
 * all eight digits, which Hex reads back as the same colour.
 */
using System.Globalization;

namespace Tapstead.Platform;

public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Rounds, then clamps: 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"bad colour '{hex}'");
        // Reads two digits from index i; a non-hex character throws FormatException, as a wrong
        // length does.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
