namespace Plimmo.Game;

/// <summary>The two "popup" states last until the bank's popup has told the player.</summary>
public enum PIGGYBANK_STATE { NOT_INITIALIZED = -2, NONE, READY, CANBUY_POPUP, CANBUY, FULL_POPUP, FULL }

/// <summary>The piggy bank: every clear adds coins to it, which the player gets by buying it.</summary>
public static class PiggyBankManager
{
    public const int FullCoin = 5000;
    public const int CanBuyCoin = 2500;
    public const int UnlockLevel = 12;
    public const string ShopItemId = "piggybank";
    public const string SyncKey = "piggybank";
    public const string PopupName = "PiggyBankPopup";

    public const int BankCoinsPerClearCoin = 25;
    private const string StateKey = "PIGGYBANK_STATE";
    private const string CoinsKey = "PIGGYBANK_COINS";

    public static event Action<int>? onPiggyBankCoinChanged;

    public static event Action? onPiggyBankStateChanged;

    public static PIGGYBANK_STATE State
    {
        get => (PIGGYBANK_STATE)Prefs.GetInt(StateKey, (int)PIGGYBANK_STATE.NONE);
        set
        {
            Prefs.SetInt(StateKey, (int)value);
            PrefsHelper.SaveThrottle();
            onPiggyBankStateChanged?.Invoke();
        }
    }

    public static ShopItem? ShopItem => TillmerInstance.Instance.GetShopItemByID(ShopItemId);

    /// <summary>The stored coins, from none to full whatever a damaged preference holds.</summary>
    public static int GetCoin() => Math.Clamp(Prefs.GetInt(CoinsKey), 0, FullCoin);

    /// <summary>Stores the coins, at most full and never below none, as a damaged cloud copy might have them.</summary>
    public static void SetCoin(int coin, bool dataSync)
    {
        Prefs.SetInt(CoinsKey, Math.Clamp(coin, 0, FullCoin));
        PrefsHelper.SaveThrottle();
        onPiggyBankCoinChanged?.Invoke(GetCoin());
        if (dataSync)
            CalquoWrapper.UploadClientData(SyncKey);
    }

    public static void Reset()
    {
        SetCoin(0, dataSync: true);
        State = PIGGYBANK_STATE.READY;
    }

    public static bool IsPiggyBankPopupTime() => State switch
    {
        PIGGYBANK_STATE.NONE => PlayerInfo.HighestClearedLevelNumber >= UnlockLevel && !BasePopupHandler.HaveEverSeen(PopupName),
        PIGGYBANK_STATE.CANBUY_POPUP or PIGGYBANK_STATE.FULL_POPUP => true,
        _ => false,
    };

    /// <summary>Banks a cleared level, given its clear coins as they stood before the bonus phase.</summary>
    public static void Deposit(int clearCoins)
    {
        if (State == PIGGYBANK_STATE.NONE || clearCoins < 1)
            return;

        if (GetCoin() < FullCoin)
            SetCoin(GetCoin() + clearCoins * BankCoinsPerClearCoin, dataSync: true);

        if (State == PIGGYBANK_STATE.READY && GetCoin() >= CanBuyCoin)
            State = PIGGYBANK_STATE.CANBUY_POPUP;
        else if (State == PIGGYBANK_STATE.CANBUY && GetCoin() >= FullCoin)
            State = PIGGYBANK_STATE.FULL_POPUP;
    }

    /// <summary>Moves the coins of a bought bank into the wallet, and says how many they were.</summary>
    public static int PayOut()
    {
        var coins = GetCoin();

        // Emptied first, so that the wallet's save carries both.
        Reset();
        RewardManager.GiveRewardsIap("iap_piggybank", "piggybank", RewardInfo.Coin(coins));
        return coins;
    }
}
