/*
 * Syncs only the coin count and rebuilds the rest from it. Clear empties the bank, sets its state
 * to NONE and marks its popup unseen; Write then puts back the coins and derives the state and the
 * mark.
 */
namespace Plimmo.DataSync;

/// <summary>The coins in the piggy bank. Its state follows from them.</summary>
public sealed class PiggyBankDataConverter() : BubbleDataConverter(PiggyBankManager.SyncKey)
{
    private const string CoinField = "coin";

    /// <summary>The state of a piggy bank that has nothing left to announce.</summary>
    internal static PIGGYBANK_STATE StateOf(int coins) => coins switch
    {
        >= PiggyBankManager.FullCoin => PIGGYBANK_STATE.FULL,
        >= PiggyBankManager.CanBuyCoin => PIGGYBANK_STATE.CANBUY,
        _ => PIGGYBANK_STATE.READY,
    };

    protected override BubbleDataObject Read() => new() { [CoinField] = PiggyBankManager.GetCoin() };

    protected override void Clear()
    {
        BasePopupHandler.SetHaveEverSeen(PiggyBankManager.PopupName, false);
        PiggyBankManager.State = PIGGYBANK_STATE.NONE;
        PiggyBankManager.SetCoin(0, dataSync: false);
    }

    protected override void Write(BubbleDataObject record)
    {
        var coins = record.IntValue(CoinField) ?? 0;
        PiggyBankManager.SetCoin(coins, dataSync: false);
        // An empty bank keeps the NONE state and the unseen popup from Clear. StateOf would give
        // READY for 0 coins.
        if (coins <= 0)
            return;

        BasePopupHandler.SetHaveEverSeen(PiggyBankManager.PopupName, true);
        PiggyBankManager.State = StateOf(coins);
    }
}
