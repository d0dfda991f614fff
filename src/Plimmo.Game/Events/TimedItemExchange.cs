namespace Plimmo.Game;

/// <summary>
/// Turns a wallet item that counts minutes into running time as soon as it arrives. A reward animation locks the exchange, so
/// that the minutes are seen flying in before their timer starts.
/// </summary>
internal sealed class TimedItemExchange(string itemId, Action<int> addMinutes)
{
    private int lockCount;

    public void Lock() => lockCount++;

    /// <summary>Minutes that arrived meanwhile go on waiting for <see cref="ExchangeWaiting"/>.</summary>
    public void Unlock() => lockCount--;

    /// <summary>Whoever changed the wallet saves it when all of the changes are in.</summary>
    public void OnItemChanged(InventoryItem item, int change)
    {
        if (item.id == itemId && lockCount == 0)
            TryExchange();
    }

    /// <summary>
    /// The waiting minutes are on disk already: unless the wallet is saved with the timer, a kill would double them.
    /// </summary>
    public void ExchangeWaiting()
    {
        if (TryExchange())
            Wallet.Save();
    }

    private bool TryExchange()
    {
        var minutes = Wallet.GetItemCount(itemId);
        if (minutes < 1)
            return false;

        addMinutes(minutes);
        Wallet.Use(itemId, minutes);
        return true;
    }
}
