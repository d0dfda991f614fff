using System.Globalization;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// Tells the player, in a line, what the saved progress holds, for when a damaged save was partly kept: the levels cleared,
/// the coins that the game goes on with, and what of the wallet could not be read.
/// </summary>
public static class SavedProgress
{
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void Describe() => ProfileNotices.DescribeProgress = Line;

    /// <summary>Read before the store opens the wallet, with the same catalogue, so that the sheet and the bar agree.</summary>
    public static string Line()
    {
        var catalogue = TillmerInstance.Instance?.inventoryItems ?? TillmerScriptable.Load()?.inventoryItems ?? [];
        var wallet = WalletInstance.Saved(catalogue);
        var line = string.Create(CultureInfo.CurrentCulture,
            $"Levels cleared: {PlayerInfo.HighestClearedLevelNumber:N0}. Coins: {wallet.CountOf(ItemIds.Coin):N0}.");
        return Unread(wallet, isWholeFileDamaged: ProfileFolder.DamagedPrefsFile is not null) is { } unread
            ? $"{line} {unread}"
            : line;
    }

    /// <summary>
    /// Tells the player, once the wallet is open, that some of its saved counts could not be read though the file as a whole
    /// passed its check; when the file did not, the sheet about it has said so already.
    /// </summary>
    public static void TellOfUnreadWallet(WalletInstance wallet)
    {
        if (wallet.Unread.Count == 0 || ProfileFolder.DamagedPrefsFile is not null)
            return;

        var sheet = new SystemSheet(ProfileNotices.DamagedTitle)
            .Text("Some of your saved data was damaged. Plimmo kept what could still be read, and goes on from there.")
            .Text(Line());
        if (wallet.DamagedTextKeptAs is { } keptAs)
            sheet.Text("Your wallet as it was saved, damaged, is kept in a file, so that it can be recovered:").Note(keptAs);
        sheet.AskAsync("OK").Forget();
    }

    /// <summary>What of the wallet could not be read, and what the game goes on with in its place; null when all reads.</summary>
    private static string? Unread(SavedWallet wallet, bool isWholeFileDamaged)
    {
        if ((isWholeFileDamaged && !wallet.IsSaved) || (wallet.Counts.Count == 0 && wallet.Unread.Count > 0))
        {
            var held = wallet.Starting.Where(item => SavedWallet.StartingCount(item) > 0);
            return $"Your wallet could not be read, so Plimmo goes on with what a new player has: {Counts(held)}.";
        }

        return wallet.Unread.Count == 0
            ? null
            : $"Some of your wallet could not be read, so Plimmo goes on with what a new player has of it: "
                + $"{Counts(wallet.Unread)}. The rest of your wallet was kept.";
    }

    private static string Counts(IEnumerable<InventoryItem> items) => string.Join(", ",
        items.Select(item => string.Create(CultureInfo.CurrentCulture, $"{item.name} {SavedWallet.StartingCount(item):N0}")));
}
