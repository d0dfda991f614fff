using Newtonsoft.Json;

namespace KorvoPlatform.Yulemir;

/// <summary>
/// Sees to it that a gift the servers count as received reaches the wallet, wherever the game is killed. The gifts are
/// written down before the claim is sent and crossed out in the same write that saves them in the wallet. A claim that a
/// kill cut short is judged at the next load: a gift that the servers no longer hold was received.
/// </summary>
internal static class GiftLedger
{
    private const string Key = "YULEMIR_CLAIMING";

    /// <summary>The gifts of a claim not yet settled: the next load grants those that the servers no longer hold.</summary>
    public static ItemInfo[] Claiming => Read(Prefs.GetString(Key, "")) ?? [];

    /// <summary>Writes down the gifts that are about to be claimed.</summary>
    public static void Begin(ItemInfo[] items)
    {
        Prefs.SetString(Key, JsonConvert.SerializeObject(items));
        Prefs.Save();
    }

    /// <summary>The servers accepted the claim: the gifts go in the wallet and the note is crossed out, in one write.</summary>
    public static void Grant(ItemInfo[] items)
    {
        using var oneWrite = Prefs.HoldSaves();
        foreach (var item in items)
            item.Gain();
        Prefs.Delete(Key);
        Wallet.Save();
        if (items.Length > 0)
            CoinStatusBarHandler.ShowGainWithoutFlight();
    }

    /// <summary>
    /// With the gifts that the servers still hold, settles a claim that was never answered, as after a kill or a reply lost on
    /// the way: what they no longer hold was received, and the rest is offered again.
    /// </summary>
    public static void Settle(ItemInfo[] waiting)
    {
        if (Prefs.GetString(Key, "") is not { Length: > 0 } text)
            return;

        using var oneWrite = Prefs.HoldSaves();
        Grant([.. (Read(text) ?? []).Where(item => !waiting.Any(held => held._id == item._id))]);
    }

    private static ItemInfo[]? Read(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<ItemInfo[]>(text);
        }
        catch (JsonException error)
        {
            Log.Warning("The gifts being claimed cannot be read: " + error.Message);
            return null;
        }
    }
}
