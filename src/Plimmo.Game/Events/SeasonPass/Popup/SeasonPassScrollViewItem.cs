namespace Plimmo.Game;

/// <summary>One tier of the pass's list: its badge, its free box and its premium box.</summary>
public sealed class SeasonPassScrollViewItem : CustomUIBehaviour
{
    internal SeasonPassScrollViewItemBox free = null!;
    internal SeasonPassScrollViewItemBox premium = null!;
    internal SeasonPassTierHolder tierHolder = null!;
    internal Node shine = null!;

    internal SeasonPassTierData? rewardData;

    private static SeasonPassManager Manager => SeasonPassManager.Instance;

    private int Index => rewardData?.Index ?? 0;

    /// <summary>Whether the player last saw this tier reached.</summary>
    public static bool IsOpened(int index) =>
        index + 1 < Manager.GetTierNumber(Manager.UserData.lastPopupCheckedProgress) || Manager.IsClearAllTier;

    public void SetData(object tier)
    {
        rewardData = (SeasonPassTierData)tier;
        DrawReached();
        free.Setup(rewardData, isPremium: false);
        premium.Setup(rewardData, isPremium: true);
    }

    /// <summary>Lights the last tier reached; the last row once all are.</summary>
    public void ToggleShine()
    {
        var worked = Manager.IsClearAllTier
            ? Manager.Table.MaxLevel + 1
            : Manager.GetTierNumber(Manager.UserData.lastPopupCheckedProgress);
        shine.SetActive(Index + 2 == worked);
    }

    public async Task OnTierUp()
    {
        DrawReached();
        await Wait.All(free.OnTierUp(), premium.OnTierUp());
    }

    public Task AnimateUnlockPremiumPass() => premium.AnimUnlockPremiumPass();

    public void Abandon()
    {
        free.Abandon();
        premium.Abandon();
    }

    // The badge counts as the banner's does: the season's first tier is a flag, the next ones 1, 2 and on.
    private void DrawReached()
    {
        tierHolder.Setup(Index + 1, IsOpened(Index));
        ToggleShine();
    }
}
