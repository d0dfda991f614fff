using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>One placed entity in a binary level: its template's key and its parameter record.</summary>
public sealed class EntityData : RecordFormattableBase<EntityData, int, int, byte[]?>, IEntityData<byte[]>
{
    public int index { get => item0; set => item0 = value; }
    public int displayType { get => item1; set => item1 = value; }
    public byte[]? extraParameter { get => item2; set => item2 = value; }
}
