namespace Custom;

/// <summary>The game's launcher: colour boosters respect targeting bans, and new bubbles avoid the queued colours.</summary>
public class CustomShooter(PlayGameController controller) : Shooter(controller)
{
    public override bool NeedCheckBoosterTarget(EntityIndex entityIndex) =>
        entityIndex is EntityIndex.FREE_MATCHABLE_PIECE or EntityIndex.FREE_REMOVE_ALL_PIECE;

    // Draw even when the outcome is certain: the level's seed must advance the same way every time.
    public override HashSet<ColorIndex> GetExcludeColors(PlayGameController controller) =>
        controller.Random.NextDouble() < RuleSetHooks.ShooterColorExcludeProb() ? base.GetExcludeColors(controller) : [];

    public async Task WaitAnimation(int msDelay)
    {
        SetState(ShooterState.CHANGING);
        await Wait.Milliseconds(msDelay);
        SetState(ShooterState.READY);
    }
}
