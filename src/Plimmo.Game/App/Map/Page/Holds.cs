using KorvoModule.Core;

namespace Plimmo.Game;

/// <summary>The counted locks of the map's reward shows, taken for a scope so that a failure cannot leave one behind.</summary>
internal static class Holds
{
    /// <summary>Unlimited lives that are granted meanwhile wait in the wallet until they have been seen flying in.</summary>
    public static IDisposable InfiniteHearts()
    {
        HeartManager.Instance.LockExchangeInfiniteHeartItem();
        return new LockHold(HeartManager.Instance.UnlockExchangeInfiniteHeartItem);
    }

    /// <summary>The same for bonus time.</summary>
    public static IDisposable BonusTime()
    {
        BonusRewardManager.Instance.LockExchangeItem();
        return new LockHold(BonusRewardManager.Instance.UnlockExchangeItem);
    }

    /// <summary>The screen stays dimmed between one popup and the next.</summary>
    public static IDisposable Curtain()
    {
        PopupCurtain.LockHide();
        return new LockHold(PopupCurtain.UnlockAndRefresh);
    }
}
