/*
 * Creates the board's tiles from a list of records and then places the stored entities on them
 * through the controller; saving writes the entities that agree to be stored for that tile. A null
 * tile record leaves its tile as created, while an unknown entity or a clash on one layer ends the
 * load with the tile's coordinates in the message.
 */
namespace KorvoModule.Spherion;

/// <summary>Fills tiles from their stored records and records from tiles.</summary>
public sealed class TileConverter<T>(ISerializer<T> serializer) : BaseConverter<T>(serializer) where T : class
{
    public void Serialize(ITileData<T> data, Tile tile) =>
        data.SerializeEntities(tile.Entities.Where(entity => entity.CanSerialize(tile)), serializer);

    public TData ToRecord<TData>(Tile tile) where TData : ITileData<T>, new()
    {
        var data = new TData();
        Serialize(data, tile);
        return data;
    }

    /// <summary>Gives the board one tile for each record, all of them before the first is filled: shapes span tiles.</summary>
    public void CreateTiles<TTile>(IGameController<TTile> controller, int width, IReadOnlyList<ITileData<T>?>? records)
        where TTile : TileWithAdjacent<TTile>
    {
        if (records is null)
            throw new InvalidDataException("The level has no list of tiles.");

        // The number of tiles follows the list of records, and a record's position is its tile's
        // index.
        controller.Tiles = [.. Enumerable.Range(0, records.Count).Select(index => controller.CreateTile(width, index))];
        for (var index = 0; index < records.Count; index++)
            Deserialize(controller, records[index], controller.Tiles[index]);
    }

    public void Deserialize<TTile>(IGameController<TTile> controller, ITileData<T>? data, TTile tile)
        where TTile : TileWithAdjacent<TTile>
    {
        // A record that exists but has no entity list throws here, outside the try below.
        if (data?.DeserializeEntities(serializer) is not { } entities)
            return;

        try
        {
            // The sequence is lazy: entities are converted while AddEntities walks it, so a failed
            // conversion also lands in the catch blocks below.
            controller.AddEntities(tile, entities.Select(entity => entity ?? throw UnknownEntity(tile)), false);
        }
        catch (System.Data.InvalidConstraintException clash)
        {
            Log.Error($"<color=red>Entity Conversion Failed: {clash.Message} </color>");
            throw new InvalidDataException($"Tile ({tile.X}, {tile.Y}) holds two pieces on one layer.", clash);
        }
        catch (Exception exception)
        {
            Log.Error($"<color=red>Entity Conversion Failed: {exception.Message} </color>");
            throw;
        }
    }

    private static InvalidDataException UnknownEntity(Tile tile) => new($"Tile ({tile.X}, {tile.Y}) holds an unknown entity.");
}
