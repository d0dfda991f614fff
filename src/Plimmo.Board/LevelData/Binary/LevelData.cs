/*
 * Holds a whole level as seven slots and converts its tiles, missions and global settings between
 * game objects and records. The Serialize methods replace the matching list, while the Deserialize
 * methods read it and leave it unchanged. The supplied serializer is passed on to the converter
 * that handles each kind of item.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>A whole binary level file. Tile k lies in column k mod width of row k div width.</summary>
public sealed class LevelData
    : RecordFormattableBase<LevelData, int, int, List<TileData>?, int, List<MissionData>?, List<GlobalSettingData>?, string?>,
        ILevelData<byte[]>
{
    public int width { get => item0; set => item0 = value; }
    public int height { get => item1; set => item1 = value; }
    public List<TileData>? tiles { get => item2; set => item2 = value; }
    public int allowedMove { get => item3; set => item3 = value; }
    public List<MissionData>? missions { get => item4; set => item4 = value; }
    public List<GlobalSettingData>? globalSettings { get => item5; set => item5 = value; }
    public string? author { get => item6; set => item6 = value; }

    /// <summary>
    /// Records follow the order of the source, which must therefore run row by row.
    /// </summary>
    public void SerializeTiles<TTile>(IEnumerable<TTile> source, ISerializer<byte[]> serializer) where TTile : Tile =>
        tiles = [.. source.Select(new TileConverter<byte[]>(serializer).ToRecord<TileData>)];

    /// <summary>
    /// A tile's place comes from its position in the list, so width must be set first: with width
    /// 9, tile 20 lies in column 2 of row 2.
    /// </summary>
    public void DeserializeTiles<TTile>(ISerializer<byte[]> serializer, IGameController<TTile> controller)
        where TTile : TileWithAdjacent<TTile> =>
        new TileConverter<byte[]>(serializer).CreateTiles(controller, width, tiles);

    public void SerializeMissions(IEnumerable<Mission> source, ISerializer<byte[]> serializer) =>
        missions = [.. source.Select(new MissionConverter<byte[]>(serializer).ToRecord<MissionData>)];

    /// <summary>
    /// Null when there is no list. Otherwise missions are created as the result is enumerated, and
    /// again on a second enumeration; an entry may be null.
    /// </summary>
    public IEnumerable<Mission?>? DeserializeMissions(ISerializer<byte[]> serializer) =>
        missions?.Select(new MissionConverter<byte[]>(serializer).CreateMission);

    public void SerializeGlobalSettings(IEnumerable<GlobalSetting> source, ISerializer<byte[]> serializer) =>
        globalSettings = [.. source.Select(new GlobalSettingConverter<byte[]>(serializer).ToRecord<GlobalSettingData>)];

    /// <summary>
    /// OfType drops settings that come back as null, so the result can be shorter than the stored
    /// list. It is lazy too.
    /// </summary>
    public IEnumerable<GlobalSetting>? DeserializeGlobalSettings(ISerializer<byte[]> serializer) =>
        globalSettings?.Select(new GlobalSettingConverter<byte[]>(serializer).CreateGlobalSetting).OfType<GlobalSetting>();

    public override string ToString() => $"(LevelData: {width}, {height}, moves: {allowedMove})";
}
