using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Store;

// The saved form is one flat array of ids and counts: ["coin", 1200, "bomb", 3].
public sealed partial class WalletInstance
{
    private const string InventoryKey = "wallet_inventory";
    private const string OldBalanceKey = "wallet_balance";

    public bool loaded { get; private set; }

    /// <summary>Refuses before the first load, so that starting counts can never overwrite the player's.</summary>
    public bool Save()
    {
        if (!loaded)
        {
            Log.Error("Can't Save non initialized Wallet");
            return false;
        }

        Prefs.SetString(InventoryKey, ToJson());
        Prefs.Save();
        return true;
    }

    public string ToJson()
    {
        var pairs = Items.Select(item =>
            $"{JsonConvert.ToString(item.id, '"', StringEscapeHandling.EscapeNonAscii)}, {JsonConvert.ToString(item.count)}");
        return $"[{string.Join(", ", pairs)}]";
    }

    public bool Load() => LoadFromJson(Prefs.GetString(InventoryKey), ignoreChangedEvent: false);

    /// <summary>The count of an item as saved, read without opening the wallet; 0 when it is not saved.</summary>
    public static int SavedCount(string id) => !Prefs.Has(InventoryKey) ? 0 : ParseArray(Prefs.GetString(InventoryKey)).Chunk(2)
        .Select(pair => pair is [JValue { Value: string saved }, JValue { Value: long count and >= 0 and <= int.MaxValue }]
            && saved == id ? (int?)count : null)
        .FirstOrDefault(count => count is not null) ?? 0;

    /// <summary>Sets the counts that the text mentions; the other entries stay as they are.</summary>
    public bool LoadFromJson(string json, bool ignoreChangedEvent)
    {
        loaded = true;
        foreach (var pair in ParseArray(json).Chunk(2))
        {
            if (pair is not [JValue { Value: string id }, JValue { Value: long count and >= int.MinValue and <= int.MaxValue }])
                Log.Warning($"Wallet.Load skips a damaged entry : {string.Join(", ", pair.AsEnumerable())}");
            else
                LoadCount(id, (int)count, ignoreChangedEvent);
        }

        Wallet.FireLoadingDoneEvent();
        return loaded;
    }

    /// <summary>Moves the single balance that early versions kept into an item that is still empty.</summary>
    public void MigrationFromBalanceToInventory(string itemId)
    {
        var item = Get(itemId);
        Debugger.Assert(
            item is not null, "MigrationFromBalanceToInventory : you must prepare Inventory Item at Context _ Id : " + itemId);
        if (item is null)
            return;
        if (item.count != 0)
        {
            Log.Info("MigrationFromBalanceToInventory : inventoryItemId Already exist _ now count is : " + item.count);
            return;
        }

        Debugger.Assert(item.consumable, "MigrationFromBalaceToInventory : plz set GameMoney's consumable to true ");
        item.Add(Prefs.GetInt(OldBalanceKey));
    }

    private static JArray ParseArray(string json)
    {
        try
        {
            return JArray.Parse(json);
        }
        catch (JsonException)
        {
            Log.Warning("Error loading " + InventoryKey);
            return [];
        }
    }

    private void LoadCount(string id, int count, bool ignoreChangedEvent)
    {
        if (Get(id) is null && context.GetInventoryItemByID(id) is null)
        {
            Log.Warning("Wallet.Load ItemID Not Found : " + id);
            return;
        }

        var item = GetOrAdd(id);
        item.count = count;
        if (!ignoreChangedEvent)
            Wallet.FireItemChangedEvent(item, count);
    }
}
