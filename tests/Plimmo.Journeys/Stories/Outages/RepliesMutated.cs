using System.Net.Http.Json;
using System.Text.Json.Nodes;
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Backend;
using Plimmo.Backend.CloudSave;
using Plimmo.Backend.Gifts;
using Plimmo.Game;

using static Plimmo.Journeys.ServersMisbehaving;

namespace Plimmo.Journeys;

/// <summary>
/// The servers answer as usual, but the game gets each reply of one kind well formed and wrong: members dropped or of another
/// type, numbers at their limits, huge lists, dates out of range, ids twice or another player's. The player walks the map,
/// the shop, the team tab and its chat, the contests and the pass, takes a gift and plays a level; nothing throws, no screen
/// stays locked, no balance goes below zero, the gift comes at most once, and the other player's data stays theirs.
/// </summary>
internal sealed class RepliesMutated : Journey
{
    /// <summary>
    /// Sets how many rounds of every kind a run holds, and their seed: "rounds,seed". One round of seed 1 by default.
    /// </summary>
    public const string SizeVariable = "PLIMMO_REPLY_ROUNDS";

    /// <summary>The kinds of reply, by the paths that ask for them.</summary>
    public static readonly (string Kind, string[] Paths)[] Kinds =
    [
        ("sign-in", ["/accounts", "/sign-in"]),
        ("cloud-save", ["/cloud-save", "/common-db"]),
        ("store", ["/purchase-profile", "/store", "/promotion", "/api/storeupdate"]),
        ("gifts", ["/gifts"]),
        ("remote-values", ["/remote-config", "/remote-values", "/api/country"]),
        ("time", ["/api/time.php", "/api/v1/profile"]),
        ("races-and-rushes", ["/rankings"]),
        ("leaderboards", ["/leaderboards"]),
        ("teams", ["/teams"]),
    ];

    private const int GiftCoins = 500;

    private const string SessionEnded = "Your session has ended.";

    private static int mutated;

    internal override int SittingsInARun => 1;

    internal override IReadOnlyList<Sitting> Sittings
    {
        get
        {
            var size = Environment.GetEnvironmentVariable(SizeVariable)?.Split(',');
            var (rounds, seed) = size is [var r, var s] ? (int.Parse(r), int.Parse(s)) : (1, 1);
            return
            [
                .. Enumerable.Range(0, rounds).SelectMany(round => Kinds.Index().Select(kind => new Sitting(Walk)
                {
                    Profile = $"{kind.Item.Kind}-{round}",
                    Prepare = player => Prepare(
                        player, kind.Item.Paths, (seed * 1_000_003) + (round * Kinds.Length) + kind.Index),
                })),
            ];
        }
    }

    /// <summary>The other player, with a gift waiting and a cloud save of their own.</summary>
    private static (string UserId, string Gift, string Save) other;

    private static readonly Queue<string> Recent = [];

    private static void Prepare(Player player, string[] paths, int seed)
    {
        new SavedGame { Cleared = 30, Nickname = "Ann", KnownToTheTeams = true, Also = MapStories.SkipTutorials }.Write(player);
        other = MakeOtherPlayer(player.Backend);
        var (mutator, random, met) = (new ReplyMutator(other.UserId), new Random(seed), new HashSet<string>());
        Console.WriteLine($"seed {seed}: {string.Join(" ", paths)}");
        var gifts = player.Backend.Servers.Get<GiftService>();
        player.Backend.Replies = request =>
        {
            var path = request.Path.Value ?? "";
            if (path == "/accounts/CreateId")
                return reply => GiveToTheNewcomer(gifts, reply, paths.Contains("/accounts") ? Mutate : reply => reply);
            if (!paths.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal)))
                return null;

            return Mutate;

            string Mutate(string reply)
            {
                lock (random)
                {
                    // The first reply to each call is always wrong; a later one is sometimes let through, so that the
                    // game gets past it to the calls that follow.
                    if (!met.Add(path) && random.Next(3) == 0)
                        return reply;

                    var (changed, done) = mutator.Mutate(reply, random);
                    mutated++;
                    Recent.Enqueue($"{path}: {string.Join(", ", done)}");
                    if (Recent.Count > 8)
                        Recent.Dequeue();
                    return changed;
                }
            }
        };
        player.AllowReportedErrors();
    }

    /// <summary>A gift waits for the account from the moment it is made, so that the game finds it as it starts.</summary>
    private static string GiveToTheNewcomer(GiftService gifts, string reply, Func<string, string> mutate)
    {
        if (JsonNode.Parse(reply)?["userId"]?.GetValue<string>() is { } userId)
            gifts.Grant(userId, "inventory", ItemIds.Coin, GiftCoins, name: "Coins");
        return mutate(reply);
    }

    private static (string, string, string) MakeOtherPlayer(BackendHost backend)
    {
        using var client = new HttpClient { BaseAddress = backend.Address }.Keyed(backend.Key);
        var made = Task.Run(
            () => client.PostAsJsonAsync("/accounts/CreateId", new { }).Result.Content.ReadFromJsonAsync<JsonObject>()).Result!;
        var (userId, session) = (made["userId"]!.ToString(), made["session"]!.ToString());
        using var save = new HttpRequestMessage(HttpMethod.Post, "/cloud-save/ReplaceDataIfNotEqual")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["deviceId"] = "bob", ["userId"] = userId,
                ["lastUpdatedAt"] = "", ["clientData[progress]"] = "\"bob's\""
            }),
        };
        save.Headers.Add(Sessions.Header, session);
        Task.Run(() => client.SendAsync(save)).Result.EnsureSuccessStatusCode();
        var stamp = backend.Servers.Get<CloudSaveService>().Find(userId)?.Stamp
            ?? throw new JourneyFailure("the other player's save was not kept");
        var gift = backend.Servers.Get<GiftService>().Grant(userId, "inventory", ItemIds.Coin, 900, name: "Coins");
        return (userId, gift, stamp);
    }

    private static void Walk(Player player)
    {
        try
        {
            WalkEverywhere(player);
        }
        catch (JourneyFailure) when (player.Reads(SessionEnded))
        {
            // A session key that the servers do not know ends the session, as the game is made to: it asks for a new start.
            Console.WriteLine("the session ended");
            CheckBalances(player);
            CheckTheOtherPlayer(player);
        }
        catch
        {
            Console.WriteLine($"The last replies changed:\n  {string.Join("\n  ", Recent)}");
            throw;
        }
    }

    private static void WalkEverywhere(Player player)
    {
        TakeAGift(player);
        player.ArriveOnMap();
        Settle(player, "the map");

        foreach (var tab in new[] { "shop", "leaderboard", "inbox" })
        {
            player.Tap($"contents/{tab}/btn");
            player.Wait(1);
            Settle(player, $"the {tab} tab");
        }

        VisitTheTeam(player);
        player.Tap("contents/home/btn");
        player.Wait(1);
        player.ArriveOnMap();
        Settle(player, "home");
        TourBanners(player, "SeasonPassBanner/button", nameof(LeddraRaceSceneBanner), nameof(StarRush.StarRushSceneBanner));

        player.EnterNextLevel();
        player.WinLevel();
        Settle(player, "the end of the level");
        CheckBalances(player);
        player.LeaveClearPopup();
        player.ArriveOnMap();
        Settle(player, "the map again");
        CheckTheOtherPlayer(player);
        Console.WriteLine($"{mutated} replies mutated");
    }

    /// <summary>A gift for this player, taken if it shows: it reaches the wallet once at most, however its list reads.</summary>
    private static void TakeAGift(Player player)
    {
        if (!player.TryWaitUntil(() => player.Reads("Received Items") && player.CanTap("OK"), patience: 20))
            return;

        var before = Wallet.GetItemCount(ItemIds.Coin);
        player.Tap("OK");
        player.Wait(2);
        Settle(player, "the gift");
        var gained = Wallet.GetItemCount(ItemIds.Coin) - before;
        Console.WriteLine($"the gift brought {gained} coins");
        // A reply may misstate the count, but never makes the one gift count twice.
        player.Check(gained <= GiftCoins || gained % GiftCoins != 0,
            $"the gift of {GiftCoins} came once at most (the wallet gained {gained})");
        CheckBalances(player);
    }

    /// <summary>The team tab, a team's info and, once in a team, its chat.</summary>
    private static void VisitTheTeam(Player player)
    {
        player.Tap("contents/team/btn");
        player.Wait(1);
        Settle(player, "the team tab");
        if (player.Sees("tutorial/messageBox"))
            player.TapAt(default);
        if (player.CanTap("locked/Join"))
            player.Tap("locked/Join");
        player.Wait(1);
        Settle(player, "the team list");
        if (player.TryWaitUntil(() => player.CanTap("Crewlo_TeamListItem/View"), patience: 5))
        {
            player.Tap("Crewlo_TeamListItem/View");
            player.Wait(1);
            Settle(player, "a team's info");
            if (player.CanTap("Join"))
                player.Tap("Join");
            player.Wait(2);
            Settle(player, "joining a team");
            for (var presses = 0; presses < 3 && Scene.CurrentPopup is not null; presses++)
            {
                player.Press(Key.Escape);
                player.Wait(0.5f);
            }
        }

        if (player.CanTap("ChatTab"))
        {
            player.Tap("ChatTab");
            player.Wait(1);
            if (player.CanTap("message"))
            {
                player.Tap("message");
                player.Type("Hello");
                player.Press(Key.Enter);
                player.Wait(1);
            }

            Settle(player, "the chat");
        }
    }

    private static void CheckBalances(Player player)
    {
        foreach (var item in new[] { ItemIds.Coin, ItemIds.Heart, ItemIds.Bomb })
            player.Check(Wallet.GetItemCount(item) >= 0, $"no negative balance of {item}");
    }

    /// <summary>
    /// Whatever ids the replies named, even as this player's own, the other player's gift still waits for them and their save
    /// is as they left it.
    /// </summary>
    private static void CheckTheOtherPlayer(Player player)
    {
        var servers = player.Backend.Servers;
        player.Check(servers.Get<GiftService>().Waiting(other.UserId).Any(gift => gift._id == other.Gift),
            "the other player's gift still waits for them");
        player.CheckEqual(other.Save, servers.Get<CloudSaveService>().Find(other.UserId)?.Stamp, "the other player's save");
    }
}
