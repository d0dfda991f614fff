using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A save cut short by a lost write and padded back fails its check, yet its levels and coins still read: the next start
/// keeps them, says so in a sheet over the first page, and the player goes on with both.
/// </summary>
internal sealed class DamagedSaveKeptInPart : Journey
{
    private const int Coins = 1096;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => player.ArriveOnMap()) { Prepare = new SavedGame { Cleared = 4, Coins = Coins }.Write },
        new(GoOnWithWhatWasKept) { Tamper = CutShortAndPadBack },
    ];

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
}
