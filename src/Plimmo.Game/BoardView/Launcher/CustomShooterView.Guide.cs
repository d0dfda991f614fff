/*
 * Redraws the whole guide on each ShowGuideLine call and takes it down in HideGuide. The base view
 * reports the aim first, then GuideGeometry.Shape turns the ray into points and a flag: the points
 * feed the lines and dots, and the flag decides whether markers may show. A piece with an ability
 * gets pooled markers on the cells it would hit, and a piece without one gets the single landing
 * marker. TargetPos and prevState carry over from call to call, so an unchanged aim neither
 * rebuilds the markers nor tells the dimmed listeners again.
 */
namespace Plimmo.Game;

// The aiming guide: the ray, its bounce points, where the shot lands or what it would hit, and where it cannot be shot.
public sealed partial class CustomShooterView
{
    internal List<ShooterMainGuideLine> lines = [];
    internal List<ShooterGuideDot> dots = [];
    internal GuideArea guideArea = null!;
    internal Node cancelIcon = null!;

    /// <summary>
    /// In cells around an active cloak; both the landing marker and the ability markers keep to it.
    /// </summary>
    private const int CloakRange = 2;

    /// <summary>
    /// Whether the IHideAnimator listeners were last told to hide.
    /// </summary>
    private bool prevState;

    /// <summary>The markers on the cells that a booster would hit.</summary>
    public List<GuideArea> AbilityGuideAreas { get; } = [];

    /// <summary>The second point of the ray last shown. While it stays the same, so do the markers.</summary>
    public Vector2 TargetPos { get; private set; }

    public override void ShowGuideLine(
        IPlayGameController controller, RayResult rayResult, IShooterEntity currentEntity, bool canShoot)
    {
        base.ShowGuideLine(controller, rayResult, currentEntity, canShoot);
        shineEffect.StopAnimation();

        var (points, isValid) = GuideGeometry.Shape(controller, rayResult, currentEntity, canShoot, Node.WorldScale.X);
        ShowRay(points, currentEntity);

        // With fewer than two points this is (0, 0). The markers are rebuilt once it has moved by
        // 1e-5 units or more, since the check compares squares.
        var aim = rayResult.positions.ElementAtOrDefault(1);
        if (!isValid)
            ClearGuideAreas();
        else if (currentEntity.ShooterAbility is { } ability && Vector2.DistanceSquared(TargetPos, aim) >= 1e-10f)
            ShowTargets(controller, ability, ability.GetGuideAreaCoords(controller, currentEntity, rayResult));
        ShowLanding(controller, isValid && currentEntity.ShooterAbility is null ? rayResult.destTile : null);

        // A ray straight up has an angle of 90, which leaves the piece unturned.
        if (currentEntity.Index == EntityIndex.UPSTREAM_PIECE)
            CurrentEntityView?.Turned((aim - rayResult.positions[0]).Angle() - 90);

        // When CancelPoint finds no place, the icon shows where it last was.
        cancelIcon.SetActive(!canShoot);
        if (!canShoot && GuideGeometry.CancelPoint(
            controller, points, rayResult.canBounce, rayResult.LandingTile(currentEntity)) is { } point)
            cancelIcon.Position = point;

        // Stored after the markers are handled, because the check above needs the previous aim.
        TargetPos = aim;
        SetAiming(true);
    }

    public override void HideGuideLine(IPlayGameController controller)
    {
        base.HideGuideLine(controller);
        shineEffect.StartAnimation();
        HideGuide();
    }

    /// <summary>
    /// The guide goes first, so that its markers return to the pool and the dimmed listeners are
    /// shown again before the views are destroyed.
    /// </summary>
    public override void DestroySelf()
    {
        HideGuide();
        base.DestroySelf();
    }

    public void ClearGuideAreas()
    {
        AbilityGuideAreas.ForEach(area => PoolWrapper.Abandon(area.Node));
        AbilityGuideAreas.Clear();
    }

    private static bool HasActiveCloak(PlayTile tile) =>
        tile.GetEntity(EntityIndex.TURN_CLOAKING_FIELD_PIECE) is IActive { IsActive: true };

    private IEnumerable<PlayTile> Around(PlayTile tile) =>
        TileSearchUtility.EnumerateTileWithRange(View.Controller, tile, CloakRange);

    private void HideGuide()
    {
        lines.ForEach(line => line.SetActive(false));
        dots.ForEach(dot => dot.SetActive(false));
        cancelIcon.SetActive(false);
        guideArea.SetActive(false);
        ClearGuideAreas();
        // The markers are gone, so the remembered aim must go too, or aiming at the same point
        // again would not bring them back.
        TargetPos = Vector2.Zero;
        SetAiming(false);
    }

    private void SetAiming(bool isAiming)
    {
        if (prevState == isAiming)
            return;

        prevState = isAiming;
        // Iterates over a copy, so a listener may join or leave while it is being told.
        foreach (var dimmed in BubbleSubject.GetSubject<IHideAnimator>().ToList())
        {
            if (isAiming)
                dimmed.HideUI();
            else
                dimmed.ShowUI();
        }
    }

    private void ShowRay(List<Vector2> points, IShooterEntity piece)
    {
        foreach (var (i, line) in lines.Index())
        {
            line.SetActive(i < points.Count - 1);
            if (line.Node.IsActive)
                line.SetLine(points[i], points[i + 1], piece);
        }

        foreach (var (i, dot) in dots.Index())
        {
            dot.SetActive(i < points.Count - 2);
            if (!dot.Node.IsActive)
                continue;
            dot.Node.Position = points[i + 1];
            dot.Set(ShooterColorInfo.GetColorInfo(piece));
        }
    }

    private void ShowLanding(IPlayGameController controller, PlayTile? landing)
    {
        guideArea.SetData(isBig: false);
        // A landing within two cells of an active cloak stays unmarked, as the marker would hint
        // at what is there.
        guideArea.SetActive(landing is not null && !Around(landing).Any(HasActiveCloak));
        if (landing is not null)
            guideArea.Scaled(controller.TileScale).Node.Position = Coordinate.TileToWorldPosition(controller, landing);
    }

    // Boosters that reach across the board must not give away what a cloak hides.
    private void ShowTargets(IPlayGameController controller, IShooterAbility ability, IEnumerable<(int X, int Y)> cells)
    {
        HashSet<PlayTile> hidden = ability is HitSameEntityAbility or UpstreamAbility
            ? [.. controller.Tiles.Where(HasActiveCloak).SelectMany(cloak => Around(cloak).Where(tile => tile != cloak))]
            : [];

        ClearGuideAreas();
        foreach (var (x, y) in cells)
        {
            var tile = controller.GetTile(x, y);
            var shape = tile?.Piece as IShape;
            var isBig = shape is not null && ability is HitSameEntityAbility;
            // A piece of several cells is hidden when all its cells are; one cell in the open is
            // enough to mark it. A missing tile counts as not hidden.
            var isHidden = shape?.GetTilesInShape(controller).All(hidden.Contains) ?? hidden.Contains(tile!);
            // A big marker covers the whole piece, so it is placed once, on the root tile, and the
            // piece's other cells are skipped.
            if (isHidden || (isBig && !shape!.IsRootTile(tile!)))
                continue;

            var marker = PoolWrapper.GetItem<GuideArea>("GuideArea", View.CameraOffset)!;
            marker.At(Coordinate.CalculateTileCenterLocalPosition(controller, x, y)).Scaled(controller.TileScale).SetData(isBig);
            AbilityGuideAreas.Add(marker);
        }
    }
}
