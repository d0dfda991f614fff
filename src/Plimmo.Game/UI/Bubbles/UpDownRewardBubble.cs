namespace Plimmo.Game;

/// <summary>A reward bubble that can stand above its point or hang below it.</summary>
public class UpDownRewardBubble : RewardBubble
{
    internal Node anchorRoot = null!;
    internal Node upArrow = null!;
    internal Node downArrow = null!;

    public void SetTransform(bool isLeft, bool isUpper)
    {
        downArrow.SetActive(isUpper);
        upArrow.SetActive(!isUpper);
        anchorRoot.Pivot = anchorRoot.AnchorMax = anchorRoot.AnchorMin = anchorRoot.AnchorMin with { Y = isUpper ? 0 : 1 };
    }
}
