namespace Plimmo.Game;

/// <summary>A stone that joins the neighbours of its group into one slab.</summary>
public sealed class InvincibleGroupBlockerPieceView : CustomEntityView
{
    internal SpriteView mainSr = null!;
    internal Label groupText = null!;

    private int Group => ((InvincibleGroupBlockerPiece)Entity).Group;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw(tile);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        Redraw(tile);
        return Task.CompletedTask;
    }

    private void Redraw(Tile? tile)
    {
        groupText.SetActive(DrawMode != DrawMode.GAME);
        groupText.Text = $"{Group}";
        (var sprite, mainSr.Node.Rotation) = tile switch
        {
            PlayTile playTile => Join(playTile),
            EditTile editTile => Join(editTile),
            _ => ("bubble_stone", 0),
        };
        mainSr.Show(sprite);
    }

    private (string Sprite, float Angle) Join<T>(T tile) where T : TileWithAdjacent<T> => tile.AdjacentTiles.Count(Joins) switch
    {
        1 when Joins(tile.UpLeft) => ("img_SlateStone_right", -60),
        1 when Joins(tile.Left) => ("img_SlateStone_right", 0),
        1 when Joins(tile.DownLeft) => ("img_SlateStone_right", 60),
        1 when Joins(tile.UpRight) => ("img_SlateStone_left", 60),
        1 when Joins(tile.Right) => ("img_SlateStone_left", 0),
        1 when Joins(tile.DownRight) => ("img_SlateStone_left", -60),
        2 => ("img_SlateStone_middle", Joins(tile.UpLeft) ? -60 : Joins(tile.Left) ? 0 : 60),
        _ => ("bubble_stone", 0),
    };

    private bool Joins(Tile? neighbour) =>
        Group != 0 && neighbour?.Piece is InvincibleGroupBlockerPiece stone && stone.Group == Group;
}
