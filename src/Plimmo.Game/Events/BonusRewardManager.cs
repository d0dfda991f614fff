namespace Plimmo.Game;

/// <summary>The bonus time in which progress in the live events counts twice.</summary>
public sealed class BonusRewardManager : Singleton<BonusRewardManager>
{
    private readonly TimedItemExchange exchange;

    public BonusRewardManager() => exchange = new TimedItemExchange(ItemIds.DoubleReward, AddBonusRewardTime);

    /// <summary>Raised when time is added, but not when it runs out.</summary>
    public event Action? onStateChanged;

    public void Initialize() => Wallet.itemChangedCallback += exchange.OnItemChanged;

    public int GetCurrentBonus() => IsBonusTime() ? 2 : 1;

    public bool IsBonusTime() => LocalTimerManager.IsRunning(TimerKeys.DoubleReward);

    public void LockExchangeItem() => exchange.Lock();

    public void UnlockExchangeItem() => exchange.Unlock();

    public void UseBonusRewardInventoryItemIfExist() => exchange.ExchangeWaiting();

    private void AddBonusRewardTime(int minutes)
    {
        LocalTimerManager.AddTimerMinutes(TimerKeys.DoubleReward, minutes, DateTimeKind.Utc);
        onStateChanged?.Invoke();
    }
}
