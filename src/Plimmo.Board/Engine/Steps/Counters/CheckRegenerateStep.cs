namespace KorvoModule.Spherion;

/// <summary>Heals the regenerating blockers that were left alone this turn, locked or off screen as they may be.</summary>
public sealed class CheckRegenerateStep : TurnStep
{
    protected override Task TakeTurn(IPlayGameController controller)
    {
        foreach (var (tile, blocker) in controller.Tiles.Holding<IRegenerateDurability>())
        {
            if (blocker is not IDamagedChecker { IsDamaged: true } && blocker.Durability < blocker.MaxDurability)
            {
                blocker.Durability = blocker.RegenerateType == RegenerateType.RegenerateAll
                    ? blocker.MaxDurability
                    : blocker.Durability + 1;
                controller.OnUpdateEntity(tile, (Entity)blocker).Forget();
            }
        }

        return Task.CompletedTask;
    }
}
