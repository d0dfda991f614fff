namespace Plimmo.Game;

/// <summary>Keeps a stand-in for a destroyed piece on the board until its ability runs, at the end of the turn.</summary>
public sealed class DelayedAbilityView(PlayGameView playGameView) : BoardAbilityView(playGameView), IDelayedAbilityEvent
{
    /// <summary>A piece view or a pooled effect for each ability that waits.</summary>
    public Dictionary<Ability, Component> PendingAbilityViews { get; } = [];

    public void OnAddDelayedAbilityEntity(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility)
    {
        if (delayedAbility is ChangeColorAroundAbility changeColor)
            CreateChangeColorAroundAbilityView(destroyedEntity, changeColor);
        else if (delayedAbility is SpreadShielderAbility spreadShielder)
            CreateSpreadShielderAbilityView(spreadShielder);
    }

    public Task OnPrepareDelayedAbility(IPlayGameController controller, Entity destroyedEntity, Ability delayedAbility) =>
        delayedAbility switch
        {
            ChangeColorAroundAbility changeColor => PrepareChangeColorAroundAbility(changeColor),
            SpreadShielderAbility spreadShielder => PrepareSpreadShielderAbility(spreadShielder),
            _ => Task.CompletedTask,
        };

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

    /// <summary>The bomb stays on its tile, throbbing, until its colours spread.</summary>
    private void CreateChangeColorAroundAbilityView(Entity destroyedEntity, ChangeColorAroundAbility ability)
    {
        if (ability.TileOnActivated is not { } bombTile)
            return;
        var bomb = CopyAt<ColorTransferBombPieceView>(destroyedEntity.Clone(), bombTile);
        bomb.ShowAbilityIdleAnim();
        PendingAbilityViews.Add(ability, bomb);
    }

    private void CreateSpreadShielderAbilityView(SpreadShielderAbility ability)
    {
        if (ability.TileOnActivated is { } mudTile)
            PendingAbilityViews.Add(ability, EffectAt("MudBullet", mudTile)!);
    }

    /// <summary>The bomb is seen for half a second more before its colours spread.</summary>
    private async Task PrepareChangeColorAroundAbility(ChangeColorAroundAbility ability)
    {
        RequireStandIn(ability);
        await Delay(500);
        Release(ability);
    }

    private Task PrepareSpreadShielderAbility(SpreadShielderAbility ability)
    {
        try
        {
            RequireStandIn(ability);
        }
        catch (KeyNotFoundException missing)
        {
            return Task.FromException(missing);
        }

        Release(ability);
        return Task.CompletedTask;
    }

    // Every ability this view prepares was given a stand-in when it was queued; one without is a fault of the rules, which
    // the end of the turn must hear of rather than pass over.
    private void RequireStandIn(Ability ability)
    {
        if (!PendingAbilityViews.ContainsKey(ability))
            throw new KeyNotFoundException($"No stand-in waits for the {ability.GetType().Name} that is about to run.");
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
