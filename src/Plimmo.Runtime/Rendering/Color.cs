/*
 * Holds a colour as four floats and converts it from bytes, hex numbers and text, and to Skia's
 * byte colour. Nothing limits the channels when a colour is built or combined, so blends and
 * products may leave 0 to 1; they are clamped only on the way out, in ToSkia. Text goes through
 * TryParse, which tries hex digits first and then the table of names.
 */
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);

    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB.</summary>
    public static Color Hex(int rgb, float alpha = 1) => FromBytes(rgb >> 16 & 255, rgb >> 8 & 255, rgb & 255) with { A = alpha };

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a common name such as "red".</summary>
    public static bool TryParse(string text, out Color color)
    {
        var digits = text.TrimStart('#');
        // Doubles each digit, so "f80" becomes "ff8800". A name of three letters passes here too:
        // "red" becomes "rreedd", fails as hex below, and is then looked up from the untouched
        // text.
        if (digits.Length == 3)
            digits = string.Concat(digits.Select(digit => $"{digit}{digit}"));
        if (digits.Length == 6)
            digits += "FF";

        // The lowest byte is the alpha and the three above it the colour: "FF800080" gives
        // Hex(0xFF8000) with an alpha of 128 / 255.
        Color? parsed =
            digits.Length == 8 && uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, null, out var rgba)
            ? Hex((int)(rgba >> 8), (rgba & 255) / 255f)
            : Named(text);
        // Text that cannot be read leaves white in the result, so only the return value tells it
        // from a real white.
        color = parsed ?? White;
        return parsed is not null;
    }

    /// <summary>
    /// t is not clamped: beyond 0 to 1 the channels run on past either end.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) =>
        new(float.Lerp(from.R, to.R, t), float.Lerp(from.G, to.G, t), float.Lerp(from.B, to.B, t), float.Lerp(from.A, to.A, t));

    public static Color operator *(Color left, Color right) =>
        new(left.R * right.R, left.G * right.G, left.B * right.B, left.A * right.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Whether the two differ by no more than the rounding of a few sums: under 1e-10 in the squares of the channels.
    /// </summary>
    public bool IsNear(Color other) =>
        (R - other.R) * (R - other.R) + (G - other.G) * (G - other.G) + (B - other.B) * (B - other.B)
            + (A - other.A) * (A - other.A)
        < 1e-10f;

    public SKColor ToSkia(float opacity = 1) => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A * opacity));

    /// <summary>
    /// Adding a half makes the cast, which cuts off the fraction, round to the nearest: 0.5 gives
    /// 127.5 + 0.5 = 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Maths.Clamp01(channel) * 255 + 0.5f);

    private static Color? Named(string name) => name.ToLowerInvariant() switch
    {
        "white" => White,
        "black" => Black,
        "grey" or "gray" => Gray,
        "red" => Red,
        "green" => Green,
        "blue" => Blue,
        "yellow" => Yellow,
        "cyan" => Cyan,
        "magenta" => Magenta,
        "orange" => Hex(0xFF8000),
        "purple" => Hex(0xA020F0),
        _ => null,
    };
}
