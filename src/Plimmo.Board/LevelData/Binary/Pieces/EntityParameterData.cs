using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a piece that another one hides, carries or spawns.</summary>
public sealed class EntityParameterData : RecordFormattableBase<EntityParameterData, EntityData>
{
    public EntityData Entity { get => item0; set => item0 = value; }
}

internal sealed class EntityParameterConverter
    : NestedParameterConverter<EntityParameter, EntityParameterData, RecordFormatterSerializer>, IConverter
{
    protected override EntityParameterData Store(EntityParameter value, RecordFormatterSerializer serializer) =>
        new() { Entity = new EntityConverter<byte[]>(serializer).ToRecord<EntityData>(value.Entity!) };

    protected override EntityParameter Restore(EntityParameterData data, RecordFormatterSerializer serializer) =>
        new()
        {
            // A piece that hides, carries or spawns nothing cannot be saved again; the piece keeps its usual content instead.
            Entity = new EntityConverter<byte[]>(serializer).CreateEntity(data.Entity)
                ?? throw new InvalidDataException("The piece inside is of an unknown kind."),
        };
}
