namespace KorvoModule.Spherion;

/// <summary>A ranked tile. Sorting puts the highest group first, and within it the highest priority.</summary>
public sealed class TilePriority(Tile tile, int priorityGroup, int priority) : IComparable<TilePriority>
{
    public Tile Tile { get; } = tile;
    public int PriorityGroup { get; set; } = priorityGroup;
    public int Priority { get; set; } = priority;

    /// <summary>Raises the group; it is never lowered.</summary>
    public void SetPriorityGroup(int value) => PriorityGroup = Math.Max(PriorityGroup, value);

    public void AddPriority(int value) => Priority += value;

    public void SetPriority(int value) => Priority = value;

    public int CompareTo(TilePriority? other) =>
        other is null ? -1 : (other.PriorityGroup, other.Priority).CompareTo((PriorityGroup, Priority));
}
