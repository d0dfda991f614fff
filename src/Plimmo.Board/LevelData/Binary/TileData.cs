using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The entities of one tile in a binary level, in the order in which they were placed.</summary>
public sealed class TileData : RecordFormattableBase<TileData, List<EntityData>?>, ITileData<byte[]>
{
    public List<EntityData>? entities { get => item0; set => item0 = value; }

    public void SerializeEntities(IEnumerable<Entity> source, ISerializer<byte[]> serializer) =>
        entities = [.. source.Select(new EntityConverter<byte[]>(serializer).ToRecord<EntityData>)];

    public IEnumerable<Entity?> DeserializeEntities(ISerializer<byte[]> serializer) =>
        new EntityConverter<byte[]>(serializer).CreateEntities(entities);
}
