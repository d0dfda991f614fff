/*
 * Recolours the pieces around a tile, as a plain ability or as the effect of a shot. The shooter
 * form of Run stores the landing tile and hands over to the plain Run, which may place a bubble
 * there, finds the tiles, keeps them locked while the views show the transfer, and then paints
 * them one by one. Aiming, checking and running share the virtual GetAffectedTiles, so a subclass
 * that overrides it changes the area for all three.
 */
namespace KorvoModule.Spherion;

/// <summary>Paints the pieces around a tile in one colour; the cascadable form then lets them match.</summary>
public class ChangeColorAroundAbility(PlayTile? tile, int explosionRange, ColorIndex color, bool cascadable)
    : Ability(tile), IShooterAbility
{
    public ColorIndex Color { get; } = color;

    public int ExplosionRange { get; } = explosionRange;

    public bool ShowBounce => true;

    public bool ShowEmptyPieceTile => true;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.IsFirstOnScreen(controller) && GetAffectedTiles(controller, targets) is { Count: > 0 };

    /// <summary>
    /// Null means there was no target and makes Run stop with a warning; an empty list means that
    /// nothing in range qualified, and Run carries on with it.
    /// </summary>
    public virtual List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) =>
        targets.Length == 0
            ? null
            : [.. TileSearchUtility.EnumerateTileWithRange(controller, targets[0], ExplosionRange, IsValidTile)];

    public override async Task Run(IPlayGameController controller)
    {
        if (GetAffectedTilesAfterLanding(controller) is not { } affected)
        {
            EditorLogger.LogWarning($"<color=yellow>AffectedTiles Not Found. {this}</color>");
            return;
        }

        // A colour that is not definite is replaced by a single draw before the views are told, so
        // the animation and the painted pieces agree on it.
        var paint = Color.IsDefiniteColor ? Color : controller.RandomColorCalculator.GetRandomColorByTileStatus();
        await affected.LockWhile(() => controller.PublishTogether<IColorTransferAbilityEvent>(
            view => view.OnPrepareAbility(this, affected, paint)));
        affected.ForEach(target => Activate(target, paint, controller));
    }

    public virtual void Activate(PlayTile target, ColorIndex colorIndex, IPlayGameController controller)
    {
        // The tile is tested again because the board may have changed during the wait for the
        // views.
        if (target.IsLocked || target.IsLockedDrop || target.Piece is not { } piece)
        {
            return;
        }

        if (piece is IColor colored)
        {
            colored.Color = colorIndex;
            controller.OnChangedColor(target, piece).Forget();
        }

        // The piece already has its new colour here. Coloured pieces that can match are queued for
        // a match and the others for a hit; without cascadable nothing is queued.
        if (cascadable && piece is IColor && piece.CanMatch)
        {
            controller.Notify<ICascadeEnterEvent>(cascade => cascade.OnAddCascadeMatch(target));
        }
        else if (cascadable)
        {
            controller.Notify<ICascadeEnterEvent>(cascade => cascade.OnAddCascadeHit(target));
        }
    }

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, rayResult.LandingTile(shooterEntity).AsTargets()) ?? [];

    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).Exists(target => target.Piece is not null);

    public Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        // The plain Run finds its centre through TileOnActivated, so this has to be set first.
        TileOnActivated = rayResult.LandingTile(shooterEntity);
        return Run(controller);
    }

    /// <summary>
    /// The cascadable form also lets through empty tiles and colourless pieces, which is why
    /// CanShoot looks for a piece separately.
    /// </summary>
    private bool IsValidTile(PlayTile candidate) => candidate.AllowsRecoloring() && (cascadable || candidate.Piece is IColor);

    /// <summary>
    /// A cascadable shot first leaves a plain bubble where it lands, to be painted with the rest. The form that lands on what
    /// it strikes takes that piece's place, unless it is one that nothing may destroy, such as a boss.
    /// </summary>
    private List<PlayTile>? GetAffectedTilesAfterLanding(IPlayGameController controller)
    {
        if (cascadable && TileOnActivated is { Piece: null or { CanDestroy: true } } landing
            && controller.CreateEntity(EntityIndex.NORMAL_PIECE, 0) is { } bubble)
        {
            bubble.OnCreateInGame(controller);
            controller.SetEntity(landing, bubble);
        }

        // The search follows the placement, so the filter judges the landing tile by its new
        // bubble and not by what it held before.
        return GetAffectedTiles(controller, TileOnActivated.AsTargets());
    }
}
