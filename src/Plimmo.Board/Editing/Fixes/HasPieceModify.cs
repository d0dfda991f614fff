using System.Text;

namespace KorvoModule.Spherion;

/// <summary>Removes what can only lie on a piece from the tiles that have none.</summary>
public sealed class HasPieceModify : ILevelModify
{
    public IReadOnlyList<Layer> PieceDependenceLayers { get; } =
        [Layer.GUIDED, Layer.SHIELDER, Layer.HOLDER, Layer.COVER, Layer.CREATOR, Layer.LOCKER];

    public bool ModifyLevel(IEditGameController editGameController, EntityMap entityInfo, StringBuilder sb)
    {
        foreach (var tile in editGameController.Tiles.Where(tile => tile.Piece is null))
        {
            foreach (var layer in PieceDependenceLayers)
                editGameController.DestroyEntity(tile, layer);
        }
        return true;
    }
}
