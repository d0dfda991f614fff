/*
 * Holds one level-wide setting as a number and an optional parameter record; LevelData keeps these
 * in a list and converts them.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>One level-wide setting in a binary level.</summary>
public sealed class GlobalSettingData : RecordFormattableBase<GlobalSettingData, int, byte[]?>, IGlobalSettingData<byte[]>
{
    public int index { get => item0; set => item0 = value; }
    public byte[]? extraParameter { get => item1; set => item1 = value; }
}
