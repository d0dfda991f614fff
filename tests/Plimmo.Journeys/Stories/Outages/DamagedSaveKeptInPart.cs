using System.Globalization;
using KorvoPlatform.Store;
using Microsoft.Data.Sqlite;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A save cut short by a lost write and padded back fails its check, yet its levels and coins still read: the next start
/// keeps them, says so in a sheet over the first page, and the player goes on with both. On a second profile a bit is also
/// flipped in the wallet's coins: the boosters are kept, and the sheet says that the coins could not be read and gives the
/// new player's that the coin bar then shows; on a third, whose file passes its check, the wallet says so itself, and its
/// damaged text is kept beside the save.
/// </summary>
internal sealed class DamagedSaveKeptInPart : Journey
{
    private const int Coins = 1096;
    private const int NewPlayersCoins = 1000;
    private const string WalletProfile = "wallet";
    private const string WholeFileProfile = "whole";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => player.ArriveOnMap()) { Prepare = new SavedGame { Cleared = 4, Coins = Coins }.Write },
        new(GoOnWithWhatWasKept) { Tamper = CutShortAndPadBack },
        new(player => player.ArriveOnMap())
        {
            Profile = WalletProfile, Prepare = new SavedGame { Cleared = 4, Coins = Coins, Also = FourBombs }.Write,
        },
        new(GoOnWithAWalletThatPartlyReads) { Profile = WalletProfile, Tamper = CutShortAndFlipACoinsDigit },
        new(player => player.ArriveOnMap())
        {
            Profile = WholeFileProfile, Prepare = new SavedGame { Cleared = 4, Coins = Coins, Also = FourBombs }.Write,
        },
        new(BeToldOfTheWalletInAWholeFile) { Profile = WholeFileProfile, Tamper = FlipACoinsDigit },
    ];

    private static void FourBombs() => Wallet.Get(ItemIds.Bomb)!.count = 4;

    private static void CutShortAndFlipACoinsDigit(string profile)
    {
        FlipACoinsDigit(profile);
        CutShortAndPadBack(profile);
    }

    /// <summary>
    /// The 9 of the coins' 1096 becomes a "y", one bit away, wherever the file holds the wallet: a page that held it before
    /// may still hold it too. The save is one that an earlier version wrote, without checksums, which would otherwise prove
    /// the digit back, and with no copy of the last good save beside it: what the wallet itself makes of a damaged text.
    /// </summary>
    private static void FlipACoinsDigit(string profile)
    {
        var file = Path.Combine(profile, "prefs.db");
        AsAnEarlierVersionsSave(file);
        var bytes = File.ReadAllBytes(file);
        var found = 0;
        for (var at = 0; bytes.AsSpan(at).IndexOf("\"coin\", 1096,"u8) is >= 0 and var next; at += next + 1, found++)
            bytes[at + next + "\"coin\", 10".Length] ^= 0x40;
        if (found == 0)
            throw new JourneyFailure("the save holds the wallet's text");
        Console.WriteLine($"The wallet's text is found {found} times in the save");
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Takes the checksums from the save's rows, and the copy from beside it, as an earlier version left them.</summary>
    private static void AsAnEarlierVersionsSave(string file)
    {
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE prefs SET sum = NULL; PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }

        File.Delete(Path.Combine(Path.GetDirectoryName(file)!, "prefs.last-good.db"));
    }

    private static void CutShortAndPadBack(string profile)
    {
        const int Kept = 20_000;
        var file = Path.Combine(profile, "prefs.db");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, [.. bytes.Take(Kept), .. new byte[Math.Max(0, bytes.Length - Kept)]]);
    }

    private static void GoOnWithWhatWasKept(Player player)
    {
        player.Check(ProfileFolder.DamagedPrefsFile is not null, "the cut file fails its check");

        // As the window does once the first page is loading.
        ProfileNotices.Show();
        player.WaitFor("SystemSheet/OK");
        player.Shot("kept");
        var body = SystemSheet.Top!.Body;
        player.Check(body.Contains("Some of your saved data was damaged", StringComparison.Ordinal), "the player is told");
        player.Check(body.Contains($"Levels cleared: 4. Coins: {Coins:N0}.", StringComparison.Ordinal), "what was kept");
        player.Tap("SystemSheet/OK");

        player.ArriveOnMap();
        player.CheckEqual((4, Coins), (PlayerInfo.HighestClearedLevelNumber, Wallet.GetItemCount(ItemIds.Coin)));
    }

    private static void GoOnWithAWalletThatPartlyReads(Player player)
    {
        player.Check(ProfileFolder.DamagedPrefsFile is not null, "the cut file fails its check");
        ProfileNotices.Show();
        player.WaitFor("SystemSheet/OK");
        player.Shot("wallet");
        var body = SystemSheet.Top!.Body;
        var told = string.Create(CultureInfo.CurrentCulture, $"Levels cleared: 4. Coins: {NewPlayersCoins:N0}. Some of your "
            + $"wallet could not be read, so Plimmo goes on with what a new player has of it: Coins {NewPlayersCoins:N0}. "
            + $"The rest of your wallet was kept.");
        player.Check(body.Contains(told, StringComparison.Ordinal), "the sheet says what the wallet goes on with: " + body);
        player.Tap("SystemSheet/OK");

        GoOnWithTheNewPlayersCoins(player);
    }

    /// <summary>The file passes its check, so the wallet tells of its coins itself once it opens.</summary>
    private static void BeToldOfTheWalletInAWholeFile(Player player)
    {
        player.CheckEqual(null, ProfileFolder.DamagedPrefsFile);
        ProfileNotices.Show();
        player.WaitFor("SystemSheet/OK");
        var keptAs = Path.Combine(ProfileFolder.Root, "wallet.damaged.txt");
        player.CheckEqual(
            string.Create(CultureInfo.CurrentCulture, $"Some of your saved data was damaged. Plimmo kept what could still be "
                + $"read, and goes on from there.\nLevels cleared: 4. Coins: {NewPlayersCoins:N0}. Some of your wallet could "
                + $"not be read, so Plimmo goes on with what a new player has of it: Coins {NewPlayersCoins:N0}. The rest of "
                + $"your wallet was kept.\nYour wallet as it was saved, damaged, is kept in a file, so that it can be "
                + $"recovered:\n{keptAs}"),
            SystemSheet.Top!.Body);

        // The flipped digit is there as it was saved, for support to read back.
        var kept = File.ReadAllText(keptAs);
        player.Check(kept.Contains("\"coin\", 10y6,", StringComparison.Ordinal), "the damaged wallet is kept: " + kept);
        player.Tap("SystemSheet/OK");
        GoOnWithTheNewPlayersCoins(player);
    }

    private static void GoOnWithTheNewPlayersCoins(Player player)
    {
        player.ArriveOnMap();
        player.CheckEqual((NewPlayersCoins, 4), (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb)));
        var bar = CoinStatusBarHandler.Instances.Single(bar => bar.Node.IsActiveInTree);
        player.CheckEqual($"{NewPlayersCoins}", bar.GetCountText().PlainText);
    }
}
