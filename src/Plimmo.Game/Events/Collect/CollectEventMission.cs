namespace Plimmo.Game;

/// <summary>What counts as an item in a collect season. Each hook answers whether it counted one.</summary>
public abstract class CollectEventMission
{
    public virtual bool OnRemoveColor(CollectEventTable table, CollectEventUserData record, ColorIndex color, int count) => false;

    public virtual bool OnUseBooster(CollectEventTable table, CollectEventUserData record) => false;

    /// <summary>Stops at the final goal; a clear's multipliers come later and may pass it.</summary>
    protected static void Collect(CollectEventTable table, CollectEventUserData record, int count) =>
        record.collectCountInPlay = Math.Min(record.collectCountInPlay + count, table.FinalGoal - record.collectCount);
}

/// <summary>Counts the bubbles of one colour.</summary>
public sealed class CollectBubbleMission(ColorIndex wanted) : CollectEventMission
{
    public static readonly ColorIndex Yellow = new(1);

    public override bool OnRemoveColor(CollectEventTable table, CollectEventUserData record, ColorIndex color, int count)
    {
        if (color != wanted)
            return false;

        Collect(table, record, count);
        return true;
    }
}

/// <summary>Counts the times the play booster's gauge fills.</summary>
public sealed class CollectBoosterMission : CollectEventMission
{
    public override bool OnUseBooster(CollectEventTable table, CollectEventUserData record)
    {
        if (table.eventType != CollectEventType.STARLIGHT)
            return false;

        Collect(table, record, 1);
        return true;
    }
}
