using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using KorvoPlatform.Calquo;
using KorvoModule.TimeUtility;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// One stored value at a time is well formed but wrong: a preference, or a field of the cloud copy that a restore writes
/// back, becomes an edge value of its own kind or of another (empty, negative, the largest and smallest numbers, NaN, dates
/// outside the calendar, JSON with fields missing, extra or null, very long text, control characters). The profiles are
/// those of a player after level 1 and of one after level 30 with the events, the pass and an inbox. On each, the game
/// reaches the map, opens the common popups, plays a level through and starts again: no exception, no screen that stays
/// locked, no negative balance, and no file written outside the profile. <c>PLIMMO_VALUES</c> sets how many starts, a few by
/// default, <c>PLIMMO_VALUES_AT_ONCE</c> how many preferences each damages (one by default), and <c>PLIMMO_VALUES_SEED</c> the
/// seed.
/// </summary>
internal sealed class DamagedValues : Journey
{
    private const string Case = "case";
    private const int MostShots = 60;

    private static readonly string[] Stages = ["young", "veteran"];

    private static readonly string[] Texts =
    [
        "", " ", "\t\r\n", "-1", "0", "1", "2147483647", "-2147483648", "2147483648", "9223372036854775807",
        "-9223372036854775808", "99999999999999999999999", "NaN", "Infinity", "-Infinity", "1e400", "-0", "0.5", "1,5",
        "0001-01-01T00:00:00", "9999-12-31T23:59:59.9999999", "10000-01-01T00:00:00", "253402300800000", "-62135596800001",
        "3155378975999999999", "abc", "true", "null", "{}", "[]", "[null]", "{\"a\":null,\"b\":[null,{}]}", "{\"x\":1}",
        "\"text\"", "\0", "\u0001\u001b[2J\u0007\b", "\ud800", "😀", "../../outside", "/tmp/outside", "C:\\outside",
        "%s%n{0}", new string('7', 4000), new string('a', 200_000),
    ];

    private static readonly int[] Ints = [0, -1, int.MinValue, int.MaxValue, 1 << 30, 100_000];

    /// <summary>Dates in the calendar's first and last days and just past them, as a 64-bit preference keeps them.</summary>
    private static readonly long[] Dates =
    [
        new DateTime(1, 1, 1).ToTimestamp(), new DateTime(1, 1, 2).ToTimestamp(), new DateTime(9999, 12, 31).ToTimestamp(),
        DateTime.MaxValue.ToTimestamp(), DateTime.MaxValue.ToTimestamp() + 1, long.MaxValue, long.MinValue, -1, 1,
    ];

    private static readonly float[] Floats =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, -1, float.Epsilon];

    private static readonly string[] Numbers =
    [
        "null", "0", "-1", "2147483647", "-2147483648", "2147483648", "9223372036854775807", "-9223372036854775808",
        "1e308", "-1e308", "1e400", "0.5", "-0.0", "true", "\"\"", "\" \"", "\"NaN\"", "\"x\"", "{}", "[]", "[null]",
        "{\"a\":{\"b\":null}}", "253402300800000", "-62135596800001", "3155378975999999999",
        $"\"{new string('a', 100_000)}\"", "\"\\u0000\\u001b\"",
    ];

    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_VALUES"), out var count) ? count : 3;

    /// <summary>How many preferences one start damages: one by default, more to cover ground faster.</summary>
    private static int PerStart =>
        int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_VALUES_AT_ONCE"), out var count) ? count : 1;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_VALUES_SEED"), out var seed) ? seed : 1;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(PlayTheFirstLevel) { Profile = Stages[0], Prepare = new SavedGame().Write },
        new(PlayTheThirtiethLevel)
        {
            Profile = Stages[1], After = TimeSpan.FromMinutes(1),
            Prepare = new SavedGame { Cleared = 29, Nickname = "Ann", Coins = 5000, KnownToTheTeams = true,
                Also = MapStories.SkipTutorials }.Write,
        },
        .. Enumerable.Range(0, Count).SelectMany(number => new[]
        {
            new Sitting(player => PlayDamaged(player, number))
            {
                Profile = Case, After = TimeSpan.FromMinutes(1),
                Tamper = profile => CopyStage(profile, number), Prepare = player => DamagePreference(player, number),
            },
            new Sitting(player => StartAgain(player, number)) { Profile = Case, After = TimeSpan.FromMinutes(1) },
        }),
    ];

    private static Random ChanceOf(int number) => new(unchecked((Seed * 1_000_003) + number));

    /// <summary>
    /// A third of the cases damage the cloud copy, once the game is running; the rest a preference, before it starts.
    /// </summary>
    private static bool IsCloudCase(int number) => number % 3 == 2;

    /// <summary>A new player starts on level 1, and goes on from level to level without the map for a while.</summary>
    private static void PlayTheFirstLevel(Player player)
    {
        player.WaitFor("Drag to aim,\nRelease to shoot!");
        player.Wait(2.5f);
        player.WinLevel();
        player.Check(PlayerInfo.HighestClearedLevelNumber == 1, "level 1 is cleared");
    }

    private static void PlayTheThirtiethLevel(Player player)
    {
        player.ArriveOnMap();
        PostSystem.AddPosts(
            new PostData("Mira", "Mira", "sent you a life!", 0, ItemIds.Heart, 1),
            new PostData("Otto", "Otto", "sent you coins!", 0, ItemIds.Coin, 50));
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.ArriveOnMap();
        player.Check(PlayerInfo.HighestClearedLevelNumber == 30, "level 30 is cleared");
    }

    private static void CopyStage(string profile, int number)
    {
        var scratch = Path.GetDirectoryName(profile)!;
        if (Directory.Exists(profile))
            Directory.Delete(profile, recursive: true);
        var stage = Path.Combine(scratch, Stages[number % 2]);
        foreach (var file in Directory.GetFiles(stage, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFileName(file) != "running.lock"))
        {
            var target = Path.Combine(profile, Path.GetRelativePath(stage, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Every file in the scratch folder but the profiles', the servers' and the journey's own.</summary>
    private static List<string> FilesOutside(string scratch) =>
    [
        .. Directory.GetFiles(scratch, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(scratch, file))
            .Where(file => file.Split(Path.DirectorySeparatorChar) is [var top, _, ..]
                ? top != Case && top != "servers" && !Stages.Contains(top)
                : !file.EndsWith(".note", StringComparison.Ordinal) && !SittingProcess.IsMark(file)
                    && file is not ("clock.txt" or SittingProcess.TemplatesFile))
            .Order(StringComparer.Ordinal),
    ];

    private static void DamagePreference(Player player, int number)
    {
        if (IsCloudCase(number))
            return;

        var chance = ChanceOf(number);
        var keys = Prefs.Keys;
        List<string> damaged = [];
        for (var count = 0; count < PerStart; count++)
        {
            var key = keys[chance.Next(keys.Count)];
            var was = Describe(key);
            damaged.Add($"preference {key} was {was}, now {Damage(key, chance)}");
        }

        Prefs.Save();
        Note(player, number, $"{Stages[number % 2]}: {string.Join("; ", damaged)}");
    }

    /// <summary>Gives the preference an edge value: of its own kind mostly, and sometimes of another.</summary>
    private static string Damage(string key, Random chance)
    {
        var text = Prefs.GetString(key, "\u0001none");
        var isText = text != "\u0001none";
        var roll = chance.Next(10);
        if (isText && roll < 4 && Restructure(text, chance) is { } changed)
        {
            Prefs.SetString(key, changed);
            return Shorten(changed);
        }

        if (key.EndsWith("_highBits", StringComparison.Ordinal) && roll < 6)
        {
            var name = key[..^"_highBits".Length];
            var date = Dates[chance.Next(Dates.Length)];
            PrefsHelper.SetLong(name, date);
            return $"the date {date} "
                + $"({date.ToDateTimeOrNull()?.ToString("o", CultureInfo.InvariantCulture) ?? "outside the calendar"})";
        }

        Prefs.Delete(key);
        switch (isText ? roll % 5 : roll)
        {
            case 0 or 5:
                var whole = Ints[chance.Next(Ints.Length)];
                Prefs.SetInt(key, whole);
                return $"the int {whole}";
            case 1 or 6:
                var real = Floats[chance.Next(Floats.Length)];
                Prefs.SetFloat(key, real);
                return $"the float {real.ToString(CultureInfo.InvariantCulture)}";
            default:
                var value = Texts[chance.Next(Texts.Length)];
                Prefs.SetString(key, value);
                return Shorten(value);
        }
    }

    /// <summary>
    /// A text that holds a number or JSON, changed in its structure: a field missing, extra, null or of an edge value.
    /// </summary>
    private static string? Restructure(string text, Random chance)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }

        return Restructure(node, chance)?.ToJsonString();
    }

    private static JsonNode? Restructure(JsonNode? node, Random chance)
    {
        switch (node)
        {
            case JsonObject { Count: > 0 } record:
                var names = record.Select(field => field.Key).ToList();
                var name = names[chance.Next(names.Count)];
                switch (chance.Next(4))
                {
                    case 0:
                        record.Remove(name);
                        break;
                    case 1:
                        record[$"extra{chance.Next(10)}"] = JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
                        break;
                    default:
                        record[name] = record[name] is JsonObject or JsonArray && chance.Next(2) == 0
                            ? Restructure(record[name]!.DeepClone(), chance)
                            : JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
                        break;
                }

                return record;
            case JsonArray { Count: > 0 } list:
                var at = chance.Next(list.Count);
                list[at] = chance.Next(2) == 0
                    ? Restructure(list[at]?.DeepClone(), chance)
                    : JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
                return list;
            case JsonValue:
                return JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
            default:
                return JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
        }
    }

    private static void PlayDamaged(Player player, int number)
    {
        player.AllowReportedErrors();
        var onMap = Arrive(player);
        if (IsCloudCase(number))
            RestoreDamagedCopy(player, number);

        if (onMap)
        {
            OpenThePopups(player);
            EnterALevel(player);
        }

        if (Scene.CurrentSceneName == "PlayScene")
            PlayThrough(player);
        CheckBalances(player);
        CheckNothingOutside(player);
    }

    private static void StartAgain(Player player, int number)
    {
        player.AllowReportedErrors();
        if (Arrive(player))
            OpenThePopups(player);
        CheckBalances(player);
        CheckNothingOutside(player);
        Console.WriteLine($"Value {number}: started again");
    }

    /// <summary>Waits for the first page: the map, where the greeting popups are closed, or a new player's next level.</summary>
    private static bool Arrive(Player player)
    {
        player.WaitUntil(
            () => player.Sees("TermsToggle")
                || (!Scene.IsChanging && Scene.CurrentSceneName is LevelSceneHandler.PageName or "PlayScene"),
            what: "the first page");

        // A damaged answer to the terms is no answer: they are asked again.
        if (player.Sees("TermsToggle"))
        {
            player.AcceptConsent();
            player.WaitUntil(() => !Scene.IsChanging && Scene.CurrentSceneName is LevelSceneHandler.PageName or "PlayScene",
                what: "the first page");
        }

        var onMap = Scene.CurrentSceneName == LevelSceneHandler.PageName;
        if (onMap)
            player.ArriveOnMap();

        // A damaged flag of a lesson given is no flag: the lesson comes again, and only its tap ends it.
        if (onMap && player.Sees("tutorial/messageBox") && player.CanTap("contents/team/btn"))
        {
            player.Tap("contents/team/btn");
            player.Wait(1.5f);
            player.Tap("contents/home/btn");
            player.ArriveOnMap();
        }
        CheckBalances(player);
        return onMap;
    }

    /// <summary>A cloud copy of the player's own progress with one field changed, written back as a restore writes it.</summary>
    private static void RestoreDamagedCopy(Player player, int number)
    {
        var chance = ChanceOf(number);
        var copy = CalquoHelper.SerializeAllClientData();
        player.Check(copy.Count > 0, "the cloud copy has records");
        var key = copy.Keys.Order(StringComparer.Ordinal).ElementAt(chance.Next(copy.Count));
        var record = JsonNode.Parse(copy[key]) as JsonObject ?? [];
        var names = record.Select(field => field.Key).ToList();
        string what;
        if (names.Count == 0 || chance.Next(8) == 0)
        {
            record[$"extra{chance.Next(10)}"] = JsonNode.Parse(Numbers[chance.Next(Numbers.Length)]);
            what = "an extra field";
        }
        else
        {
            var name = names[chance.Next(names.Count)];
            if (chance.Next(8) == 0)
            {
                record.Remove(name);
                what = $"no {name}";
            }
            else if (record[name] is JsonValue value && value.TryGetValue<string>(out var text) && chance.Next(2) == 0)
            {
                var changed = Restructure(text, chance) ?? Texts[chance.Next(Texts.Length)];
                record[name] = changed;
                what = $"{name} {Shorten(changed)}";
            }
            else
            {
                record[name] = Restructure(record[name]?.DeepClone(), chance);
                what = $"{name} {Shorten(record[name]?.ToJsonString() ?? "null")}";
            }
        }

        copy[key] = record.ToJsonString();
        Note(player, number, $"{Stages[number % 2]}: cloud record {key} with {what}");
        using (Prefs.HoldSaves())
            CalquoHelper.SaveToClient(CalquoHelper.DeserializeWithDataObjects(copy));
        player.Wait(1);
        player.ArriveOnMap();
        CheckBalances(player);
    }

    /// <summary>The settings, the shop, and past level 20 the inbox and the team.</summary>
    private static void OpenThePopups(Player player)
    {
        player.OpenSettings();
        player.Shot("settings");
        player.Press(Key.Escape);
        player.ArriveOnMap();
        foreach (var tab in new[] { "shop", "inbox", "team" })
        {
            if (!player.CanTap($"contents/{tab}/btn"))
                continue;

            player.Tap($"contents/{tab}/btn");
            player.Wait(1.5f);
            player.WaitUntil(() => !Scene.IsLock && !Scene.IsChanging, what: $"the {tab} tab to settle");
            player.Shot(tab);
            CheckBalances(player);
            player.Tap("contents/home/btn");
            player.ArriveOnMap();
        }
    }

    /// <summary>Enters the next level from the map; with no lives, the offer of more is fine too.</summary>
    private static void EnterALevel(Player player)
    {
        player.ArriveOnMap(stopAt: nameof(ReadyPopup));
        if (player.Sees("tutorial/messageBox"))
            player.TapAt(default);
        if (Scene.CurrentPopup is null)
            player.Tap("playButton/btn");
        player.WaitUntil(() => !Scene.IsLock && Scene.CurrentPopup is not null, what: "a popup before the level");
        if (Scene.CurrentPopup is not ReadyPopup)
        {
            Console.WriteLine($"No level: {Scene.CurrentPopup!.Name} came instead");
            return;
        }

        player.Tap("ReadyPopup/Play");
        player.WaitUntil(() => Scene.IsChanging || Scene.CurrentPopup is not ReadyPopup, what: "the level or an offer");
        if (!Scene.IsChanging)
        {
            Console.WriteLine($"No level: {Scene.CurrentPopup?.Name} came instead");
            return;
        }

        player.WaitForPage("PlayScene");
    }

    /// <summary>Plays the level to its end, won or lost, and goes back to the map if the game goes there.</summary>
    private static void PlayThrough(Player player)
    {
        var shots = 0;
        player.PlayUntil(() => ++shots > MostShots);
        CheckBalances(player);
        var level = PlayerInfo.HighestClearedLevelNumber + 1;
        if (player.PlayPage.Controller!.IsMissionCompleted)
        {
            player.WaitFor("ClearPopup", 60);
            Console.WriteLine($"Won level {level}");
            return;
        }
        if (shots > MostShots)
        {
            Console.WriteLine($"Level {level} still goes on after {MostShots} shots");
            return;
        }

        player.RefuseToContinue();
        Console.WriteLine($"Lost level {level}");
    }

    private static void CheckBalances(Player player)
    {
        foreach (var item in Wallet.IsValid ? Wallet.inventory : [])
            player.Check(item.count >= 0, $"the balance of {item.id} is not negative (it is {item.count})");
        player.Check(
            PiggyBankManager.GetCoin() >= 0, $"the piggy bank's coins are not negative (they are {PiggyBankManager.GetCoin()})");
    }

    private static void CheckNothingOutside(Player player)
    {
        var written = FilesOutside(Path.GetDirectoryName(ProfileFolder.Root)!);
        player.Check(written.Count == 0, $"nothing is written outside the profile (found {string.Join(", ", written)})");
    }

    private static void Note(Player player, int number, string what)
    {
        player.Remember($"value-{number}", what);
        Console.WriteLine($"Value {number}, {what}");
    }

    private static string Describe(string key) =>
        Prefs.GetString(key, "\u0001") is var text && text != "\u0001" ? Shorten(text)
        : Prefs.GetInt(key, int.MinValue + 1) is var whole && whole != int.MinValue + 1 ? $"the int {whole}"
        : $"the float {Prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture)}";

    private static string Shorten(string text) =>
        text.Length > 60 ? $"{text.Length} characters from \"{Escape(text[..40])}\"" : $"\"{Escape(text)}\"";

    private static string Escape(string text) =>
        string.Concat(
            text.Select(letter => char.IsControl(letter) || char.IsSurrogate(letter) ? $"\\u{(int)letter:x4}" : $"{letter}"));
}
