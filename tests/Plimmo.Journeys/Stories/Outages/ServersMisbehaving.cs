using Microsoft.AspNetCore.Http;
using Plimmo.Backend;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// With the servers down, slow, answering garbage or hanging up mid-reply, the player still walks every tab, opens the
/// pass and the contests, and plays a level; nothing waits for ever. A last sitting meets a random fault at each request;
/// <c>PLIMMO_FLAKY</c> sets how many such sittings, one by default, and <c>PLIMMO_FLAKY_SEED</c> the seed of their faults.
/// </summary>
internal sealed class ServersMisbehaving : Journey
{
    private static int faulted;

    private static int Flaky => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_FLAKY"), out var count) ? count : 1;

    /// <summary>Seed 16, the default, makes the faults that the short run has always met.</summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("PLIMMO_FLAKY_SEED"), out var seed) ? seed : 16;

    internal override int SittingsInARun => 1;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        .. new[] { Fault.Down, Fault.Garbage, Fault.HangUp, Fault.Slow, Fault.Silent }.Select(fault => new Sitting(WalkAndPlay)
        {
            Profile = $"{fault}".ToLowerInvariant(),
            Prepare = player =>
            {
                new SavedGame { Cleared = 30, Nickname = "Ann", Also = MapStories.SkipTutorials }.Write(player);
                Misbehave(player, _ => fault);
            },
        }),
        .. Enumerable.Range(0, Flaky).Select(number => new Sitting(WalkAndPlay)
        {
            Profile = number == 0 ? "flaky" : $"flaky-{number}",
            Prepare = player =>
            {
                new SavedGame { Cleared = 30, Nickname = "Ann", Also = MapStories.SkipTutorials }.Write(player);
                var chance = new Random(unchecked(Seed + (number * 1_000_003)));
                Console.WriteLine($"Flaky servers, seed {Seed}, sitting {number}");
                player.Backend.SlowDelay = TimeSpan.FromSeconds(1);
                Misbehave(player, _ =>
                {
                    lock (chance)
                        return Enum.GetValues<Fault>()[chance.Next(5)];
                });
            },
        }),
    ];

    /// <summary>Requests to the servers meet the faults; the network itself stays up, so the game keeps trying.</summary>
    public static void Misbehave(Player player, Func<HttpRequest, Fault> faults)
    {
        player.Backend.Faults = request =>
        {
            var fault = faults(request);
            if (fault != Fault.None)
                Interlocked.Increment(ref faulted);
            return fault;
        };
        player.AllowReportedErrors();
    }

    private static void WalkAndPlay(Player player)
    {
        player.ArriveOnMap();
        Settle(player, "the map");
        foreach (var tab in new[] { "shop", "team", "leaderboard", "inbox" })
        {
            player.Tap($"contents/{tab}/btn");
            player.Wait(1);
            Settle(player, $"the {tab} tab");
        }

        player.Press(Key.Escape);
        player.Wait(1);
        Settle(player, "home");
        TourBanners(player, "SeasonPassBanner/button", nameof(LeddraRaceSceneBanner));

        player.EnterNextLevel();
        player.WinLevel();
        Settle(player, "the end of the level");
        player.Check(faulted > 0, "the servers were asked and misbehaved");
        Console.WriteLine($"{faulted} requests misbehaved");
    }

    /// <summary>Opens each banner that the map shows and backs out of what it opened, settling after every step.</summary>
    internal static void TourBanners(Player player, params string[] banners)
    {
        foreach (var banner in banners)
        {
            if (!player.CanTap(banner))
                continue;

            player.Tap(banner);
            player.Wait(1);
            Settle(player, banner);
            for (var presses = 0; presses < 4 && Scene.CurrentPopup is not null; presses++)
            {
                player.Press(Key.Escape);
                player.Wait(0.5f);
                Settle(player, $"closing {banner}");
            }
        }
    }

    /// <summary>Fails unless the screen is soon free of locks and loading marks.</summary>
    internal static void Settle(Player player, string where) =>
        player.WaitUntil(
            () => !Scene.IsLock && !player.Sees("ui_spinner") && Scene.CurrentPopup is not RewardVideoWaitPopupHandler,
            patience: 30, what: $"no lock or loading mark on {where}");
}
