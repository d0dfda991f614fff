namespace KorvoModule.Spherion.View;

/// <summary>One goal on the screen: its icon and what is left of its count.</summary>
public class MissionView : Component
{
    internal Label goalCount = null!;

    public EntityView? EntityView { get; private set; }
    public Mission? Mission { get; private set; }

    /// <summary>Changes of the count whose pieces are still on their way to the icon.</summary>
    public Dictionary<int, int> PendingMissionDiffs { get; } = [];

    public int DisplayCount { get; set; }

    public virtual void OnCreate(Mission mission, EntityView entityView, int initialGoalCount)
    {
        Mission = mission;
        EntityView = entityView;
        entityView.Node.SetParent(Node);
        ToggleGoalCount(true);
        DisplayCount = initialGoalCount;
    }

    public virtual void Redraw() => goalCount.Text = $"{DisplayCount}";

    public virtual void ToggleGoalCount(bool active) => goalCount.SetActive(active);

    public virtual void OnChangeMissionDisplayCount() { }

    public void ApplyMissionDeltaImmediate(int delta)
    {
        DisplayCount += delta;
        Redraw();
        OnChangeMissionDisplayCount();
    }

    public void ApplyMissionCount(int key)
    {
        if (PendingMissionDiffs.Remove(key, out var diff))
            ApplyMissionDeltaImmediate(diff);
    }

    public void DestroySelf()
    {
        // A flight cut short by the level's end must not hold up the next level's win.
        PendingMissionDiffs.Clear();
        EntityView?.DestroySelf();
        EntityView = null;
    }
}

/// <summary>Marks the view of a goal that counts pieces of one colour.</summary>
public sealed class DestroyEntityByColorMissionView : Component;
