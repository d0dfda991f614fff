/*
 * Awaits the subscribed views one after another with the target locked, and hits the tile once
 * they are done.
 */
namespace KorvoModule.Spherion;

/// <summary>One hit on one tile, after the views have shown it coming.</summary>
public class HitOneTileAbility(PlayTile? tile, HitType hitType) : Ability(tile)
{
    protected HitType HitType { get; } = hitType;

    /// <summary>
    /// Only the first target counts: it must hold a piece, have no creator and lie inside the
    /// current camera. An empty array fails the pattern.
    /// </summary>
    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets is [{ HasCreator: false, Piece: not null } target, ..] && controller.IsInsideCurrentCamera(target);

    public override async Task Run(IPlayGameController controller)
    {
        var target = ActiveTile;
        await target.LockWhile(async () =>
        {
            foreach (var view in controller.Subscribers<IHitOneTileAbilityEvent>())
                await view.OnPrepareAbility(target);
        });
        target.Hit(controller, HitType, this);
        NotifyFinished(controller);
    }
}
