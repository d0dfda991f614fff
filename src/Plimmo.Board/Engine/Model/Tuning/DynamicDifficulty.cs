/*
 * Holds a difficulty as a small integer and converts it to and from text, so that it can be a
 * dictionary key in JSON. Integers convert implicitly through the private constructor, which
 * clamps them. The converter parses a key and takes the same path.
 */
using System.ComponentModel;
using System.Globalization;

namespace KorvoModule.Spherion;

/// <summary>A difficulty step from 1 to 3, the key of the configuration's tables.</summary>
[TypeConverter(typeof(DynamicDifficultyConverter))]
public readonly record struct DynamicDifficulty
{
    /// <summary>
    /// Static fields initialise in textual order, so MIN, CENTER and MAX must stay above the
    /// aliases that copy them.
    /// </summary>
    public static readonly DynamicDifficulty MIN = 1;
    public static readonly DynamicDifficulty CENTER = 2;
    public static readonly DynamicDifficulty MAX = 3;
    public static readonly DynamicDifficulty EASY = MIN;
    public static readonly DynamicDifficulty NORMAL = CENTER;
    public static readonly DynamicDifficulty HARD = MAX;

    /// <summary>
    /// Out-of-range values are clamped, not refused: 0 becomes 1 and 7 becomes 3. A default
    /// instance skips this constructor and holds 0, which equals none of the named steps.
    /// </summary>
    private DynamicDifficulty(int value) => Value = Math.Clamp(value, 1, 3);

    public int Value { get; }

    public static implicit operator DynamicDifficulty(int value) => new(value);

    public static implicit operator int(DynamicDifficulty difficulty) => difficulty.Value;

    public override string ToString() => $"[DynamicDifficulty: {Value}]";
}

/// <summary>Lets a difficulty be the key of a JSON object.</summary>
public sealed class DynamicDifficultyConverter : TypeConverter
{
    public override bool CanConvertFrom(ITypeDescriptorContext? context, Type sourceType) => sourceType == typeof(string);

    /// <summary>
    /// Keys beyond the range merge: "3" and "5" both become 3 and so name the same entry. Text that
    /// is not an integer throws.
    /// </summary>
    public override object? ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value) =>
        value is string text
            ? (DynamicDifficulty)int.Parse(text, CultureInfo.InvariantCulture)
            : base.ConvertFrom(context, culture, value);

    /// <summary>
    /// Writes the bare number, since the bracketed form from ToString could not be parsed back.
    /// </summary>
    public override object? ConvertTo(
        ITypeDescriptorContext? context, CultureInfo? culture, object? value, Type destinationType) =>
        value is DynamicDifficulty difficulty && destinationType == typeof(string)
            ? difficulty.Value.ToString(CultureInfo.InvariantCulture)
            : base.ConvertTo(context, culture, value, destinationType);
}
