using System.Globalization;
using System.Text.RegularExpressions;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Store;

// The saved form is one flat array of ids and counts: ["coin", 1200, "bomb", 3].
public sealed partial class WalletInstance
{
    private const string InventoryKey = "wallet_inventory";
    private const string OldBalanceKey = "wallet_balance";

    /// <summary>Where a damaged wallet's text is kept, beside the save, for the player or support to recover.</summary>
    private const string DamagedTextName = "wallet.damaged.txt";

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

    /// <summary>
    /// The items of a new wallet whose saved count could not be read when it was loaded from the preferences, and which
    /// therefore hold their starting counts.
    /// </summary>
    public IReadOnlyList<InventoryItem> Unread { get; private set; } = [];

    /// <summary>
    /// Where the damaged text of the saved wallet was kept when it was loaded, from a save that passed its check; otherwise
    /// null. A save that failed its check was set aside whole already.
    /// </summary>
    public string? DamagedTextKeptAs { get; private set; }

    public bool Load()
    {
        var saved = Saved(context.inventoryItems);
        Unread = saved.Unread;
        if (Unread.Count > 0 && ProfileFolder.DamagedPrefsFile is null)
            DamagedTextKeptAs = KeepDamagedText(Prefs.GetString(InventoryKey));
        return LoadCounts(saved.Counts, ignoreChangedEvent: false);
    }

    /// <summary>What the saved wallet holds, read without opening it, for a wallet of the given catalogue.</summary>
    /// <remarks>
    /// A flip of one digit into another leaves a wallet that reads whole, with another count in it: nothing tells it from a
    /// count that the player earned, so it is kept as it reads.
    /// </remarks>
    public static SavedWallet Saved(IReadOnlyList<InventoryItem> catalogue)
    {
        var text = Prefs.GetString(InventoryKey);
        var (counts, isWhole) = Read(text, keepsWhatReads: true);
        var starting = catalogue.Where(item => item.consumable).ToList();

        // A wallet saves every item it starts with, so one that a damaged text lacks is one that could not be read; so is
        // one whose id was damaged into another that the catalogue lacks.
        var unread = !isWhole || counts.Any(count => !catalogue.Any(item => item.id == count.Id))
            ? starting.Where(item => !counts.Any(count => count.Id == item.id)).ToList()
            : [];
        return new SavedWallet(Prefs.Has(InventoryKey), counts, starting, unread);
    }

    /// <summary>Sets the counts that the text mentions; the other entries stay as they are.</summary>
    public bool LoadFromJson(string json, bool ignoreChangedEvent) =>
        LoadCounts(Read(json, keepsWhatReads: false).Counts, ignoreChangedEvent);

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

    /// <summary>The counts that read in a saved text, and whether all of it did.</summary>
    /// <param name="keepsWhatReads">
    /// Of a text that is no longer JSON, as a flipped byte in the player's save leaves it, every id that is still followed by
    /// a count is kept.
    /// </param>
    private static (List<(string Id, int Count)> Counts, bool IsWhole) Read(string json, bool keepsWhatReads)
    {
        JArray array;
        try
        {
            array = JArray.Parse(json);
        }
        catch (JsonException)
        {
            Log.Warning("Error loading " + InventoryKey);
            if (json.Length == 0 || !keepsWhatReads)
                return ([], json.Length == 0);

            List<(string, int)> kept = [.. PairPattern().Matches(json).Select(Pair).OfType<(string, int)>()];
            Log.Warning($"Wallet.Load keeps the {kept.Count} counts that still read in a damaged {InventoryKey}");
            return (kept, false);
        }

        List<(string, int)> counts = [];
        var isWhole = true;
        foreach (var pair in array.Chunk(2))
        {
            if (pair is [JValue { Value: string id }, JValue { Value: long count and >= int.MinValue and <= int.MaxValue }])
                counts.Add((id, (int)count));
            else
            {
                Log.Warning($"Wallet.Load skips a damaged entry : {string.Join(", ", pair.AsEnumerable())}");
                isWhole = false;
            }
        }

        return (counts, isWhole);
    }

    /// <summary>
    /// Keeps the text as it was saved, in the profile beside the save; one kept at an earlier start, if it differs, is moved
    /// aside under a number of its own so that neither is lost. Gives where it is kept, or null when it could not be.
    /// </summary>
    private static string? KeepDamagedText(string text)
    {
        var path = Path.Combine(ProfileFolder.Root, DamagedTextName);
        try
        {
            var earlier = ProfileFiles.ReadText(path);
            if (earlier == text)
                return path;
            if (earlier is not null)
                ProfileFolder.SetAside(path);
            ProfileFiles.ReadyForWriting(path);
            AtomicFile.WriteText(path, text);
            Log.Warning($"The damaged {InventoryKey} is kept as {path}");
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The damaged {InventoryKey} cannot be kept as {path}: {error.Message}");
            return null;
        }
    }

    private static (string, int)? Pair(Match match)
    {
        try
        {
            var id = JToken.Parse(match.Groups["id"].Value).Value<string>();
            var count = match.Groups["count"].ValueSpan;
            var isCount = int.TryParse(count, CultureInfo.InvariantCulture, out var number);
            return id is { Length: > 0 } && isCount ? (id, number) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A quoted id, a comma and a whole number that the next element or the end of the array follows.</summary>
    [GeneratedRegex("""(?<id>"(?:[^"\\\r\n]|\\.)*")\s*,\s*(?<count>-?[0-9]+)\s*(?=[,\]]|$)""")]
    private static partial Regex PairPattern();

    private bool LoadCounts(IEnumerable<(string Id, int Count)> counts, bool ignoreChangedEvent)
    {
        loaded = true;
        foreach (var (id, count) in counts)
            LoadCount(id, count, ignoreChangedEvent);

        Wallet.FireLoadingDoneEvent();
        return loaded;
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
