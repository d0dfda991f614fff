using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>Puts rewards into the wallet and takes coins out of it, always together with the economy log.</summary>
public static class RewardManager
{
    /// <param name="loggerWhere">The place, as the economy log names it.</param>
    /// <param name="walletWhere">The place, as the wallet's own analytics name it.</param>
    public static void GiveRewards(TillmerStatus status, string loggerWhere, string walletWhere, params RewardInfo[] rewards)
    {
        var transaction = new TillmerTransactionLogger();
        foreach (var reward in rewards)
        {
            Wallet.Gain(reward.ItemId, reward.Count, walletWhere);
            transaction.SendInventoryLog(status, loggerWhere, reward.ItemId, reward.Count);
        }

        Wallet.Save();
    }

    public static void GiveRewardsEarn(string loggerWhere, string walletWhere, params RewardInfo[] rewards) =>
        GiveRewards(TillmerStatus.EARN, loggerWhere, walletWhere, rewards);

    public static void GiveRewardsIap(string loggerWhere, string walletWhere, params RewardInfo[] rewards) =>
        GiveRewards(TillmerStatus.EARN_IAP, loggerWhere, walletWhere, rewards);

    /// <summary>Buys an item for coins. The caller has checked that the player can afford it.</summary>
    public static void ExchangeReward(int coinPrice, string where, RewardInfo reward)
    {
        Wallet.Use(ItemIds.Coin, coinPrice, where);
        Wallet.Gain(reward.ItemId, reward.Count, where);
        Wallet.Save();
        TillmerLogger.ExchangeLog(where, ItemIds.Coin, coinPrice, reward.ItemId, reward.Count);
    }

    public static void UseCoin(int count, string where)
    {
        Wallet.Use(ItemIds.Coin, count, null);
        Wallet.Save();
        TillmerLogger.InventoryLog(TillmerStatus.USE, where, ItemIds.Coin, count);
    }

    public static int GetItemCount(string itemName) => Wallet.GetItemCount(itemName);
}
