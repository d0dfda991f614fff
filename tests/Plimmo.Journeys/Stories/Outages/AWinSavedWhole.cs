using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using KorvoPlatform.Store;
using Microsoft.Data.Sqlite;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A crash can end the game between any two saves, leaving the preference file's log cut after any one of them. The player
/// wins level 5, the piggy bank takes its share, and the map pays its coins and the episode's chest; then every save that
/// the log holds is opened as a crash just after it would leave it. In each, the level is cleared with nothing paid, owed or
/// banked, or cleared with the bank's share in the bank and every coin of the win and its chest either in the wallet or
/// still owed, never lost and never paid twice. By the time the clear popup shows, the copy of the last good save beside the
/// save, from which a damaged one is mended, holds the win too, and once the map has paid, the win paid without its note.
/// </summary>
internal sealed class AWinSavedWhole : Journey
{
    private const int Before = 1000;
    private const int ChestCoins = 150;
    private const int BankBefore = 300;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(WinAndCheckEverySave) { Prepare = new SavedGame { Cleared = 4, Coins = Before, Also = OpenTheBank }.Write },
    ];

    private static void OpenTheBank()
    {
        BasePopupHandler.SetHaveEverSeen(PiggyBankManager.PopupName, true);
        PiggyBankManager.SetCoin(BankBefore, dataSync: false);
        PiggyBankManager.State = PIGGYBANK_STATE.READY;
    }

    private static void WinAndCheckEverySave(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        var won = SavedStates(player, "won");
        var kept = KeptCopy(player, "won");
        player.Check(kept is { Cleared: 5, Bank: > BankBefore },
            $"the copy of the last good save holds the win and the bank's share of it as the clear popup shows ({kept})");
        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0 && IsGainEpisodeReward.Get(5), what: "the win paid");
        var paid = SavedStates(player, "paid");
        var keptPaid = KeptCopy(player, "paid");
        player.Check(keptPaid is { Cleared: 5, Owed: 0 } && keptPaid.Value.Coins == Wallet.GetItemCount(ItemIds.Coin),
            $"the copy of the last good save holds the win paid, and no note that would pay it again ({keptPaid})");

        var winCoins = LevelClearRewardedCoinCount.Get(5);
        var bankAfter = PiggyBankManager.GetCoin();
        player.CheckEqual(Before + winCoins + ChestCoins, Wallet.GetItemCount(ItemIds.Coin));
        player.Check(bankAfter > BankBefore, $"the bank took its share of the win ({BankBefore} became {bankAfter})");
        foreach (var (saves, name) in (IEnumerable<(List<Saved>, string)>)[(won, "won"), (paid, "paid")])
        {
            Console.WriteLine($"{name}: {saves.Count} saves, cleared {string.Join(" ", saves.Select(s => s.Cleared))}");
            // Before the saved game was written there was nothing to keep.
            for (var index = 0; index < saves.Count; index++)
            {
                var (cleared, coins, owed, bank) = saves[index];
                if (cleared < 4)
                    continue;

                var expected = cleared == 5 ? (Before + winCoins + ChestCoins, bankAfter) : (Before, BankBefore);
                player.CheckEqual(expected, (coins + owed, bank),
                    $"the coins in the wallet and owed, and in the bank, after save {index + 1} of {saves.Count} when {name}, "
                    + $"level {cleared}");
            }
        }

        // Without both moments in the log, the saves that matter would not have been looked at.
        player.Check(won.Exists(s => s.Cleared == 4) && won.Exists(s => s.Cleared == 5), "the log holds the win's save");
        player.Check(paid.Exists(s => s.Owed > 0) && paid.Exists(s => s.Cleared == 5 && s.Owed == 0),
            "the log holds the pay's saves");
    }

    /// <summary>What a crash would leave after each save in the log, oldest first, read from copies of the files.</summary>
    private static List<Saved> SavedStates(Player player, string moment)
    {
        var profile = ProfileFolder.Root;
        var wal = File.ReadAllBytes(Path.Combine(profile, "prefs.db-wal"));
        var database = File.ReadAllBytes(Path.Combine(profile, "prefs.db"));
        var pageSize = (int)ReadNumber(wal, 8);
        var frameSize = 24 + pageSize;
        var states = new List<Saved>();
        for (var (frame, at) = (0, 32); at + frameSize <= wal.Length; frame++, at += frameSize)
        {
            // A frame whose header gives the database's size after it ends a transaction.
            if (ReadNumber(wal, at + 4) == 0)
                continue;

            var wreck = Directory.CreateDirectory(Path.Combine(player.Folder, $"{moment}-{frame}")).FullName;
            File.WriteAllBytes(Path.Combine(wreck, "prefs.db"), database);
            File.WriteAllBytes(Path.Combine(wreck, "prefs.db-wal"), wal[..(at + frameSize)]);
            states.Add(Read(Path.Combine(wreck, "prefs.db")));
            Directory.Delete(wreck, recursive: true);
        }

        return states;
    }

    /// <summary>The copy of the last good save as it stands, read from a copy of it; null when there is none.</summary>
    private static Saved? KeptCopy(Player player, string moment)
    {
        var kept = Path.Combine(ProfileFolder.Root, "prefs.last-good.db");
        if (!File.Exists(kept))
            return null;
        var read = Path.Combine(Directory.CreateDirectory(Path.Combine(player.Folder, $"kept-{moment}")).FullName, "prefs.db");
        File.Copy(kept, read);
        return Read(read);
    }

    private static Saved Read(string file)
    {
        var values = new Dictionary<string, object>();
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM prefs";
            using var rows = command.ExecuteReader();
            while (rows.Read())
                values[rows.GetString(0)] = rows.GetValue(1);
        }

        var cleared = values.GetValueOrDefault("HIGHEST_CLEARED_LEVEL_NUMBER_KEY") is long level ? (int)level : 0;
        using var wallet = JsonDocument.Parse(values.GetValueOrDefault("wallet_inventory") as string ?? "[]");
        var items = wallet.RootElement.EnumerateArray().ToList();
        var coins = items.Select((item, index) => (item, index)).Where(pair => pair.item.ValueKind == JsonValueKind.String
            && pair.item.GetString() == ItemIds.Coin).Select(pair => items[pair.index + 1].GetInt32()).FirstOrDefault();

        // The map pays what the note names for the level that is the highest cleared, and the episode's chest unless open.
        var note = (values.GetValueOrDefault("UNPAID_WIN") as string ?? "").Split(' ');
        var owed = 0;
        if (note is [var noted, var noteCoins] && int.Parse(noted, CultureInfo.InvariantCulture) == cleared)
        {
            var record = (values.GetValueOrDefault(UserLevelData.GetKey(cleared)) as string ?? "").Split(' ');
            var chestOpen = record.Length > 8 && record[8] == "1";
            owed = int.Parse(noteCoins, CultureInfo.InvariantCulture) + (chestOpen ? 0 : ChestCoins);
        }

        return new Saved(cleared, coins, owed, values.GetValueOrDefault("PIGGYBANK_COINS") is long bank ? (int)bank : 0);
    }

    private static uint ReadNumber(byte[] bytes, int at) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));

    private readonly record struct Saved(int Cleared, int Coins, int Owed, int Bank);
}
