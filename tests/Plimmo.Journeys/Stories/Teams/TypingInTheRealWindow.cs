using System.Globalization;
using System.Numerics;
using System.Text.Json;
using KorvoPlatform.Crewlo;
using Plimmo.Backend;
using Plimmo.Backend.ControlCenter;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>
/// A team founder's real window on a display of its own, typed into with xdotool, which sends a text one code point at a time
/// as the keys of a desktop do: a chat line and the team's description, a family and a head shaking each held together by
/// joiners, reach the servers whole, and combining marks alone are taken by neither. Run it by name; it needs Xvfb and
/// xdotool.
/// </summary>
internal sealed class TypingInTheRealWindow : Measurement
{
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    private const string HeadShaking = "\U0001F642\u200D\u2194\uFE0F";
    private const string Line = $"{Family} {HeadShaking}", MarksAlone = "\u0301\u0302\u20DD";
    private const string TeamTab = "contents/team/btn", Field = "message", Info = "info", Edit = "TeamInfoPopup/Edit";
    private const string Description = "Description field", Save = "TeamEditPopup/Save";
    private const string ChatOpen = "KorvoChatServerConnector :: OnRequestInfoEvent";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    // The window keeps the real time, and so does the serve.
    internal override DateTime Start { get; } = DateTime.UtcNow;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FoundATeam)
        {
            Prepare = new SavedGame { Cleared = 20, Coins = 1000, Nickname = "Ann", KnownToTheTeams = true }.Write,
        },
        new(TypeInTheWindow) { StartsGame = false, Profile = "stage" },
    ];

    // The player founds a team in the journey's own game; the places that the window is clicked at are kept from it, the
    // team's popups opened to find theirs.
    private static void FoundATeam(Player player)
    {
        player.OpenTeams();
        player.FoundTeam("Emoji Club");
        player.Remember("team", TeamDBController.Instance.MyData.TeamId!);
        Remember(player, TeamTab, Field, Info);
        player.Tap(Info);
        player.WaitForPopup<TeamInfoPopup>();
        player.WaitUntilOpened();
        Remember(player, Edit);
        player.Tap(Edit);
        player.WaitForPopup<TeamEditPopup>();
        player.WaitUntilOpened();
        Remember(player, Description, Save);
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(TeamEditPopup));
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(TeamInfoPopup));

        // The window logs what it does, so that the journey knows when its chat is open.
        var level = ControlCenterService.DefaultUserLevel | Profile.LOG_LOCAL;
        player.Backend.Servers.Get<ControlCenterService>().SetUserLevel(Profile.VID, level);
        Profile.SetUserLv(level);
    }

    private static void TypeInTheWindow(Player player)
    {
        // The servers' data is the serve's now; the journey's own servers come back only to be closed.
        player.StopServers();
        try
        {
            Task.Run(() => Type(player)).GetAwaiter().GetResult();
        }
        finally
        {
            player.RestartServers();
        }
    }

    private static void Type(Player player)
    {
        var (folder, shots, team) = (player.Folder, player.ShotsFolder, player.Recall("team"));
        using var serve = new ServeProcess(1024, Path.Combine(folder, "servers"));
        using var window = new PlayedWindow(Path.Combine(folder, "player"), serve.KeyedAddress, Path.Combine(folder, "display"));
        player.Check(WaitFor(() => window.WhenLogged(ChatOpen) is not null, window), "the team's chat connects");

        // The window opens on the map with the next level's popup, which Escape puts away; the map takes a tap on its tabs
        // once the popup has gone, and a second tap on the tab that is open changes nothing.
        Thread.Sleep(5000);
        window.Press("Escape");
        Thread.Sleep(3000);
        window.Click(Place(player, TeamTab));
        Thread.Sleep(3000);
        window.Click(Place(player, TeamTab));
        Thread.Sleep(2000);
        window.Shot(shots, "chat");

        using var store = new Store(Path.Combine(folder, "servers", "servers.db"));
        var before = Lines(store, team).Count;
        window.Click(Place(player, Field));
        window.Type(MarksAlone);
        window.Press("Return");
        window.Type(Line);
        window.Shot(shots, "typed");
        window.Press("Return");
        var arrived = WaitFor(() => Lines(store, team).Contains(Line), window);
        Thread.Sleep(1000);
        window.Shot(shots, "sent");

        // The team's description, edited in its popup.
        window.Click(Place(player, Info));
        Thread.Sleep(1500);
        window.Click(Place(player, Edit));
        Thread.Sleep(1500);
        window.Click(Place(player, Description));
        window.Type(MarksAlone);
        window.Type(Line);
        window.Shot(shots, "description");
        window.Click(Place(player, Save));
        var described = WaitFor(
            () => store.Scalar<string>($"SELECT description FROM teams WHERE id = {team}") == Line, window);
        window.Shot(shots, "described");

        var lines = Lines(store, team);
        Console.WriteLine($"The servers keep {lines.Count - before} new lines: "
                          + string.Join(", ", lines.Skip(before).Select(line => string.Join(' ',
                              line.EnumerateRunes().Select(rune => rune.Value.ToString("X4", CultureInfo.InvariantCulture))))));
        player.Check(arrived, "the line typed a code point at a time reaches the servers whole");
        player.Check(!lines.Skip(before).Any(line => line.Contains('\u0301')), "no line of marks alone is sent");
        player.Check(described, "the description typed a code point at a time reaches the servers whole, with no marks alone");
        player.Check(window.Errors.Count == 0, $"the window logged no error: {string.Join(" | ", window.Errors.Take(5))}");
    }

    private static string Note(string what) => what.Replace('/', '-');

    private static void Remember(Player player, params string[] places)
    {
        foreach (var what in places)
            player.Remember(Note(what), FormattableString.Invariant($"{player.Where(what).X} {player.Where(what).Y}"));
    }

    private static Vector2 Place(Player player, string what)
    {
        var numbers = player.Recall(Note(what)).Split(' ')
            .Select(text => float.Parse(text, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(numbers[0], numbers[1]);
    }

    // Looked for every half second, until the bound.
    private static bool WaitFor(Func<bool> done, PlayedWindow window)
    {
        var since = window.Now;
        while (window.Now - since < Bound && !window.HasExited)
        {
            if (done())
                return true;
            Thread.Sleep(500);
        }

        return done();
    }

    // The texts of the team's chat lines, as the servers keep them.
    private static List<string> Lines(Store store, string team) => store.Query(
        $"SELECT line FROM chat_lines WHERE team_id = {team} ORDER BY rowid",
        row => JsonDocument.Parse(row.GetString(0)).RootElement.GetProperty("Text").GetString() ?? "");
}
