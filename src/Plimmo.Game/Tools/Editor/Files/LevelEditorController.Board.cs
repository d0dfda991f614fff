/*
 * Recolours the working board and copies or mirrors blocks of its rows, all through the
 * controller. The row operations share one pattern: clone the entities a tile is the root of, then
 * set the clones on a target tile. The two copying methods only choose a row order and a first
 * target row, based on GetLowestY, and leave the work to CopyRows. Hexagonal rows alternate in
 * offset, so a copied row must land on one of equal parity.
 */
namespace KorvoModule.Spherion;

// Edits of the whole board: colours and blocks of rows.
public partial class LevelEditorController
{
    /// <summary>
    /// Gives a new list, empty when the board has no colour setting, so callers cannot alter the
    /// setting through it.
    /// </summary>
    public IReadOnlyList<ColorIndex> GetAvailableColors() =>
        [.. Controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)?.Parameter.AvailableColors ?? []];

    /// <summary>The pieces' colours, in the order the board first shows them; what lies over a piece is not asked.</summary>
    public IReadOnlyList<ColorIndex> GetUsingColors()
    {
        // The multi-colour case comes first so that a piece with both interfaces reports all its
        // colours. An empty tile adds none.
        var colors = Controller.Tiles
            .SelectMany(tile => tile.Piece switch
            {
                IMultiColor multi => multi.Colors,
                IColor single => [single.Color],
                _ => Enumerable.Empty<ColorIndex>(),
            });
        return [.. colors.Distinct().Where(color => color.IsDefiniteColor)];
    }

    /// <summary>
    /// Changes the pieces, then the colour lists, then the shooter's fixed sequence; a setting the
    /// board lacks is skipped.
    /// </summary>
    public void ChangeColor(ColorIndex prevColor, ColorIndex afterColor)
    {
        foreach (var tile in Controller.Tiles)
        {
            // Remove is true only if the colour was there, so other pieces get nothing added. The
            // new colour goes to the end of the piece's list.
            if (tile.Piece is IMultiColor multi && multi.Colors.Remove(prevColor))
                multi.Colors.Add(afterColor);
            else if (tile.Piece is IColor single and not IMultiColor && single.Color == prevColor)
                single.Color = afterColor;
            else
                continue;
            // Reached only for a piece that was changed, because the last branch continues with
            // the next tile.
            Controller.OnChangeEntity(tile, tile.Piece!);
        }

        if (Controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)?.Parameter is { } colors)
        {
            ReplaceFirst(colors.AvailableColors);
            ReplaceFirst(colors.RandomExcludedColors);
        }

        if (Controller.GetGlobalSetting<ShooterGlobalSetting>(
            GlobalSettingIndex.SHOOTER_FIXED_COLOR)?.Parameter is { } fixedColors)
        {
            var sequence = fixedColors.colorIndices;
            // Order and repeats matter in this sequence, so each match is replaced in place:
            // changing 1 to 3 turns 1, 2, 1 into 3, 2, 3.
            for (var i = 0; i < sequence.Count; i++)
            {
                if (sequence[i] == prevColor.Value)
                    sequence[i] = afterColor.Value;
            }
        }

        void ReplaceFirst(List<ColorIndex> list)
        {
            // The replacement moves to the end: changing 1 to 3 turns 1, 2 into 2, 3. A list
            // without the old colour is left alone.
            if (list.Remove(prevColor))
                list.Add(afterColor);
        }
    }

    /// <summary>Copies rows below the level, starting on a row of the same parity so that the hexagonal offset holds.</summary>
    public void BubbleCopy(int startLineIndex, int endLineIndex)
    {
        if (endLineIndex < startLineIndex)
            return;

        // With row 7 the lowest in use, rows 2 to 4 go to 8, 9 and 10. Rows 3 to 5 start odd, so
        // row 8 is skipped and they go to 9, 10 and 11.
        var first = Math.Max(GetLowestY() + 1, endLineIndex);
        if (first % 2 != startLineIndex % 2)
            first++;
        CopyRows(Enumerable.Range(startLineIndex, endLineIndex - startLineIndex + 1), first);
    }

    /// <summary>Copies rows below the level in reverse order, the last row first.</summary>
    public void HorizontalReflection(int startLineIndex, int endLineIndex)
    {
        if (endLineIndex < startLineIndex)
            return;

        var first = Math.Max(GetLowestY() + 1, endLineIndex);
        // Parity is matched to the last row because it is placed first; the others then alternate
        // in step. With row 7 the lowest in use, rows 4, 3, 2 land on 8, 9, 10.
        if (first % 2 != endLineIndex % 2)
            first++;
        CopyRows(Enumerable.Range(startLineIndex, endLineIndex - startLineIndex + 1).Reverse(), first);
    }

    /// <summary>Flips each row left to right among its visible tiles.</summary>
    public void VerticalChange(int startLineIndex, int endLineIndex)
    {
        for (var row = startLineIndex; row <= endLineIndex; row++)
        {
            var visible = Controller.GetRow(row).Where(tile => tile.Visible).ToList();
            // The whole row is cloned before anything is destroyed, since each tile is both a
            // source and a target.
            var clones = visible.ConvertAll(tile => RootEntitiesOf(tile).Select(entity => entity.Clone()).ToList());
            foreach (var tile in visible.Where(tile => tile.EntityCount > 0))
                Controller.DestroyAllEntities(tile);
            for (var k = 0; k < visible.Count; k++)
            {
                // Counts visible tiles only: of five, the first swaps with the fifth and the third
                // gets its own entities back.
                foreach (var clone in clones[visible.Count - 1 - k])
                    Controller.SetEntity(visible[k], clone);
            }
        }
    }

    /// <summary>The lowest row that holds any entity; -1 on an empty board.</summary>
    public int GetLowestY()
    {
        // Rows are numbered downwards, so the search starts at the greatest index and the first
        // hit is the lowest row.
        for (var row = Controller.Height - 1; row >= 0; row--)
        {
            if (Controller.GetRow(row).Any(tile => tile.EntityCount > 0))
                return row;
        }

        return -1;
    }

    /// <summary>
    /// A shape can be met on tiles other than its root; taking it only at the root copies it once.
    /// The filter runs when enumerated, so callers store the result before changing the board.
    /// </summary>
    private static IEnumerable<Entity> RootEntitiesOf(EditTile tile) =>
        tile.Entities.ToList().Where(entity => entity is not IShape shape || shape.IsRootTile(tile));

    private void CopyRows(IEnumerable<int> sourceRows, int firstTargetRow)
    {
        var target = firstTargetRow;
        foreach (var row in sourceRows.ToList())
        {
            foreach (var source in Controller.GetRow(row).ToList())
            {
                // The board is not enlarged: whatever falls below its last row is dropped.
                if (Controller.GetTile(source.X, target) is not { } to)
                    continue;
                foreach (var entity in RootEntitiesOf(source).ToList())
                    Controller.SetEntity(to, entity.Clone());
            }

            // Advances for empty source rows as well, which keeps gaps and parity as they were.
            target++;
        }
    }
}
