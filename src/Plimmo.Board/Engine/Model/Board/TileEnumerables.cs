/*
 * Both structs serve as enumerable and enumerator at once: GetEnumerator hands out a new value
 * that starts from the beginning, and MoveNext then reads the tile by position. No snapshot is
 * taken, so adding or removing entities during a walk changes what the later steps see.
 */
using System.Collections;

namespace KorvoModule.Spherion;

/// <summary>Walks a tile's entities in the order they were added. It reads the tile as it goes and allocates nothing.</summary>
public struct TileEntityEnumerator(Tile tile, bool checkShape) : IEnumerable<Entity>, IEnumerator<Entity>
{
    private int position;

    public Entity Current { get; private set; } = null!;

    readonly object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        while (position < tile.EntityCount)
        {
            Current = tile.GetEntity(position++);
            // With checkShape on, a shaped entity passes only on its root tile, so a walk over the
            // whole board meets it once instead of once per covered tile.
            if (!checkShape || Current is not IShape shape || shape.IsRootTile(tile))
                return true;
        }

        return false;
    }

    public void Reset() => position = 0;

    public readonly void Dispose()
    {
    }

    public readonly TileEntityEnumerator GetEnumerator() => new(tile, checkShape);

    readonly IEnumerator<Entity> IEnumerable<Entity>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Walks every colour of a tile's entities, allocating nothing.</summary>
public struct TileColorEnumerator(Tile tile) : IEnumerable<ColorIndex>, IEnumerator<ColorIndex>
{
    private int entityPosition;
    private int colorPosition;

    public ColorIndex Current { get; private set; }

    readonly object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        // Returning from the body skips the loop's step, so the next call resumes inside the same
        // entity; colorPosition goes back to 0 only when the walk moves on.
        for (; entityPosition < tile.EntityCount; entityPosition++, colorPosition = 0)
        {
            if (tile.GetEntity(entityPosition) is not IColor colored)
                continue;

            var colors = (colored as IMultiColor)?.Colors;
            // Without a colour list an entity counts as having one colour, so position 0 yields
            // its Color and position 1 moves on. An empty list yields nothing.
            if (colorPosition >= (colors?.Count ?? 1))
                continue;

            Current = colors?[colorPosition] ?? colored.Color;
            colorPosition++;
            return true;
        }

        return false;
    }

    public void Reset() => (entityPosition, colorPosition) = (0, 0);

    public readonly void Dispose()
    {
    }

    public readonly TileColorEnumerator GetEnumerator() => new(tile);

    readonly IEnumerator<ColorIndex> IEnumerable<ColorIndex>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
