/*
 * Holds a level as plain records whose property names are the JSON keys. Each record converts its
 * children with a converter made for the call, which creates the child records on saving and reads
 * them on loading. The missions, settings and entities come back as lazy sequences, so their
 * conversion, with its errors, happens while the caller enumerates them.
 */
namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>A whole JSON level: the content of the binary form and a description for the editor.</summary>
public sealed class LevelData : ILevelData<string>
{
    /// <summary>
    /// The order of declaration here is the order of keys in a saved file.
    /// </summary>
    public int width { get; set; }
    public int height { get; set; }
    public TileData[]? tiles { get; set; }
    public int allowedMove { get; set; }
    public MissionData[]? missions { get; set; }
    public GlobalSettingData[]? globalSettings { get; set; }
    public string? author { get; set; }
    public string? description { get; set; }

    public void SerializeTiles<TTile>(IEnumerable<TTile> source, ISerializer<string> serializer) where TTile : Tile =>
        tiles = [.. source.Select(new TileConverter<string>(serializer).ToRecord<TileData>)];

    /// <summary>
    /// Passes the stored width, which LevelConverter has checked before it calls this.
    /// </summary>
    public void DeserializeTiles<TTile>(ISerializer<string> serializer, IGameController<TTile> controller)
        where TTile : TileWithAdjacent<TTile> =>
        new TileConverter<string>(serializer).CreateTiles(controller, width, tiles);

    public void SerializeMissions(IEnumerable<Mission> source, ISerializer<string> serializer) =>
        missions = [.. source.Select(new MissionConverter<string>(serializer).ToRecord<MissionData>)];

    /// <summary>
    /// A missing list gives null, which LevelConverter rejects. An unknown kind stays in the
    /// sequence as null, so later missions keep their places.
    /// </summary>
    public IEnumerable<Mission?>? DeserializeMissions(ISerializer<string> serializer) =>
        missions?.Select(new MissionConverter<string>(serializer).CreateMission);

    public void SerializeGlobalSettings(IEnumerable<GlobalSetting> source, ISerializer<string> serializer) =>
        globalSettings = [.. source.Select(new GlobalSettingConverter<string>(serializer).ToRecord<GlobalSettingData>)];

    /// <summary>Unlike the binary form, a text may leave the settings out; they then keep their defaults.</summary>
    public IEnumerable<GlobalSetting> DeserializeGlobalSettings(ISerializer<string> serializer) =>
        (globalSettings ?? []).Select(new GlobalSettingConverter<string>(serializer).CreateGlobalSetting).OfType<GlobalSetting>();

    public override string ToString() => $"(LevelData: {width}, {height}, moves: {allowedMove})";
}

public sealed class TileData : ITileData<string>
{
    public EntityData[]? entities { get; set; }

    /// <summary>
    /// TileConverter has already left out the entities that are not to be stored for this tile.
    /// </summary>
    public void SerializeEntities(IEnumerable<Entity> source, ISerializer<string> serializer) =>
        entities = [.. source.Select(new EntityConverter<string>(serializer).ToRecord<EntityData>)];

    /// <summary>
    /// An empty list is an empty tile; a missing one throws at the call, before anything is
    /// enumerated.
    /// </summary>
    public IEnumerable<Entity?> DeserializeEntities(ISerializer<string> serializer) =>
        new EntityConverter<string>(serializer).CreateEntities(entities);
}

public sealed class EntityData : IEntityData<string>
{
    public int index { get; set; }
    public int displayType { get; set; }
    /// <summary>
    /// JSON text kept as a string within the JSON, for example "{\"Color\":3}", so it is parsed
    /// separately and a bad one spoils just this entity's parameter.
    /// </summary>
    public string? extraParameter { get; set; }
}

public sealed class MissionData : IMissionData<string>
{
    public int missionIndex { get; set; }
    public EntityData? entityData { get; set; }
    public string? extraParameter { get; set; }

    public void SerializeEntity(Entity entity, ISerializer<string> serializer) =>
        entityData = new EntityConverter<string>(serializer).ToRecord<EntityData>(entity);

    /// <summary>
    /// The exception for a missing record is caught by the Guard in MissionConverter, so the
    /// mission keeps its template's entity.
    /// </summary>
    public Entity? DeserializeEntity(ISerializer<string> serializer) =>
        new EntityConverter<string>(serializer).CreateEntity(entityData ?? throw new InvalidDataException("No mission entity."));
}

/// <summary>
/// The index alone picks the template here; unlike an entity, a setting has no display type.
/// </summary>
public sealed class GlobalSettingData : IGlobalSettingData<string>
{
    public int index { get; set; }
    public string? extraParameter { get; set; }
}
