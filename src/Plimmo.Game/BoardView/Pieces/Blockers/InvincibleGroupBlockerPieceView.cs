/*
 * Picks a stone's sprite and turn from the neighbours that share its group, so that a row of
 * stones reads as one slab. OnCreate and OnUpdateEntity both end in Redraw, which sends play and
 * edit tiles through the same generic Join. The look depends on the tiles around it, so a stone
 * must be updated again when a neighbour changes.
 */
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

    /// <summary>The turn of a slab piece that runs the given way.</summary>
    public static float RotateByDirection(Direction direction) => direction switch
    {
        Direction.UP_RIGHT => 60,
        Direction.RIGHT => 0,
        Direction.DOWN_RIGHT => -60,
        _ => 90,
    };

    private void Redraw(Tile? tile)
    {
        DrawGroupText();
        // Without a play or edit tile there are no neighbours to look at, so the stone stands
        // alone.
        var (sprite, direction) = tile switch
        {
            PlayTile playTile => Join(playTile),
            EditTile editTile => Join(editTile),
            _ => ("bubble_stone", null),
        };
        mainSr.Show(sprite);
        mainSr.Node.Rotation = direction is { } way ? RotateByDirection(way) : 0;
    }

    private void DrawGroupText()
    {
        // The group number is a help outside the game and is hidden in play.
        groupText.SetActive(DrawMode != DrawMode.GAME);
        groupText.Text = $"{Group}";
    }

    /// <summary>
    /// One joined neighbour makes this stone an end, two make it a middle, and none or more than
    /// two leave it plain. For example, a lone neighbour at the upper left gives the right end
    /// turned DOWN_RIGHT, which is -60 degrees; one at the left gives the same end at 0.
    /// </summary>
    private (string Sprite, Direction? Direction) Join<T>(T tile) where T : TileWithAdjacent<T> =>
        tile.AdjacentTiles.Count(Joins) switch
        {
            1 when Joins(tile.UpLeft) => ("img_SlateStone_right", Direction.DOWN_RIGHT),
            1 when Joins(tile.Left) => ("img_SlateStone_right", Direction.RIGHT),
            1 when Joins(tile.DownLeft) => ("img_SlateStone_right", Direction.UP_RIGHT),
            1 when Joins(tile.UpRight) => ("img_SlateStone_left", Direction.UP_RIGHT),
            1 when Joins(tile.Right) => ("img_SlateStone_left", Direction.RIGHT),
            1 when Joins(tile.DownRight) => ("img_SlateStone_left", Direction.DOWN_RIGHT),
            2 => ("img_SlateStone_middle",
                Joins(tile.UpLeft) ? Direction.DOWN_RIGHT : Joins(tile.Left) ? Direction.RIGHT : Direction.UP_RIGHT),
            _ => ("bubble_stone", null),
        };

    /// <summary>
    /// Group 0 means no group, so two stones of group 0 do not join. A missing neighbour at the
    /// board's edge counts as not joined.
    /// </summary>
    private bool Joins(Tile? neighbour) =>
        Group != 0 && neighbour?.Piece is InvincibleGroupBlockerPiece stone && stone.Group == Group;
}
