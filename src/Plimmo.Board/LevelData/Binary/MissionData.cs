/*
 * Holds one mission with a nested record for its entity, which it converts through an
 * EntityConverter.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>One mission in a binary level, with the entity that it is about.</summary>
public sealed class MissionData : RecordFormattableBase<MissionData, int, EntityData, byte[]?>, IMissionData<byte[]>
{
    public int missionIndex { get => item0; set => item0 = value; }
    public EntityData entityData { get => item1; set => item1 = value; }
    public byte[]? extraParameter { get => item2; set => item2 = value; }

    /// <summary>
    /// Replaces the whole entity record.
    /// </summary>
    public void SerializeEntity(Entity entity, ISerializer<byte[]> serializer) =>
        entityData = new EntityConverter<byte[]>(serializer).ToRecord<EntityData>(entity);

    /// <summary>
    /// Reads entityData, so that must have been loaded or set by SerializeEntity beforehand; the
    /// result may be null.
    /// </summary>
    public Entity? DeserializeEntity(ISerializer<byte[]> serializer) =>
        new EntityConverter<byte[]>(serializer).CreateEntity(entityData);
}
