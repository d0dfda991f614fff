/*
 * Reads and writes fixed-width values in a BitArray, where level n starts at bit (n - 1) * width.
 * The public pairs fix the width at two bits (0 to 3) or three (0 to 7) and share ReadBits and
 * WriteBits, so both directions agree on the layout. GetDifficulty reads the level metadata
 * through the two-bit getter.
 */
using System.Collections;

namespace Plimmo.Game;

// A small value for each level, packed side by side into a bit array with its high bit first. Levels count from 1.
public sealed partial class LevelDataManager
{
    public static int GetMax4ValueFromBitArray(BitArray bitArray, int levelNumber) => ReadBits(bitArray, levelNumber, width: 2);

    public static void SetMax4ValueToBitArray(BitArray bitArray, int levelNumber, int value) =>
        WriteBits(bitArray, levelNumber, value, width: 2);

    public static int GetMax8ValueFromBitArray(BitArray bitArray, int levelNumber) => ReadBits(bitArray, levelNumber, width: 3);

    public static void SetMax8ValueToBitArray(BitArray bitArray, int levelNumber, int value) =>
        WriteBits(bitArray, levelNumber, value, width: 3);

    private static int ReadBits(BitArray bitArray, int levelNumber, int width)
    {
        // The division drops an incomplete group at the end: 16 bits hold five levels of width 3,
        // and level 6 throws.
        if (levelNumber < 1 || levelNumber > bitArray.Length / width)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"levelNumber={levelNumber}");

        var value = 0;
        // Each step shifts the earlier bits up by one. Level 3 at width 2 reads bits 4 and 5; a 1
        // and then a 0 give 2.
        for (var bit = 0; bit < width; bit++)
            value = value << 1 | (bitArray[(levelNumber - 1) * width + bit] ? 1 : 0);
        return value;
    }

    private static void WriteBits(BitArray bitArray, int levelNumber, int value, int width)
    {
        // Width 3 gives 7. Value and level are both checked before the first bit is written, so a
        // refused call leaves the array as it was.
        var largest = (1 << width) - 1;
        var index = (levelNumber - 1) * width;
        if (value < 0 || value > largest)
            throw new ArgumentOutOfRangeException(nameof(value), $"Value must be between 0 and {largest}, value={value}");
        if (levelNumber < 1 || levelNumber > bitArray.Length / width)
        {
            throw new ArgumentOutOfRangeException(
                nameof(levelNumber),
                $"value={value}, levelNumber={levelNumber}, index={index}, bitArray.Length={bitArray.Length}");
        }

        // The shift runs from width - 1 down to 0, matching ReadBits: 6 at width 3 is stored as 1,
        // 1, 0.
        for (var bit = 0; bit < width; bit++)
            bitArray[index + bit] = (value >> (width - 1 - bit) & 1) == 1;
    }
}
