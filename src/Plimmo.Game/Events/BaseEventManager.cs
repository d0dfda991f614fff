namespace Plimmo.Game;

/// <summary>A live event that rides on level play. Each adds its own timers, rewards and views.</summary>
public abstract class BaseEventManager
{
    /// <summary>The level that must have been cleared, not merely reached.</summary>
    public abstract int UnlockLevel { get; }

    public bool IsAvailableLevel => PlayerInfo.HighestClearedLevelNumber >= UnlockLevel;

    /// <summary>Runs once at start-up, after the timers, the wallet and the lives.</summary>
    public virtual void Initialize()
    {
    }

    public virtual void OnGameStart(bool isHardLevel)
    {
    }

    /// <summary>The player has given up a failed level.</summary>
    public virtual void OnFailStage()
    {
    }

    /// <summary>The player's data already includes the cleared level.</summary>
    public virtual void OnClearStage(bool isHardLevel)
    {
    }
}
