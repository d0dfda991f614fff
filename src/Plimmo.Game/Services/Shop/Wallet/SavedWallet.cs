namespace KorvoPlatform.Store;

/// <summary>The saved wallet, read without opening it: what a wallet loaded from it goes on with.</summary>
/// <param name="IsSaved">Whether the preferences hold a wallet at all.</param>
/// <param name="Counts">The counts that still read in it, in the order it holds them.</param>
/// <param name="Starting">The catalogue's items that a new wallet holds, with their starting counts.</param>
/// <param name="Unread">Those of them whose saved count could not be read, so that they start again from there.</param>
public sealed record SavedWallet(
    bool IsSaved,
    IReadOnlyList<(string Id, int Count)> Counts,
    IReadOnlyList<InventoryItem> Starting,
    IReadOnlyList<InventoryItem> Unread)
{
    /// <summary>The count of an item that a wallet loaded from it holds: the last saved, or else the starting one.</summary>
    public int CountOf(string id)
    {
        var saved = Counts.LastOrDefault(count => count.Id == id);
        if (saved.Id is not null)
            return saved.Count;
        return Starting.FirstOrDefault(item => item.id == id) is { } item ? StartingCount(item) : 0;
    }

    /// <summary>As a new wallet takes it from the catalogue, where a negative count stands for unlimited.</summary>
    public static int StartingCount(InventoryItem definition) =>
        definition.IsInfinite ? InventoryItem.Unlimited : definition.count;
}
