/*
 * HitSameColorEffect and HitSameEntityEffect differ in where the balls start and in what is shown
 * there, and share HitEntityEffect for the flights. The callbacks run only after it returns, when
 * the last ball has landed and the markers are gone.
 */
namespace Plimmo.Game;

// The twinkle jar and the rainbow send a ball to each of their targets and mark it; then all pop together.
public sealed partial class CommonAbilityHandler
{
    private async Task HitSameColorEffect(Ability ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        var source = ability.TileOnActivated!;
        // The source stays locked through the whole show and is released only after every target
        // was called back.
        source.Lock();
        SoundWrapper.PlayEffect("bubble_colorbomb");
        PieceViewOn<ColorRemoveAllPieceView>(source)?.ViewRoot.SetActive(false);
        // The jar that plays the animation is a copy; the view on the tile is hidden first, so
        // that the two are not seen together.
        var jar = CopyAt<ColorRemoveAllPieceView>(NewEntity(EntityIndex.COLOR_REMOVE_ALL_PIECE), source);
        EffectAt("HitEffect", source);
        await Delay(100);
        jar.ShowUseAbility().Forget();
        await Delay(100);
        await HitEntityEffect(tiles, jar.Node.Position + new Vector2(0, 0.15f));
        // The closing animation is not awaited: the targets are hit while it plays, and the copy
        // is retired when it ends.
        ShowDestroyEffect(jar, jar.ShowOffAbility()).Forget();
        tiles.ForEach(onTileReady);
        source.Unlock();
    }

    private async Task HitSameEntityEffect(List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        SoundWrapper.PlayEffect("bubble_windmill");
        var entity = NewEntity(EntityIndex.FREE_REMOVE_ALL_PIECE);
        var rainbow = Copy<FreeRemoveAllPieceView>(entity, Board.EffectParent, LauncherPosition);
        rainbow.ShowUseAbility().Forget();
        await HitEntityEffect(tiles, LauncherPosition);
        ShowDestroyEffect(rainbow, rainbow.ShowOffAbility()).Forget();
        tiles.ForEach(onTileReady);
    }

    private async Task ShowDestroyEffect(EntityView copy, Task closing)
    {
        await closing;
        Retire(copy);
    }

    private async Task HitEntityEffect(List<PlayTile> tiles, Vector2 startPosition)
    {
        List<TweenHandle> removeTweens = [];
        List<Node> guideAreas = [];
        await WithCameraLocked(async () =>
        {
            List<Task> balls = [];
            // Tiles with the highest Y go first. One without a piece gets no ball, but the caller
            // still calls it back.
            foreach (var tile in tiles.OrderByDescending(tile => tile.Y).Where(tile => tile.Piece is not null))
            {
                balls.Add(SendBall(tile));
                // Launches are 25 ms apart while earlier balls fly: the fifth starts about 100 ms
                // after the first, and each flies 0.3 seconds.
                await Delay(25);
            }

            await Wait.All(balls);
            await Delay(100);
        });
        // The wobbles stop and the markers go back to the pool before the caller lets the rules
        // hit the pieces.
        removeTweens.ForEach(wobble => wobble.Kill());
        guideAreas.ForEach(PoolWrapper.Abandon);

        // Balls and markers hang on the board, whose teardown returns them.
        async Task SendBall(PlayTile tile)
        {
            var ball = PoolWrapper.GetItem("RainbowBall", Board.CameraOffset)!;
            ball.Position = startPosition;
            await Played(ball.MoveTo(WorldPositionOf(tile), 0.3f).WithEase(Ease.Flash));
            PoolWrapper.Abandon(ball);
            guideAreas.Add(AddGuideEffect(tile));
            // Tying the wobble to the level ends it even if the level stops before the kill above
            // is reached.
            removeTweens.Add(((CustomPlayTileView)Board.GetTileView(tile)).RainbowHit().KillOn(Level));
        }
    }

    private Node AddGuideEffect(PlayTile tile) =>
        PoolWrapper.GetItem("RainbowHit", Board.CameraOffset)!.At(Board.GetTilePosition(tile)).Scaled(Controller.TileScale);
}
