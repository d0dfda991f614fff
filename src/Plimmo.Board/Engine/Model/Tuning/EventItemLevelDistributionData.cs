namespace KorvoModule.Spherion;

/// <summary>How many event items a level gets, and what they are worth.</summary>
public sealed class EventItemLevelDistributionData
{
    public int displayIndex;
    public int attachmentMinCountPerLevel;
    public int attachmentMaxCountPerLevel;

    /// <summary>Items for each piece that could carry one.</summary>
    public float attachmentRatio;

    /// <summary>The weight of each item value, from 1 up.</summary>
    public List<int> valueScale = [];

    public int GetItemCount(int candidateCount)
    {
        var count = attachmentRatio * candidateCount;
        return (int)MathF.Ceiling(
            count < attachmentMinCountPerLevel ? attachmentMinCountPerLevel : Math.Min(count, attachmentMaxCountPerLevel));
    }

    /// <summary>-1 when no weight is positive.</summary>
    public int PickScaleIndex(Random random) => SpherionCommonUtility.PickIndexByRatio(random, valueScale);
}
