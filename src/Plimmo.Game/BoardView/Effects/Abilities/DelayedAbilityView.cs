namespace Plimmo.Game;

/// <summary>Keeps a stand-in for a destroyed piece on the board until its ability runs, at the end of the turn.</summary>
public sealed class DelayedAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IDelayedAbilityEvent
{
    /// <summary>A piece view or a pooled effect for each ability that waits.</summary>
    public Dictionary<Ability, Component> PendingAbilityViews { get; } = [];

    public void OnAddDelayedAbilityEntity(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility)
    {
        if (delayedAbility is ChangeColorAroundAbility { TileOnActivated: { } bombTile })
        {
            var bomb = CopyAt<ColorTransferBombPieceView>(destroyedEntity.Clone(), bombTile);
            bomb.ShowAbilityIdleAnim();
            PendingAbilityViews.Add(delayedAbility, bomb);
        }
        else if (delayedAbility is SpreadShielderAbility { TileOnActivated: { } mudTile })
        {
            PendingAbilityViews.Add(delayedAbility, EffectAt("MudBullet", mudTile)!);
        }
    }

    public async Task OnPrepareDelayedAbility(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility)
    {
        if (delayedAbility is ChangeColorAroundAbility)
            await Delay(500);
        Release(delayedAbility);
    }

    public void OnCanceledDelayedAbility(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility)
    {
        if (PendingAbilityViews.GetValueOrDefault(delayedAbility) is EntityView bomb)
            bomb.Effect("RemoteColorHit", Board.CameraOffset);
        Release(delayedAbility);
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        foreach (var ability in PendingAbilityViews.Keys.ToArray())
            Release(ability);
    }

    private void Release(Ability ability)
    {
        PendingAbilityViews.Remove(ability, out var standIn);
        if (standIn is EntityView piece)
            Retire(piece);
        else if (standIn is EffectHandler effect)
            effect.DestroyEffect();
    }
}
