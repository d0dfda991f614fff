/*
 * Copies item counts and the rich flag between the wallet and a record, one field per item. Once
 * InitAfterPlatformInit has subscribed, a change to the wallet uploads this converter's data,
 * except while Write is restoring.
 */
namespace Plimmo.DataSync;

/// <summary>The wallet, uploaded after every change. Lives belong to the device and never travel.</summary>
public sealed class DataSyncWalletListener() : BubbleDataConverter(SyncKey)
{
    public const string SyncKey = "wallet";

    private const string IsRichField = "is_rich";

    private bool isRestoring;

    public override bool IsReadyToSync => Wallet.IsValid;

    private static IEnumerable<InventoryItem> SyncedItems =>
        Wallet.inventory.Where(item => item.id is not (ItemIds.Heart or ItemIds.InfiniteHeart));

    public static string FieldOf(string itemId) => $"inventory/{itemId}";

    /// <summary>
    /// Call it once: a second subscription would upload twice for each change.
    /// </summary>
    public void InitAfterPlatformInit() => Wallet.itemChangedCallback += WalletOnItemChangedCallback;

    protected override BubbleDataObject Read()
    {
        var record = new BubbleDataObject();
        foreach (var item in SyncedItems)
            record[FieldOf(item.id)] = item.count;

        record[IsRichField] = PlayerInfo.IsRich;
        return record;
    }

    protected override void Write(BubbleDataObject record)
    {
        // SetCount raises the same event that starts an upload. Without this flag a restore would
        // send a half-written wallet back to the server.
        isRestoring = true;
        try
        {
            // A damaged or hand-edited copy may hold a count below none, or one whose low bits read as one.
            foreach (var item in SyncedItems.ToList())
                SetCount(item, Math.Max(0, record.IntValue(FieldOf(item.id)) ?? 0));

            Wallet.Save();
        }
        finally
        {
            isRestoring = false;
        }

        PlayerInfo.IsRich = record.BoolValue(IsRichField) == true;
    }

    /// <summary>
    /// An item that the record lacks arrives as 0: with 3 on the device, the count drops to 0 and
    /// listeners are told. An equal count raises no event.
    /// </summary>
    private static void SetCount(InventoryItem item, int count)
    {
        if (item.count == count)
            return;

        item.count = count;
        Wallet.FireItemChangedEvent(item, count);
    }

    private void WalletOnItemChangedCallback(InventoryItem item, int count)
    {
        if (!isRestoring)
            CalquoWrapper.UploadClientData(Key);
    }
}
