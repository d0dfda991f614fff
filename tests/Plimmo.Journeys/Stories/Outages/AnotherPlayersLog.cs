using System.Globalization;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Another player's first start on this machine is cut short by a kill, which leaves its save's log half-written; that log
/// then lies beside the save of a player who has played to level 21, as a restore or a tool that moves files about leaves
/// it. It passes the database's check with the save, yet it is not the save's: the next start sets it aside as it was and
/// keeps the player's save, who the player is and every entry, and the player goes on with their levels and coins.
/// </summary>
internal sealed class AnotherPlayersLog : Journey
{
    private const string Other = "other";

    /// <summary>What the save held on its own, read before the start and checked once the profile is open.</summary>
    private static IReadOnlyDictionary<string, object> saved = new Dictionary<string, object>();

    private static byte[] otherLog = [];

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FirstStartCutShort) { Profile = Other, EndsWithKill = true },
        new(PlayALevel)
        {
            After = TimeSpan.FromMinutes(1), Prepare = new SavedGame { Cleared = 20, Coins = 2568, Also = FourBoosters }.Write,
        },
        new(GoOnWithTheSave) { After = TimeSpan.FromMinutes(1), Tamper = BringTheOtherLog, Prepare = CheckTheSaveKept },
    ];

    private static void FourBoosters()
    {
        foreach (var booster in (string[])[ItemIds.Bomb, ItemIds.Rainbow, ItemIds.Lightning, ItemIds.Rocket])
            Wallet.Get(booster)!.count = 1;
    }

    private static void FirstStartCutShort(Player player)
    {
        player.WaitFor("Drag to aim,\nRelease to shoot!");
        player.Wait(1);
    }

    private static void PlayALevel(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.WaitUntil(() => UnpaidWin.Level == 0, what: "the win paid");
        player.CheckEqual(21, PlayerInfo.HighestClearedLevelNumber);
        player.Remember("coins", Wallet.GetItemCount(ItemIds.Coin).ToString(CultureInfo.InvariantCulture));
    }

    private static void BringTheOtherLog(string profile)
    {
        var scratch = Path.GetDirectoryName(profile)!;
        var other = Path.Combine(scratch, Other, "prefs.db");
        var prefs = Path.Combine(profile, "prefs.db");
        if (!File.Exists(other + "-wal") || File.Exists(prefs + "-wal"))
            throw new JourneyFailure("the other first start left its log, and the played save closed without one");

        saved = ReadAlone(prefs, Path.Combine(scratch, "alone"));
        var missing = ProfileFolder.IdentityKeys.Where(key => !saved.ContainsKey(key)).ToList();
        if (missing.Count > 0)
            throw new JourneyFailure($"the played save says who the player is (it lacks {string.Join(", ", missing)})");

        otherLog = File.ReadAllBytes(other + "-wal");
        Console.WriteLine($"The played save holds {new FileInfo(prefs).Length:N0} bytes and {saved.Count} entries; the other "
            + $"first start's log {otherLog.Length:N0} bytes");
        File.Copy(other + "-wal", prefs + "-wal");
        File.Copy(other + "-shm", prefs + "-shm");
    }

    private static Dictionary<string, object> ReadAlone(string prefs, string scratch)
    {
        Directory.CreateDirectory(scratch);
        var copy = Path.Combine(scratch, "prefs.db");
        File.Copy(prefs, copy);
        try
        {
            using var file = new PrefsFile(copy);
            return new Dictionary<string, object>(file.LoadedEntries);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>With the profile open, before the game reads or writes anything.</summary>
    private static void CheckTheSaveKept(Player player)
    {
        player.CheckEqual(null, ProfileFolder.DamagedPrefsFile);
        var changed = saved.Where(entry => !entry.Value.Equals(Current(entry.Key, entry.Value))).Select(entry => entry.Key)
            .Concat(Prefs.Keys.Where(key => !saved.ContainsKey(key)))
            .ToList();
        player.Check(changed.Count == 0, $"every entry is as it was saved (not so: {string.Join(", ", changed.Take(10))})");
        var setAside = Path.Combine(ProfileFolder.Root, "prefs.db-wal.damaged-1");
        player.Check(File.Exists(setAside) && File.ReadAllBytes(setAside).SequenceEqual(otherLog),
            "the other player's log is set aside as it was");
    }

    private static object? Current(string key, object like) => like switch
    {
        int => Prefs.GetInt(key, int.MinValue),
        float => Prefs.GetFloat(key, float.NegativeInfinity),
        _ => Prefs.GetString(key, "\u0001"),
    };

    private static void GoOnWithTheSave(Player player)
    {
        player.ArriveOnMap();
        player.CheckEqual(
            (21, int.Parse(player.Recall("coins"), CultureInfo.InvariantCulture), 1),
            (PlayerInfo.HighestClearedLevelNumber, Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb)));
    }
}
