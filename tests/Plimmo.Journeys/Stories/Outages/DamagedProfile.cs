using System.Globalization;
using System.Text;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The game starts again and again on a profile with one thing damaged: a byte flipped, a file cut short, a preference of
/// the wrong kind, too large, or JSON that is no longer JSON; the preference file, the wallet, the saves, the ledgers and
/// queues, the secret store. Each start reaches a page without an exception; a damaged preference file is set aside, never
/// overwritten; and what was not damaged is still there. <c>PLIMMO_MUTATIONS</c> sets how many starts, a few by default, and
/// <c>PLIMMO_MUTATIONS_SEED</c> the seed.
/// </summary>
internal sealed class DamagedProfile : Journey
{
    private const string Pristine = "pristine";

    private static readonly string[] Values =
    [
        "", "{", "}", "[]", "null", "{\"a\":", "-1", "2147483648", "1e400", "NaN", "\0", new string('9', 400),
        "{\"count\":-99999999}", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]", new string('x', 1 << 20),
    ];

    private static int Mutations =>
        int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_MUTATIONS"), out var count) ? count : 4;

    /// <summary>Seed 1, the default, makes the damage that the short run has always made.</summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_MUTATIONS_SEED"), out var seed) ? seed : 1;

    private static Random ChanceOf(int start) => new(unchecked(start + ((Seed - 1) * 1_000_003)));

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Begin) { Prepare = new SavedGame { Cleared = 12, Nickname = "Ann", Also = MapStories.SkipTutorials }.Write },
        .. Enumerable.Range(1, Mutations).Select(start => new Sitting(player => StartDamaged(player, start))
        {
            After = TimeSpan.FromMinutes(1),
            Tamper = profile => DamageFile(profile, start),
            Prepare = player => DamagePreference(player, start),
        }),
    ];

    private static void Begin(Player player)
    {
        player.ArriveOnMap();
        player.Wait(3);
    }

    /// <summary>Every other start, one file of the profile as the first sitting left it, damaged.</summary>
    private static void DamageFile(string profile, int start)
    {
        var pristine = Path.Combine(Path.GetDirectoryName(profile)!, Pristine);
        if (!Directory.Exists(pristine))
            Copy(profile, pristine);
        Directory.Delete(profile, recursive: true);
        Copy(pristine, profile);
        if (start % 2 == 0)
            return;

        var random = ChanceOf(unchecked(start * -1640531535));
        var files = Directory.GetFiles(profile, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file) != "running.lock").Order(StringComparer.Ordinal).ToList();
        var file = files[random.Next(files.Count)];
        var bytes = File.ReadAllBytes(file).ToList();
        var how = random.Next(4) switch
        {
            0 when bytes.Count > 0 => Flip(bytes, random),
            1 when bytes.Count > 0 => Cut(bytes, random),
            2 => Overwrite(bytes, random),
            _ => Zero(bytes, random),
        };
        File.WriteAllBytes(file, [.. bytes]);
        Console.WriteLine($"Start {start}: {how} {Path.GetRelativePath(profile, file)}");
    }

    /// <summary>Every other start, one preference of the wrong kind, too large or no longer JSON.</summary>
    private static void DamagePreference(Player player, int start)
    {
        if (start % 2 == 1)
            return;

        var random = ChanceOf((start * 31) + 7);
        var keys = Prefs.Keys.Order(StringComparer.Ordinal).ToList();
        var key = keys[random.Next(keys.Count)];
        var value = random.Next(3) == 0 && Prefs.GetString(key, "") is { Length: > 0 } text
            ? text.Insert(random.Next(text.Length), Values[random.Next(Values.Length)])
            : Values[random.Next(Values.Length)];
        Prefs.Delete(key);
        switch (random.Next(3))
        {
            case 0:
                Prefs.SetInt(key, random.Next(2) == 0 ? int.MinValue : -1);
                break;
            case 1:
                Prefs.SetFloat(key, random.Next(2) == 0 ? float.NaN : float.MaxValue);
                break;
            default:
                Prefs.SetString(key, value);
                break;
        }

        Prefs.Save();
        Console.WriteLine($"Start {start}: preference {key} is now {Describe(value)}");
        player.Remember("damaged-key", key);
    }

    private static void StartDamaged(Player player, int start)
    {
        player.AllowReportedErrors();
        player.WaitUntil(
            () => !Scene.IsChanging && (Scene.CurrentSceneName is LevelSceneHandler.PageName or "PlayScene"
                || player.Sees("Accept") || player.Sees("TermsToggle")),
            patience: 60, what: "a page to play on");
        player.Wait(2);

        if (ProfileFolder.DamagedPrefsFile is { } keptAs)
        {
            player.Check(File.Exists(keptAs), $"the damaged preference file is kept as {keptAs}");
            Console.WriteLine($"Start {start}: the preference file was set aside as {Path.GetFileName(keptAs)}");
            return;
        }

        var damagedKey = start % 2 == 0 ? player.Recall("damaged-key") : "";
        player.Check(PlayerInfo.HighestClearedLevelNumber >= 0, "no level below the first is shown as cleared");
        if (!damagedKey.Contains("CLEARED", StringComparison.Ordinal))
            player.CheckEqual(12, PlayerInfo.HighestClearedLevelNumber, "the level cleared, which was not damaged");
    }

    private static string Flip(List<byte> bytes, Random random)
    {
        for (var count = random.Next(1, 8); count > 0; count--)
            bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
        return "flipped bits in";
    }

    private static string Cut(List<byte> bytes, Random random)
    {
        var at = random.Next(bytes.Count);
        bytes.RemoveRange(at, bytes.Count - at);
        return $"cut at {at.ToString(CultureInfo.InvariantCulture)}";
    }

    private static string Overwrite(List<byte> bytes, Random random)
    {
        bytes.Clear();
        bytes.AddRange(Encoding.UTF8.GetBytes(Values[random.Next(Values.Length)]));
        return "replaced with other text";
    }

    private static string Zero(List<byte> bytes, Random random)
    {
        var at = random.Next(Math.Max(1, bytes.Count));
        for (var index = at; index < Math.Min(bytes.Count, at + 4096); index++)
            bytes[index] = 0;
        return "zeroed a page of";
    }

    private static string Describe(string value) => value.Length > 40 ? $"{value.Length} characters" : $"\"{value}\"";

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
