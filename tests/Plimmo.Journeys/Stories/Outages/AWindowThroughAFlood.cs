using System.Globalization;
using System.Numerics;
using KorvoPlatform.Crewlo;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Backend.ControlCenter;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>
/// A team member's real window, started while a stranger holds the servers' connections and reopens each that ends, against
/// a real serve under a low descriptor limit: once with registered chat WebSockets under a hundred free accounts, once with
/// request bodies dripped at 320 B/s. Once the flood is over the window signs in by itself, at the latest when it is
/// restored from minimised, its team tab shows the team's chat and a line typed there reaches the servers, within a bounded
/// time and without a restart. It says how long after the flood each of these came.
/// Run it by name; it takes about four minutes, and needs Xvfb, xdotool and xprop.
/// </summary>
internal sealed class AWindowThroughAFlood : Measurement
{
    private const int Descriptors = 2048, Sockets = 1500, Accounts = 100, Bodies = 1600, BodyRate = 320;
    private const long BodyLength = 4_000_000;
    private static readonly TimeSpan Flood = TimeSpan.FromSeconds(60), Bound = TimeSpan.FromSeconds(200);

    // The sign-in's request and a frame or two, on a machine that the journey keeps busy.
    private static readonly TimeSpan ReturnPatience = TimeSpan.FromSeconds(10);
    private const string TeamTab = "contents/team/btn", HomeTab = "contents/home/btn", Field = "message";
    private const string SignedIn = "Login Success !!", ChatOpen = "KorvoChatServerConnector :: OnRequestInfoEvent";

    // The window keeps the real time, and so does the serve: the first sitting meets the events of the day that it meets.
    internal override DateTime Start { get; } = DateTime.UtcNow;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(JoinATeam) { Prepare = TeamSteps.Newcomer.Write },
        new(player => PlayThroughAFlood(player, Stranger.Sockets)) { StartsGame = false, Profile = "stage" },
        new(player => PlayThroughAFlood(player, Stranger.Bodies)) { StartsGame = false, Profile = "stage" },
    ];

    // A quiet first start: the player joins a team and says hello. Her window logs what it does, as a tester's does, and
    // the places of what the second sitting clicks are kept from this screen.
    private static void JoinATeam(Player player)
    {
        player.JoinPopStars();
        player.Wait(2);
        player.Say("Hello before the flood");
        player.Remember("team", TeamDBController.Instance.TeamData.UId!);
        Remember(player, TeamTab);
        Remember(player, HomeTab);
        Remember(player, Field);

        var level = ControlCenterService.DefaultUserLevel | Profile.LOG_LOCAL;
        player.Backend.Servers.Get<ControlCenterService>().SetUserLevel(Profile.VID, level);
        Profile.SetUserLv(level);
    }

    private enum Stranger { Sockets, Bodies }

    private static void PlayThroughAFlood(Player player, Stranger stranger)
    {
        // The servers' data is the serve's now; the journey's own servers come back only to be closed.
        player.StopServers();
        try
        {
            Task.Run(() => Play(player, stranger)).GetAwaiter().GetResult();
        }
        finally
        {
            player.RestartServers();
        }
    }

    private static void Play(Player player, Stranger stranger)
    {
        var (folder, shots) = (player.Folder, player.ShotsFolder);
        var teamId = player.Recall("team");
        using var serve = new ServeProcess(Descriptors, Path.Combine(folder, "servers"));
        using var flood = new CancellationTokenSource(TimeSpan.FromMinutes(10));
        var held = (stranger == Stranger.Sockets
            ? FloodCommand.HoldSocketsAsync(serve.Address, serve.Key, Sockets, Accounts, flood.Token)
            : FloodCommand.DripBodiesAsync(
                serve.Address, serve.Key, Bodies, BodyLength, BodyRate, "/accounts/Login", flood.Token))
            .GetAwaiter().GetResult();
        Console.WriteLine($"In place: {held()}.");

        using var window = new PlayedWindow(Path.Combine(folder, "player"), serve.KeyedAddress, Path.Combine(folder, "display"));
        Thread.Sleep(Flood / 2);
        window.Click(Place(player, TeamTab));
        Thread.Sleep(Flood / 2);
        window.Shot(shots, $"{stranger}-during");
        Console.WriteLine($"While it lasted: {held()}; the window's sign-in failed {window.CountLogged("Login fail")} times, "
                          + $"its chat was cut {window.CountLogged("KorvoChatServerConnector :: OnDisconnected")} times.");
        flood.Cancel();
        var over = window.Now;

        // Away for a while and back, as a player who waits for the game to come back may well be.
        window.Minimise(TimeSpan.FromSeconds(5));
        var back = window.Now;
        window.Shot(shots, $"{stranger}-restored");

        var signedIn = WaitFor(() => window.WhenLogged(SignedIn, over) ?? window.WhenLogged(SignedIn), over, window);
        var chatOpen = WaitFor(() => window.WhenLogged(ChatOpen, over) ?? window.WhenLogged(ChatOpen), over, window);
        Thread.Sleep(2000);
        window.Shot(shots, $"{stranger}-signed-in");
        window.Click(Place(player, HomeTab));
        window.Click(Place(player, TeamTab));
        Thread.Sleep(2000);
        window.Shot(shots, $"{stranger}-back");

        var line = $"Back after the flood of {stranger.ToString().ToLowerInvariant()}";
        window.Click(Place(player, Field));
        window.Type(line);
        window.Press("Return");
        using var store = new Store(Path.Combine(folder, "servers", "servers.db"));
        var sent = WaitFor(() => Arrived(store, teamId, line) ? window.Now : null, over, window);
        window.Shot(shots, $"{stranger}-sent");

        window.SaveLog(shots is null ? null : Path.Combine(shots, $"{stranger}"));
        Console.WriteLine($"After the flood: back from minimised at {Since(back, over)}, signed in at {Since(signedIn, over)}, "
                          + $"chat open at {Since(chatOpen, over)}, the line sent at {Since(sent, over)}");
        if (window.Errors is { Count: > 0 } errors)
            Console.WriteLine($"The window logged: {string.Join(" | ", errors.Take(5))}");
        player.Check(signedIn is not null, "the window signs in by itself once the flood is over");
        player.Check(signedIn < back || signedIn - back < ReturnPatience, "a window that comes back signs in then");
        player.Check(chatOpen is not null, "the team's chat connects by itself");
        player.Check(sent is not null, "a line typed into the team's chat reaches the servers");
    }

    private static void Remember(Player player, string what)
    {
        var point = player.Where(what);
        player.Remember(what.Replace('/', '-'), FormattableString.Invariant($"{point.X} {point.Y}"));
    }

    private static Vector2 Place(Player player, string what)
    {
        var numbers = player.Recall(what.Replace('/', '-')).Split(' ')
            .Select(text => float.Parse(text, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(numbers[0], numbers[1]);
    }

    // Looked for every half second, until the bound after the flood.
    private static TimeSpan? WaitFor(Func<TimeSpan?> when, TimeSpan over, PlayedWindow window)
    {
        while (window.Now - over < Bound && !window.HasExited)
        {
            if (when() is { } found)
                return found;
            Thread.Sleep(500);
        }

        return when();
    }

    private static bool Arrived(Store store, string teamId, string line) =>
        store.Exists($"SELECT 1 FROM chat_lines WHERE team_id = {teamId} AND line LIKE {"%" + line + "%"}");

    private static string Since(TimeSpan? at, TimeSpan over) =>
        at is { } found ? FormattableString.Invariant($"{(found - over).TotalSeconds:F1} s") : "never";
}
