namespace Plimmo.Game;

/// <summary>One thing that giving up a level can cost.</summary>
public abstract class FailInfoItemBase : Component
{
    /// <summary>At depth 2 only the highest is shown.</summary>
    public virtual int GetPriority(int depth) => -1;

    public abstract bool CanShow(int depth);

    public abstract string GetDesc(string where, int depth);

    public void Refresh(int depth)
    {
        SetActive(CanShow(depth));
        if (Node.IsActive)
            SetData(depth);
    }

    protected virtual void SetData(int depth) { }
}

/// <summary>A life; at depth 2, the last one.</summary>
public sealed class HeartFailInfoItem : FailInfoItemBase
{
    public static bool IsLastLifeAtStake => HeartManager.Instance is { IsInfiniteHeart: false, HeartCount: < 2 };

    public override bool CanShow(int depth) => depth == 2 ? IsLastLifeAtStake : !HeartManager.Instance.IsInfiniteHeart;

    public override string GetDesc(string where, int depth) =>
        depth == 2 ? "You will be <color=#FF2828>Out of lives</color>!" : "You will lose a life!";
}
