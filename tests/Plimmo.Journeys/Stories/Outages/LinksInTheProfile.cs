using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The save's log and the notifications made links to a device that never ends, and the analytics log a link to a file of
/// the player's elsewhere: the next start reads none of them, sets each aside and says so over the first page, writes
/// nothing through the link, and the player goes on with every level and coin.
/// </summary>
internal sealed class LinksInTheProfile : Journey
{
    private const int Coins = 1096;
    private const string Theirs = "the player's own notes\n";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => player.ArriveOnMap()) { Prepare = new SavedGame { Cleared = 4, Coins = Coins }.Write },
        new(GoOnWithoutThem) { Tamper = MakeLinks },
    ];

    private static string Elsewhere(string profile) => Path.Combine(Path.GetDirectoryName(profile)!, "notes.txt");

    private static void MakeLinks(string profile)
    {
        File.WriteAllText(Elsewhere(profile), Theirs);
        foreach (var (name, target) in (ReadOnlySpan<(string, string)>)[("prefs.db-wal", "/dev/zero"),
            ("notifications.json", "/dev/zero"), ("analytics.jsonl", Elsewhere(profile))])
        {
            File.Delete(Path.Combine(profile, name));
            File.CreateSymbolicLink(Path.Combine(profile, name), target);
        }
    }

    private static void GoOnWithoutThem(Player player)
    {
        // As the window does once the first page is loading.
        ProfileNotices.Show();
        player.WaitFor("SystemSheet/OK");
        player.Shot("set-aside");
        var body = SystemSheet.Top!.Body;
        foreach (var name in (string[])["prefs.db-wal", "notifications.json", "analytics.jsonl"])
        {
            player.Check(body.Contains($"{name}: it is a link, which Plimmo does not follow out of the profile.",
                StringComparison.Ordinal), $"the player is told of {name}");
        }

        player.Tap("SystemSheet/OK");
        player.ArriveOnMap();
        player.CheckEqual((4, Coins), (PlayerInfo.HighestClearedLevelNumber, Wallet.GetItemCount(ItemIds.Coin)));
        player.CheckEqual(Theirs, File.ReadAllText(Elsewhere(ProfileFolder.Root)));
        player.Check(File.Exists(Path.Combine(ProfileFolder.Root, "analytics.jsonl")),
            "the analytics go on in a file of their own");
    }
}
