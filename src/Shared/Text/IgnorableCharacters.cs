using System.Text;

namespace Plimmo;

/// <summary>
/// The characters that a font draws as nothing: Unicode's default-ignorable code points. The base library knows each
/// character's category but not this property, so it is kept here, derived once from the Unicode data: every format
/// character, the variation selectors and a few letters and reserved points that stand in for nothing, less the format
/// characters that are meant to be seen (the interlinear annotation marks, the hieroglyph format controls and the signs
/// that stand before a number).
/// </summary>
internal static class IgnorableCharacters
{
    // First and last code point of each run, in order.
    private static readonly (int First, int Last)[] Runs =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5), (0x180B, 0x180F),
        (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164), (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF),
        (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3), (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    public static IReadOnlyList<(int First, int Last)> All => Runs;

    public static bool Contains(int value)
    {
        var (low, high) = (0, Runs.Length - 1);
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (value < Runs[middle].First)
                high = middle - 1;
            else if (value > Runs[middle].Last)
                low = middle + 1;
            else
                return true;
        }

        return false;
    }

    public static bool Contains(Rune rune) => Contains(rune.Value);

    /// <summary>A format character that is drawn: it stands before digits and spans them.</summary>
    public static bool IsNumberSign(int value) =>
        value is >= 0x0600 and <= 0x0605 or 0x06DD or 0x070F or 0x0890 or 0x0891 or 0x08E2 or 0x110BD or 0x110CD;
}
