/*
 * Lets one set of converters work on differently stored levels. The converters handle the plain
 * values, while each record converts its own children, since it knows their concrete record types.
 * Both sides pass the same serializer along, which turns parameters into the stored form and back.
 */
namespace KorvoModule.Spherion;

/// <summary>A stored level, binary or JSON, whose parameters are kept as <typeparamref name="T"/>.</summary>
public interface ILevelData<T> where T : class
{
    int width { get; set; }
    int height { get; set; }
    int allowedMove { get; set; }
    string? author { get; set; }

    void SerializeTiles<TTile>(IEnumerable<TTile> source, ISerializer<T> serializer) where TTile : Tile;

    /// <summary>
    /// Fills the controller instead of returning tiles, because entities are placed through the
    /// board.
    /// </summary>
    void DeserializeTiles<TTile>(ISerializer<T> serializer, IGameController<TTile> controller)
        where TTile : TileWithAdjacent<TTile>;

    void SerializeMissions(IEnumerable<Mission> source, ISerializer<T> serializer);

    /// <summary>
    /// A null result means that the list is missing, which stops the load; a null element marks a
    /// mission of unknown kind.
    /// </summary>
    IEnumerable<Mission?>? DeserializeMissions(ISerializer<T> serializer);

    void SerializeGlobalSettings(IEnumerable<GlobalSetting> source, ISerializer<T> serializer);

    IEnumerable<GlobalSetting>? DeserializeGlobalSettings(ISerializer<T> serializer);
}

public interface ITileData<T> where T : class
{
    void SerializeEntities(IEnumerable<Entity> source, ISerializer<T> serializer);

    IEnumerable<Entity?>? DeserializeEntities(ISerializer<T> serializer);
}

public interface IEntityData<T> where T : class
{
    int index { get; set; }
    int displayType { get; set; }
    T? extraParameter { get; set; }
}

public interface IMissionData<T> where T : class
{
    int missionIndex { get; set; }
    T? extraParameter { get; set; }

    void SerializeEntity(Entity entity, ISerializer<T> serializer);

    Entity? DeserializeEntity(ISerializer<T> serializer);
}

public interface IGlobalSettingData<T> where T : class
{
    int index { get; set; }
    T? extraParameter { get; set; }
}
