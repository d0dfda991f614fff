namespace KorvoModule.Spherion;

/// <summary>What one kind of entity is worth to the solver.</summary>
public sealed class EntityPlanData
{
    public EntityIndex targetEntity;
    public EntityScoreType entityScoreType;
    public int activeScore;

    /// <summary>The worth of a switching entity while it is off.</summary>
    public int inactiveScore;
}

/// <summary>The shots for which a plan entry counts.</summary>
public enum EntityScoreType
{
    All = 0,
    ColorMatch = 1,
    NoneMatch = 2,
}
