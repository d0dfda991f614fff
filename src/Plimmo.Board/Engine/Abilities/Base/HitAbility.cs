namespace KorvoModule.Spherion;

/// <summary>
/// An ability that hits an area. The tiles are held against dropping until the view reports that the effect has reached
/// them, so the board changes in step with the animation.
/// </summary>
public abstract class HitAbility(PlayTile? tileOnActivated, Entity? initiator) : Ability(tileOnActivated)
{
    protected HitAbility(Entity? initiator) : this(null, initiator)
    {
    }

    /// <summary>The entity that caused the effect; the view chooses its animation by it.</summary>
    public Entity? Initiator { get; } = initiator;

    public virtual HitType HitType => HitType.ABILITY;

    /// <summary>The tiles the effect reaches, or null when it cannot be used on these targets.</summary>
    public abstract List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets);

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.Length > 0 && GetAffectedTiles(controller, targets) is not null;

    public virtual void Activate(PlayTile target, IPlayGameController controller) => target.Hit(controller, HitType, this);

    public override async Task Run(IPlayGameController controller)
    {
        // With no tile there is nothing to aim at: an effect that needs an aim finds no tiles, one that does not still runs.
        if (GetAffectedTiles(controller, TileOnActivated.AsTargets()) is not { } affected)
        {
            if (EditorLogger.EnableLogWarning)
                EditorLogger.LogWarning($"<color=yellow>AffectedTiles Not Found. {this}</color>");
            return;
        }

        var effects = new List<Task>();
        foreach (var view in controller.Subscribers<ICommonAbilityEvent>())
        {
            affected.ForEach(tile => tile.LockDrop());
            effects.Add(view.OnPrepareAbility(this, affected, OnTileReady, Initiator));
        }

        if (effects.Count == 0)
            affected.ForEach(tile => Activate(tile, controller));
        await Wait.All(effects);
        NotifyFinished(controller);

        void OnTileReady(PlayTile tile)
        {
            tile.UnlockDrop();
            Activate(tile, controller);
        }
    }
}
