namespace Plimmo.Game;

/// <summary>What a pass box holds: one item with its count, or a chest when the tier gives several.</summary>
public sealed class SeasonPassScrollViewItemBoxRewardDrawer : CustomUIBehaviour
{
    internal RewardDrawer rewardDrawer = null!;
    internal ImageView chestImg = null!;

    private bool _isPremium;
    private SeasonPassTierData? _rewardInfo;

    public void SetData(SeasonPassTierData tier, bool isPremium)
    {
        HideAll();
        (_rewardInfo, _isPremium) = (tier, isPremium);
    }

    public void DrawReward()
    {
        HideAll();
        if (_rewardInfo?.Rewards(_isPremium) is not { Length: > 0 } rewards)
            return;

        if (rewards.Length > 1)
        {
            chestImg.Node.SetActive(true);
            UpdateChestSprite();
            return;
        }

        rewardDrawer.Node.SetActive(true);

        // The first premium reward is the pass's own eight lives: a picture with no count.
        var reward = _isPremium && _rewardInfo.Index == 0 ? new RewardInfo(ItemIds.EightHearts, 0) : rewards[0];
        rewardDrawer.DrawReward(reward, setTextAlign: true, setTextVOffset: false, shadow: true);
    }

    public void UpdateChestSprite()
    {
        var name = SeasonPassRewardChest.GetChestSpriteName(
            _isPremium, _rewardInfo?.Index ?? 0, 0, SeasonPassManager.Instance.UserData.tableName);
        chestImg.Sprite = SpriteCacheWrapper.Get(name);
        chestImg.UseNativeSize();
    }

    public void HideAll()
    {
        rewardDrawer.Node.SetActive(false);
        chestImg.Node.SetActive(false);
    }

    public void AbandonPoolingObjects() => _rewardInfo = null;
}
