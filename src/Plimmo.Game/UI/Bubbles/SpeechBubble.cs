/*
 * Fills a bubble with text and optional rewards, then hands over to PopBubble, which grows it,
 * waits and closes it. Show does nothing while the bubble shrinks, whereas InitInternal fills it
 * at zero scale without animating.
 */
namespace Plimmo.Game;

/// <summary>Shows a sentence, and perhaps some rewards, for a moment.</summary>
public class SpeechBubble : PopBubble
{
    internal Label speech = null!;
    internal ItemCountsHolder? itemCountsHolder;
    internal Node? bgTransform;

    public void Show(string text, IReadOnlyList<RewardInfo>? rewardInfos = null)
    {
        if (IsBusy)
            return;

        InitInternal(text, 1, rewardInfos);
        AnimateShow();
    }

    public void InitInternal(string text, int addSortingOrder = 1, IReadOnlyList<RewardInfo>? rewardInfos = null)
    {
        KillAll();
        scaleRoot.Scale = Vector2.Zero;
        SetActive(true);
        speech.Text = text;
        itemCountsHolder?.SetData(rewardInfos ?? [], withPlusObject: true);
        // The pattern fails for both null and an empty list, so the holder shows only with at
        // least one reward.
        itemCountsHolder?.SetActive(rewardInfos is [_, ..]);
        LiftAboveScreen(Node, addSortingOrder);
    }

    /// <summary>Shifts the plate sideways while its arrow stays put.</summary>
    public void SetPivotXPosition(float xPos) => bgTransform?.At(xPos, bgTransform.AnchoredPosition.Y);
}
