using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>For a popup that shows a claimed reward: draws the rank and its box, and confirms the season at a tap.</summary>
public sealed class RushGainRewardPopupCore : Component
{
    internal RushTrophyHolder trophyHolder = null!;
    internal RushRewardHolder rewardHolder = null!;
    internal CustomButton tapButton = null!;

    private ReceiveRewardResult? rewardResult;

    /// <summary>Carries null when the confirmation failed, and nothing may be granted.</summary>
    public event Action<ReceiveRewardResult?>? OnClickTap;

    public void Setup(ReceiveRewardResult? result)
    {
        Debugger.Assert(result is not null, "LeddraRush :: RushGainRewardPopupCore :: Setup : result is null !");
        rewardResult = result;
        var rank = LeddraRushHelper.GetMyData()!.rank;
        trophyHolder.Setup(rank);
        rewardHolder.Setup(rank);
    }

    public void OnClick() => ConfirmAsync().Forget();

    /// <summary>Acts as a tap would, for a popup that closes on its own.</summary>
    public void ForceClickTap() => OnClick();

    protected override void OnWake() => tapButton.Clicked += OnClick;

    private async Task ConfirmAsync()
    {
        var mustConfirm = rewardResult is { IsAllowRemoveCacheAfterClaim: true };
        var isConfirmed = mustConfirm && await LeddraRushHelper.Confirm();
        if (isConfirmed)
            LeddraRushHelper.RemoveCache();
        OnClickTap?.Invoke(mustConfirm && !isConfirmed ? null : rewardResult);
    }
}
