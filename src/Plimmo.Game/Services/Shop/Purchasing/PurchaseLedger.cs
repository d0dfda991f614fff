namespace KorvoPlatform.Store;

/// <summary>
/// Sees to it that a payment is granted exactly once, wherever the game is killed. A transaction is written down as owed before
/// the store is told to forget it, and crossed out in the same write that saves the goods.
/// </summary>
internal static class PurchaseLedger
{
    private const string Prefix = "IAP_TRANSACTION_";
    private const string Granted = "";

    public static List<(string TransactionId, string ShopItemId)> Owed =>
    [
        .. from key in Prefs.Keys
           where key.StartsWith(Prefix, StringComparison.Ordinal) && Prefs.GetString(key) != Granted
           select (key[Prefix.Length..], Prefs.GetString(key)),
    ];

    /// <summary>A transaction that is already known stays as it is.</summary>
    public static void Owe(string transactionId, string shopItemId)
    {
        if (Prefs.Has(Prefix + transactionId))
            return;

        Prefs.SetString(Prefix + transactionId, shopItemId);
        Prefs.Save();
    }

    /// <summary>Runs the grant if the transaction is still owed, and saves the wallet. False if it was granted before.</summary>
    public static bool Settle(string transactionId, Action grant)
    {
        if (Prefs.GetString(Prefix + transactionId) == Granted)
            return false;

        using (Prefs.HoldSaves())
        {
            grant();
            Prefs.SetString(Prefix + transactionId, Granted);
            Wallet.Save();
        }

        return true;
    }
}
