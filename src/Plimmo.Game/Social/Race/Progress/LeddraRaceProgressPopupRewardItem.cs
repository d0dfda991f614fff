/*
 * Shows the box for a place and passes taps on to the popup, with that place and a point half the
 * box's height below its position.
 */
namespace Plimmo.Game;

/// <summary>The box that a kite finds beyond the goal line.</summary>
public sealed class LeddraRaceProgressPopupRewardItem : Component
{
    internal ImageView rewardImage = null!;

    private int rank;

    public void SetReward(int place)
    {
        rank = place;
        rewardImage.Sprite = SpriteCacheWrapper.Get($"race_box_{place}");
    }

    public TweenHandle Appear(int place, bool immediate)
    {
        SetReward(place);
        SetActive(true);
        // Flattened first so that it unfolds; with immediate the tween takes 0 seconds.
        rewardImage.Node.Scale = new Vector2(1, 0);
        return rewardImage.ScaleTo(1, immediate ? 0 : 0.3f).WithEase(Ease.OutBack);
    }

    public Vector2 GetSpeechBubbleShowPosition() => Node.Position - new Vector2(0, Node.Height / 2 * Node.WorldScale.Y);

    public void OnClickBtn() =>
        Node.GetInParents<LeddraRaceProgressPopup>()?.OnClickShowReward(rank, GetSpeechBubbleShowPosition());
}
