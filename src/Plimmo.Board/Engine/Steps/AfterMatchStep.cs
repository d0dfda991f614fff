namespace KorvoModule.Spherion;

/// <summary>A rule that acts once a turn, after the shot has settled. The board settles again after each step.</summary>
public abstract class AfterMatchStep
{
    public virtual void InitializeAfterLoad(IPlayGameController controller)
    {
    }

    /// <param name="controller">The level in play.</param>
    /// <param name="timePaused">No turn was spent: the level is starting or has been continued.</param>
    public abstract Task<StepResult> Activate(IPlayGameController controller, bool timePaused);

    /// <summary>Told of every destruction, whichever state is running.</summary>
    public virtual void OnDestroyEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
    }

    /// <summary>Told of every hit, whichever state is running.</summary>
    public virtual void OnHitEntity(IPlayGameController controller, PlayTile tile, Entity entity)
    {
    }

    /// <summary>The step for a copy of the board. What a trial shot does to it must not reach this one.</summary>
    public virtual AfterMatchStep Clone() => (AfterMatchStep)MemberwiseClone();

    /// <summary>
    /// Called on a clone once the copied board is complete, so it can swap the tiles it remembers for the copy's.
    /// </summary>
    public virtual void OnCopiedTo(IPlayGameController copy)
    {
    }
}

/// <summary>How the turn goes on after a step. In a group, the highest value wins.</summary>
public enum StepResult
{
    FINISHED = 0,

    /// <summary>Settle the board, then run the same step again.</summary>
    NEED_REFRESH = 1,
    WAIT_UPDATE = 2,
    GAME_OVER = 3,
}
