/*
 * Resolves a parked shot in two stages. The constructor computes the match and, if it is large
 * enough, locks its tiles; Run then pops them in waves or handles a landing without a match, and
 * looks for droppable tiles in either case. Each popped tile gives its lock back itself, and
 * PopWaves releases those of waves that never started. An ability built with a match must
 * therefore be run, since this class frees the locks nowhere else.
 */
namespace KorvoModule.Spherion;

/// <summary>Where a shot piece parks, and the colour it matches with.</summary>
public sealed class ParkingStateInfo(Entity shooterEntity, PlayTile destTile)
{
    public Entity shooterEntity { get; } = shooterEntity;
    public PlayTile destTile { get; } = destTile;
    /// <summary>
    /// Read once at construction, so a later recolouring of the piece does not alter the match; a
    /// piece without a colour gets NONE.
    /// </summary>
    public ColorIndex matchColor { get; } = (shooterEntity as IColor)?.Color ?? ColorIndex.NONE;
}

/// <summary>The landing of a shot bubble: it pops the group it completes wave by wave, or only splashes its neighbours.</summary>
public sealed class ShootAbility : Ability, IColor, IMatchAbility
{
    private readonly ParkingStateInfo parkingStateInfo;
    private readonly bool sendDirectSplashHit;
    private readonly bool isMatch;

    /// <summary>Finds the match at once and holds it against dropping until <see cref="Run"/> has popped it.</summary>
    public ShootAbility(
        IPlayGameController controller,
        ParkingStateInfo parkingStateInfo,
        int minMatchColorCount = MatchStateInfo.MinMatchCount,
        bool sendDirectSplashHit = true)
        : base(parkingStateInfo.destTile)
    {
        this.parkingStateInfo = parkingStateInfo;
        this.sendDirectSplashHit = sendDirectSplashHit;
        MatchStateInfo = TileSearchUtility.CalculateStepMatchTiles(controller, [(Dest, ShotPiece)], Color, MatchReason.Shooting);
        // The minimum is inclusive: if it is 3, a connected count of 3 pops and 2 only lands.
        isMatch = MatchStateInfo.ConnectedColorCount >= minMatchColorCount;
        if (isMatch)
            MatchStateInfo.LockMatchedTiles();
    }

    public MatchStateInfo MatchStateInfo { get; }

    public ColorIndex Color
    {
        get => parkingStateInfo.matchColor;
        set => throw new InvalidOperationException("A shot keeps the colour of its piece.");
    }

    private PlayTile Dest => parkingStateInfo.destTile;

    private Entity ShotPiece => parkingStateInfo.shooterEntity;

    /// <summary>Lets the entities that a splash changed, and that ask for it, splash their own neighbours.</summary>
    public static void SendSplashHitOnChangedByResult(
        List<(PlayTile Tile, List<(Entity Entity, HitResult Result)> Hits)> splashed,
        IPlayGameController controller,
        Ability? hitAbility)
    {
        foreach (var (tile, hits) in splashed)
        {
            // The results of this second splash are not examined, so the chain stops after one
            // step.
            foreach (var (entity, _) in hits.Where(hit => hit.Result.Changed && hit.Entity.SendSplashHitOnChanged))
                tile.SendSplashHit(controller, HitType.CHANGED, entity, hitAbility, checkGroup: true);
        }
    }

    public bool ContainsColor(ColorIndex color) => color == Color;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override async Task Run(IPlayGameController controller)
    {
        await (isMatch ? PopWaves(controller) : LandWithoutMatch(controller));
        // Comes after the pops because matched tiles are held against dropping until their locks
        // are released.
        controller.FindDroppableTile();
        NotifyFinished(controller);
    }

    private async Task PopWaves(IPlayGameController controller)
    {
        var wavesStarted = 0;
        try
        {
            foreach (var wave in MatchStateInfo.MatchTiles)
            {
                // Counted before the wave starts, so a wave that fails is not unlocked a second
                // time below. If the second of four waves fails, the count is 2 and the finally
                // block frees the third and fourth.
                var isFirst = wavesStarted++ == 0;
                var pops = Wait.All(wave.Select(pair => HitTileAndUnlock(controller, pair.Tile, isFirst)));
                // Only the first wave holds the camera; later ones let it move while they pop.
                await (isFirst ? HoldCameraDuring(controller, pops) : pops);
            }
        }
        finally
        {
            // After a failed wave the rest never pop, and their locks would keep the turn from ending.
            foreach (var (tile, _) in MatchStateInfo.MatchTiles.Skip(wavesStarted).SelectMany(wave => wave))
                tile.UnlockDrop();
        }
    }

    private static async Task HoldCameraDuring(IPlayGameController controller, Task task)
    {
        controller.View?.LockCameraUpdate();
        try
        {
            await task;
        }
        finally
        {
            controller.View?.UnlockCameraUpdate();
        }
    }

    private async Task HitTileAndUnlock(IPlayGameController controller, PlayTile tile, bool isLandingTile)
    {
        try
        {
            var canSplash = tile.CanSendSplashHit;
            var validator = new DefaultHitValidator();
            validator.Validate(tile, controller, HitType.MATCH, this);
            if (canSplash)
            {
                // True for every tile of the first wave when direct splashes are on. Those
                // splashes check groups and may spread through changed entities; later waves send
                // plain MATCH splashes without either.
                var direct = isLandingTile && sendDirectSplashHit;
                var splashed = tile.SendSplashHit(
                    controller, direct ? HitType.DIRECT : HitType.MATCH, ShotPiece, this, checkGroup: direct);
                if (direct)
                    SendSplashHitOnChangedByResult(splashed, controller, this);
            }

            // These results were worked out before the splash and are sent after it.
            await tile.SendChangedHits(controller, validator.hitResults, HitType.MATCH, this);
        }
        finally
        {
            // Runs even if the hit throws, so a started tile never keeps its lock.
            tile.UnlockDrop();
        }
    }

    /// <summary>
    /// A plain bubble stays, unless it spent itself on a blocker or parked below a scrolling level's drop line.
    /// </summary>
    private Task LandWithoutMatch(IPlayGameController controller)
    {
        // Any piece other than a normal one is removed after landing, whatever the splash does.
        var removeShot = ShotPiece.Index != EntityIndex.NORMAL_PIECE;
        if (Dest.CanSendSplashHit)
        {
            var hitType = sendDirectSplashHit ? HitType.DIRECT : HitType.MATCH;
            var splashed = Dest.SendSplashHit(controller, hitType, ShotPiece, this, checkGroup: true);
            // One changed entity whose HitAfterRemain is false is enough to spend the shot.
            removeShot |= splashed.SelectMany(entry => entry.Hits)
                .Any(hit => hit.Result.Changed && !hit.Entity.HitAfterRemain(this));
            SendSplashHitOnChangedByResult(splashed, controller, this);
        }

        // The drop row itself counts: if it is 12, a shot parked on row 12 goes and one on row 11
        // stays.
        removeShot |= controller.IsCameraFollowMission && Dest.Y >= controller.GetDropStartRow();
        return removeShot ? Dest.HitAsync(controller, HitType.ABILITY, this) : Task.CompletedTask;
    }
}
