namespace KorvoModule.Spherion;

/// <summary>
/// One phase of a turn. The controller keeps the states on a stack and passes frames and input to the top one; a state moves
/// the turn on by pushing the next state or popping itself.
/// </summary>
public abstract class GameState(GameStateIndex index) : ICloneable
{
    public GameStateIndex Index { get; } = index;

    public abstract void OnEnterState(IPlayGameController controller, object? param);

    /// <summary>The state above this one was popped, with <paramref name="param"/>.</summary>
    public virtual void OnRestoreState(IPlayGameController controller, GameStateIndex previousStateIndex, object? param)
    {
    }

    public virtual void OnLeaveState(IPlayGameController controller)
    {
    }

    public virtual bool CanHandleInput(IPlayGameController controller) => false;

    /// <summary>True when the shot was taken.</summary>
    public virtual bool HandleUserInput(IPlayGameController controller, RayResult rayResult, InputData inputData) => false;

    public virtual void Update(IPlayGameController controller)
    {
    }

    public virtual Task OnShootingEntityArrived(
        IPlayGameController controller, IShooterEntity shooterEntity, ShootAbility shootAbility) =>
        Task.CompletedTask;

    public virtual Task OnAbilityShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        Task.CompletedTask;

    // The hooks below reach every registered state, on the stack or not.

    public virtual void InitializeAfterLoad(IPlayGameController controller)
    {
    }

    public virtual void OnLoadCompleted(IPlayGameController controller)
    {
    }

    public virtual void OnCreateEntity(Entity entity)
    {
    }

    public virtual void OnHitEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
    }

    public virtual void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
    }

    public virtual GameState Clone() => (GameState)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    /// <summary>Called on a clone once the copied board is complete.</summary>
    public virtual void OnCopiedTo(IPlayGameController copy)
    {
    }
}

/// <summary>The names under which the rule set registers its states.</summary>
public enum GameStateIndex
{
    NONE = 0,
    READY = 1,
    PLAY = 2,
    AFTER_PLAY = 3,
    FAIL = 4,
    SUCCESS = 5,
    BONUS = 6,
    SHOW_COMBO = 7,
    DROP = 8,
}

/// <summary>How a shot counts.</summary>
/// <param name="DecreaseAllowedMove">It spends a move.</param>
/// <param name="ExecuteAfterMatchStep">It counts as a turn for the pieces that act once a turn.</param>
public readonly record struct InputData(bool DecreaseAllowedMove, bool ExecuteAfterMatchStep);
