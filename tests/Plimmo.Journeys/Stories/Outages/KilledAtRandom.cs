using System.Text.Json;
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using KorvoPlatform.Yulemir;
using Plimmo.Backend.Gifts;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The process is killed at random moments while the player buys coins and claims gifts from the servers, and while another
/// device restores a game from the cloud. Each time the game starts again, keeps what it had saved, and holds exactly the
/// coins that were paid for and claimed: none lost, none twice; a restore is found undone or whole. <c>PLIMMO_KILLS</c> sets
/// how many kills, a few by default, and <c>PLIMMO_KILLS_SEED</c> the seed of their moments.
/// </summary>
internal sealed partial class KilledAtRandom : Journey
{
    private const int StartingCoins = 1000;
    private const int Pack = 5000;
    private const int GiftCoins = 7;
    private const string Row = "StoreTab/5000coins";
    private const string LedgerFile = "kills.json";
    private const string KillsFile = "kills.txt";

    private static volatile string Doing = "starting";
    private static bool isGiftWaiting;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_KILLS"), out var kills) ? kills : 6;

    /// <summary>Seed 1, the default, kills at the moments that the short run has always met.</summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_KILLS_SEED"), out var seed) ? seed : 1;

    /// <summary>Neighbouring seeds start alike, so the kill's number is spread first.</summary>
    private static Random ChanceOf(int kill) => new(unchecked((kill * -1640531535) + ((Seed - 1) * 1_000_003)));

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Begin) { Prepare =
            new SavedGame { Cleared = 12, Nickname = "Ann", Coins = StartingCoins, Also = MapStories.SkipTutorials }.Write },
        SaveAlexsGame,
        .. Enumerable.Range(1, Kills).Select(kill => IsRestore(kill) ? RestoreKilled(kill) : BuyKilled(kill)),
        new(Settle) { After = TimeSpan.FromMinutes(1), Prepare = player => CheckAndGrant(player, 0) },
        SettleRestores,
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    private static Sitting BuyKilled(int kill) => new(player => PlayUntilKilled(player, kill))
    {
        After = TimeSpan.FromMinutes(1), Prepare = player => CheckAndGrant(player, kill), EndsWithKill = true,
    };

    private static void Begin(Player player)
    {
        player.ArriveOnMap();
        player.WaitUntil(() => ThalorHelper.IsReady);
        Write(player, new Ledger(ThalorHelper.UserId!, Attempts: 0, Completed: 0, Granted: 0));
    }

    /// <summary>
    /// Before the game starts: what was saved adds up. A purchase whose "Completed!" was never seen may or may not have been
    /// paid, and whatever the store still holds unconfirmed comes at the next start; everything else must be in the wallet.
    /// </summary>
    private static void CheckAndGrant(Player player, int kill)
    {
        var ledger = Read(player);
        new TillmerInstance().OpenWallet();
        var (coins, cleared, nickname) = (Coins, PlayerInfo.HighestClearedLevelNumber, PlayerInfo.Nickname);
        Wallet.current = null;

        var gifts = player.Backend.Servers.Get<GiftService>();
        var waiting = gifts.Waiting(ledger.User);
        var claimed = ledger.Granted - waiting.Count;

        // A kill between the servers' answer and the wallet leaves the claim noted; the next load grants it.
        var unsettled = GiftLedger.Claiming.Count(noted => !waiting.Exists(gift => gift._id == noted._id));
        var unpaid = Pending(player);
        var bought = coins + unpaid * Pack - StartingCoins - (claimed - unsettled) * GiftCoins;
        Console.WriteLine(
            $"Start {kill}: {coins} coins, {bought / Pack} packs ({ledger.Completed}-{ledger.Attempts}), {unpaid} pending, "
            + $"{claimed}/{ledger.Granted} gifts, {unsettled} unsettled");
        player.CheckEqual((12, "Ann"), (cleared, nickname), "the saved level and name");
        player.Check(
            bought % Pack == 0, $"{coins} coins are whole packs after {claimed} gifts claimed ({unpaid} purchases pending)");
        player.Check(
            bought / Pack >= ledger.Completed && bought / Pack <= ledger.Attempts,
            $"{bought / Pack} packs in the wallet lie between the {ledger.Completed} completed and {ledger.Attempts} attempted");

        // Every third run, the servers have a gift waiting.
        var granted = ledger.Granted;
        if (kill % 3 == 1)
        {
            gifts.Grant(ledger.User, "inventory", ItemIds.Coin, GiftCoins, name: "Coins");
            granted++;
        }

        Write(player, ledger with { Attempts = bought / Pack, Completed = bought / Pack, Granted = granted });
        isGiftWaiting = granted > claimed || unsettled > 0;
    }

    private static void PlayUntilKilled(Player player, int kill)
    {
        var chance = ChanceOf(kill);
        var moment = TimeSpan.FromMilliseconds(chance.Next(200, 6_000));
        Console.WriteLine($"Kill {kill} after {moment.TotalSeconds:0.0} s");
        KillAfter(player, moment, kill);
        ClaimGifts(player);
        while (true)
        {
            if (chance.Next(3) == 0)
            {
                player.Wait(chance.Next(1, 4));
                continue;
            }

            Buy(player);
        }
    }

    private static void Settle(Player player)
    {
        ClaimGifts(player);
        player.Wait(3);
        var ledger = Read(player);
        player.CheckEqual(0, player.Backend.Servers.Get<GiftService>().Waiting(ledger.User).Count, "gifts waiting");
        player.CheckEqual(StartingCoins + ledger.Completed * Pack + ledger.Granted * GiftCoins, Coins);
        player.CheckEqual(0, Pending(player), "purchases pending");
        var killed = File.ReadAllLines(Path.Combine(player.Folder, KillsFile)).Select(line => line.Split(' ', 2)[1]);
        var tally =
            killed.CountBy(doing => doing).OrderByDescending(group => group.Value).Select(group => $"{group.Value} {group.Key}");
        Console.WriteLine($"{killed.Count()} kills: {string.Join(", ", tally)}");
    }

    private static void ClaimGifts(Player player)
    {
        Doing = isGiftWaiting ? "claiming" : "starting";
        player.WaitForPage(LevelSceneHandler.PageName);
        if (player.TryWaitUntil(() => player.Sees("Received Items"), patience: 4))
            player.Tap("OK");
        player.ArriveOnMap();
        Doing = "idle";
    }

    private static void KillAfter(Player player, TimeSpan moment, int kill) =>
        _ = Task.Delay(moment).ContinueWith(_ => Kill(player, kill, Doing), TaskScheduler.Default);

    /// <summary>Ends the process at once, noting what the player was doing.</summary>
    private static void Kill(Player player, int kill, string doing) =>
        SittingProcess.Kill(noting: () => File.AppendAllLines(Path.Combine(player.Folder, KillsFile), [$"{kill} {doing}"]));

    private static void Buy(Player player)
    {
        player.Tap("contents/shop/btn");
        player.WaitFor(Row);
        player.Wait(0.5f);
        Doing = "buying";
        player.Tap($"{Row}/buy");
        player.WaitFor("SystemSheet/Buy");
        var (ledger, coins) = (Read(player), Coins);
        Write(player, ledger with { Attempts = ledger.Attempts + 1 });
        player.Tap("SystemSheet/Buy");
        player.WaitFor("Completed!");
        player.CheckEqual(coins + Pack, Coins, "the coins after one pack");
        Write(player, ledger with { Attempts = ledger.Attempts + 1, Completed = ledger.Completed + 1 });
        player.Tap("PurchaseResultPopup/OK");
        Doing = "idle";
        player.ArriveOnMap();
        player.Press(Key.Escape);
        player.Wait(0.5f);
    }

    /// <summary>
    /// Payments not yet in the wallet, which the next start grants: receipts the store has not been told are delivered,
    /// and transactions the game has written down as owed.
    /// </summary>
    private static int Pending(Player player) => JsonDocument.Parse(Prefs.GetString("DEVICE_STORE_RECEIPTS", "[]")).RootElement
        .EnumerateArray()
        .Where(receipt => !receipt.GetProperty("IsConfirmed").GetBoolean())
        .Select(receipt => receipt.GetProperty("TransactionId").GetString()!)
        .Union(PurchaseLedger.Owed.Select(owed => owed.TransactionId))
        .Count();

    private static Ledger Read(Player player) =>
        JsonSerializer.Deserialize<Ledger>(File.ReadAllText(Path.Combine(player.Folder, LedgerFile)))!;

    private static void Write(Player player, Ledger ledger) => WriteWhole(Path.Combine(player.Folder, LedgerFile), ledger);

    // Replaced whole, so that a kill leaves either the old ledger or the new one.
    private static void WriteWhole<T>(string path, T ledger)
    {
        File.WriteAllText(path + ".new", JsonSerializer.Serialize(ledger));
        File.Move(path + ".new", path, overwrite: true);
    }

    /// <param name="Attempts">Purchases paid on the store's sheet, whether or not "Completed!" was seen.</param>
    /// <param name="Completed">Purchases that the game announced as completed.</param>
    /// <param name="Granted">Coin gifts the servers have granted.</param>
    private sealed record Ledger(string User, int Attempts, int Completed, int Granted);
}
