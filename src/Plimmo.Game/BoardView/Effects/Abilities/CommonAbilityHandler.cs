/*
 * Picks a show by the type of the ability, and hands every affected tile to onTileReady when the
 * show reaches its hit. Shows whose task is returned keep the rules waiting until then. The others
 * return a completed task: the plain blast has called back by that time, while the spaceship bomb
 * and the locker group go on alone and call back later.
 */
namespace Plimmo.Game;

/// <summary>Shows the area hits. The rules hit a tile, and release it, when it is called back: once for every tile.</summary>
public sealed partial class CommonAbilityHandler(PlayGameView playGameView) : BoardAbilityView(playGameView), ICommonAbilityEvent
{
    /// <summary>
    /// A leg of 7 units takes 0.24 seconds, so the speed is the same on long and short legs.
    /// </summary>
    private const float SecondsPerUnitFlown = 1.2f / 35;
    private const int ElectricBallReach = 3;

    public Task OnPrepareAbility(
        Ability ability, IEnumerable<PlayTile> affectedTiles, Action<PlayTile> onTileReady, Entity? initiator)
    {
        // The sequence is copied once, because the callbacks may come after several waits and must
        // cover the same tiles.
        List<PlayTile> tiles = [.. affectedTiles];
        switch (ability)
        {
            case RemoveAroundShooterAbility shot:
                return ShooterBombEffect(shot, tiles, onTileReady);
            // This guarded case has to stand before the plain RemoveAroundAbility case, which
            // would otherwise take the spaceship's blasts too.
            case RemoveAroundAbility blast when initiator is MatchableOnDropMoveBombPiece:
                SpaceshipBombEffect(blast, tiles, onTileReady);
                break;
            case RemoveAroundAbility blast:
                BombEffect(blast, tiles, onTileReady);
                break;
            case RemoveLineAbility line:
                return LineEffect(line, tiles, onTileReady);
            case StarBoosterAbility:
                return StarBombEffect(ability, tiles, onTileReady);
            case HitSameColorAbility:
                return HitSameColorEffect(ability, tiles, onTileReady);
            case HitSameEntityAbility:
                return HitSameEntityEffect(tiles, onTileReady);
            case RemoveNormalLockerGroupAbility:
                HandleRemoveNormalLockerGroup(ability, tiles, onTileReady).Forget();
                break;
            default:
                // An ability without a show of its own still releases its tiles, at once.
                tiles.ForEach(onTileReady);
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Flies a booster along its aim. The launcher does not, for a booster that replaces what it hits.</summary>
    private async Task ShooterShoot(Ability ability, EntityIndex booster, RayResult rayResult)
    {
        var piece = Copy<EntityView>(NewEntity(booster), Board.EffectParent, LauncherPosition);
        var (path, landing) = (rayResult.positions, WorldPositionOf(ability.TileOnActivated!));
        // The first position is the start, so three positions make two legs. The last one is
        // replaced by the centre of the activated tile, where the booster lands.
        for (var i = 1; i < path.Count; i++)
        {
            var seconds = Vector2.Distance(path[i - 1], path[i]) * SecondsPerUnitFlown;
            await Played(piece.MoveTo(i == path.Count - 1 ? landing : path[i], seconds)
                .WithEase(Ease.Linear)
                .OnUpdate(() => Controller.OnShootingEntityUpdate((IShooterEntity)piece.Entity, rayResult, piece.Node.Position)));
        }

        await Delay(100);
        Retire(piece);
    }

    private async Task ShooterBombEffect(RemoveAroundShooterAbility ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        await ShooterShoot(ability, EntityIndex.BOMB_SHOOTER_PIECE, ability.RayResult);
        SoundWrapper.PlayEffect("bubble_bomb");
        EffectAt("BombPang", ability.TileOnActivated!);
        await Delay(200);
        tiles.ForEach(onTileReady);
    }

    private void BombEffect(RemoveAroundAbility ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        // Ranges 1 and 2 have an effect and a sound, range 3 only a sound, and any other range is
        // silent; in each case the tiles are called back without a delay.
        switch (ability.ExplosionRange)
        {
            case 1:
                EffectAt("WaterBombPang", ability.TileOnActivated!);
                SoundWrapper.PlayEffect("bubble_waterbomb");
                break;
            case 2:
                EffectAt("BurningBig", ability.TileOnActivated!);
                Board.HoldCamera();
                SoundWrapper.PlayEffect("bubble_bomb");
                break;
            case 3:
                SoundWrapper.PlayEffect("bubble_bomb_big");
                break;
        }

        tiles.ForEach(onTileReady);
    }

    /// <summary>
    /// Returns at once; the hits follow after 400 ms in all, 100 ms after the crash appears.
    /// </summary>
    private void SpaceshipBombEffect(Ability ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        Board.HoldCamera();
        WaitAndHit().Forget();

        async Task WaitAndHit()
        {
            await Delay(300);
            SoundWrapper.PlayEffect("bubble_bomb_big");
            EffectAt("CrashDropMovebomb", ability.TileOnActivated!);
            await Delay(100);
            tiles.ForEach(onTileReady);
        }
    }

    private async Task LineEffect(RemoveLineAbility ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        // A limit of 3 marks the line that is shot from the launcher: it flies first and waits 200
        // ms after the flash. Any other line starts on its tile and hits at once.
        var isPlayItem = ability.Limit == ElectricBallReach;
        var effName = isPlayItem ? "LightningShort" : "LightningFull";
        if (isPlayItem)
            await ShooterShoot(ability, EntityIndex.LINE_SEGMENT_PIECE, ability.RayResult);

        SoundWrapper.PlayEffect("bubble_lightning");
        Board.HoldCamera();
        EffectAt(effName, ability.TileOnActivated!);
        if (isPlayItem)
            await Delay(200);
        tiles.ForEach(onTileReady);
    }

    /// <summary>
    /// The tiles are hit 600 ms after the burst begins.
    /// </summary>
    private async Task StarBombEffect(Ability ability, List<PlayTile> tiles, Action<PlayTile> onTileReady)
    {
        Board.HoldCamera();
        SoundWrapper.PlayEffect("booster_bomb");
        EffectAt("CrashBooster", ability.TileOnActivated!);
        await Delay(600);
        tiles.ForEach(onTileReady);
    }
}
