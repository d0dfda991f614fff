using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using KorvoPlatform.Thalor;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// The <c>flood logins</c> and <c>flood accounts</c> verbs, against a real <c>serve</c>: one account signed in over and over,
/// many at once, and what that leaves in the servers' data; and a loop of requests for accounts, with the key or, as a
/// stranger, without it, beside a game's first start that asks for its account every few seconds.
/// </summary>
internal static class AccountsFlood
{
    // Each request is judged by what the servers answer, however long a busy machine makes them take: servers that live
    // answer, and servers that have ended refuse or close the connection.
    private static readonly TimeSpan Patience = Timeout.InfiniteTimeSpan;

    /// <summary>
    /// Signs one account in, <paramref name="atOnce"/> at a time, for the time given; as a stranger, without the key, which
    /// has each refused and leaves the data as it was.
    /// </summary>
    public static int Logins(int descriptors, int seconds, int atOnce, bool isStranger, string? log)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        try
        {
            using var serve = new ServeProcess(descriptors, folder.FullName, log);
            using var client = new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(serve.Key);
            using var loopClient =
                new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(isStranger ? null : serve.Key);
            var account = Ask(client, "/accounts/CreateId", "").Reply!;
            var credentials = $$"""{"userId":"{{account["userId"]}}","password":"{{account["password"]}}"}""";
            Thread.Sleep(TimeSpan.FromSeconds(2));
            var (before, written) = (serve.DataBytes, serve.Written);
            var who = isStranger ? "a stranger without the key signs one account in" : "one account signs in";
            Console.WriteLine($"The servers are at {serve.Address}; {who}, {atOnce} at once, for {seconds} s.");

            var (signedIn, failed, latest) = (0, 0, "");
            var watch = Stopwatch.StartNew();
            Task.WaitAll(Enumerable.Range(0, atOnce).Select(_ => Task.Run(() =>
            {
                while (watch.Elapsed.TotalSeconds < seconds)
                {
                    if (Ask(loopClient, "/accounts/Login", credentials).Reply?["session"] is { } session)
                    {
                        Interlocked.Increment(ref signedIn);
                        Volatile.Write(ref latest, (string)session!);
                    }
                    else
                    {
                        Interlocked.Increment(ref failed);
                    }
                }
            })).ToArray());

            // What a checkpoint of the servers' log of writes settles to, a moment later.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            var grown = (serve.DataBytes - before) / 1024.0 / 1024.0;
            // A stranger's sign-ins are all refused, and the player's own session still works.
            var works = IsSignedIn(serve, isStranger ? (string)account["session"]! : latest) && (!isStranger || signedIn == 0);
            Console.WriteLine($"{signedIn} sign-ins in {seconds} s, {failed} refused or failed; the servers' data grew by "
                              + $"{grown:F2} MB, and the latest session {(works ? "works" : "does not work")}; they wrote "
                              + $"{(serve.Written - written) / 1024.0:F1} KB to their console.");
            return works && grown < 2 ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A loop of requests for accounts, <paramref name="atOnce"/> at a time, each asked again as soon as it is answered, on
    /// the connections it keeps or on a new one each time; and beside it a game's first start, with the key, every three
    /// seconds, and the busiest honest player. The servers have a heap of at most 128 MB, and must answer every request,
    /// with 429 where they refuse it, give every first start its account, answer the player at least 9 times in 10, and still
    /// answer once the loop is over.
    /// </summary>
    public static int Accounts(int descriptors, int seconds, int atOnce, bool isKeyed, bool isNewEach, string? log)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-flood-");
        try
        {
            using var serve = new ServeProcess(descriptors, folder.FullName, log,
                new() { ["DOTNET_GCHeapHardLimit"] = StrangersFlood.HeapLimit });
            var kind = (isKeyed ? "with the key" : "without the key")
                       + (isNewEach ? " on a new connection each time" : " on the connections it keeps");
            Console.WriteLine($"The servers are at {serve.Address}, with a heap of at most 128 MB; a loop asks for accounts "
                              + $"{kind}, {atOnce} at once, for {seconds} s, and a first start asks for one every 3 s.");
            using var loopClient =
                new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(isKeyed ? serve.Key : null);
            loopClient.DefaultRequestHeaders.ConnectionClose = isNewEach;
            var player = FloodCommand.Player.JoinAsync(serve.Address, serve.Key).Result;
            Thread.Sleep(TimeSpan.FromSeconds(2));
            var before = serve.DataBytes;
            using var over = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            var playing = player.PlayAsync(TimeSpan.FromSeconds(seconds), CancellationToken.None);
            var statuses = new Dictionary<string, int>();
            // Each asks without holding a thread while it waits, so that even the largest loop leaves the first start its own.
            var loop = Enumerable.Range(0, atOnce).Select(_ => Task.Run(async () =>
            {
                while (!over.IsCancellationRequested)
                {
                    var (status, _, _) = await AskAsync(loopClient, "/accounts/CreateId", "");
                    lock (statuses)
                        statuses[status] = statuses.GetValueOrDefault(status) + 1;
                }
            })).ToArray();

            var (asked, made) = (0, 0);
            List<TimeSpan> waits = [];
            var answers = new Dictionary<string, int>();
            while (!over.IsCancellationRequested)
            {
                // A first start of its own: a fresh client, as a new window's, which asks again as the game does when the
                // servers say that they are too busy.
                using var first = new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(serve.Key);
                var watch = Stopwatch.StartNew();
                asked++;
                while (true)
                {
                    var (status, reply, retryAfter) = AskAsync(first, "/accounts/CreateId", "").GetAwaiter().GetResult();
                    answers[status] = answers.GetValueOrDefault(status) + 1;
                    if (reply?["userId"] is not null)
                        made++;
                    else if (ThalorHelper.BusyPause(retryAfter, watch.Elapsed.TotalSeconds) is { } pause)
                    {
                        Thread.Sleep(TimeSpan.FromSeconds(pause));
                        continue;
                    }

                    break;
                }

                waits.Add(watch.Elapsed);
                over.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(3));
            }

            Task.WaitAll(loop);
            var (played, answered) = playing.Result;
            Thread.Sleep(TimeSpan.FromSeconds(2));
            using var after = new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(serve.Key);
            var isAnswering = serve.ExitCode is null && IsAnswering(after);
            var isEachAnswered = statuses.Keys.All(status => status.All(char.IsAsciiDigit));
            Console.WriteLine($"The loop's requests: {StrangersFlood.Told(statuses)}; the servers' data grew by "
                              + $"{(serve.DataBytes - before) / 1024.0 / 1024.0:F2} MB, and they hold "
                              + $"{serve.ResidentMegabytes} MB and {(isAnswering ? "still answer" : "no longer answer")}.");
            waits.Sort();
            Console.WriteLine($"The first start asked {asked} times and was given an account {made} times, in requests "
                              + $"answered {StrangersFlood.Told(answers)}; half took at most "
                              + $"{waits.ElementAtOrDefault((waits.Count - 1) / 2).TotalSeconds:F1} s, the longest "
                              + $"{waits.LastOrDefault().TotalSeconds:F1} s.");
            Console.WriteLine($"The player's fresh requests: {answered} of {played} answered; {player.Unanswered}; "
                              + $"their two chat connections were cut {player.Cuts} times.");
            return made == asked && isEachAnswered && isAnswering && answered * 10 >= played * 9 ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static bool IsAnswering(HttpClient client)
    {
        try
        {
            using var answer = client.GetAsync("/api/time.php").GetAwaiter().GetResult();
            return answer.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static bool IsSignedIn(ServeProcess serve, string session)
    {
        using var client = new HttpClient { BaseAddress = serve.Address, Timeout = Patience }.Keyed(serve.Key);
        client.DefaultRequestHeaders.Add(Sessions.Header, session);
        return Ask(client, "/teams/members/read", "{}").Status == "200";
    }

    /// <summary>The status of a post, as a number or how it failed, and its reply when it succeeded.</summary>
    private static (string Status, JsonNode? Reply) Ask(HttpClient client, string path, string body)
    {
        var (status, reply, _) = AskAsync(client, path, body).GetAwaiter().GetResult();
        return (status, reply);
    }

    /// <summary>The same, and how soon servers that refused it as too busy said that they may be asked again.</summary>
    private static async Task<(string Status, JsonNode? Reply, TimeSpan? RetryAfter)> AskAsync(
        HttpClient client, string path, string body)
    {
        try
        {
            using var answer = await client.PostAsync(path, new StringContent(body));
            var status = ((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var reply = answer.StatusCode == HttpStatusCode.OK
                ? JsonNode.Parse(await answer.Content.ReadAsStringAsync())
                : null;
            var isBusy = answer.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable;
            return (status, (string?)reply?["result"] == "success" ? reply : null,
                isBusy ? answer.Headers.RetryAfter?.Delta : null);
        }
        catch (HttpRequestException error)
        {
            return (Failure(error), null, null);
        }
        catch (TaskCanceledException)
        {
            return ("timed out", null, null);
        }
    }

    // How a request failed, with the socket's word where the client has none of its own: a reset is told from a close.
    private static string Failure(HttpRequestException error)
    {
        if (error.HttpRequestError != HttpRequestError.Unknown)
            return error.HttpRequestError.ToString();
        for (Exception? inner = error; inner is not null; inner = inner.InnerException)
        {
            if (inner is System.Net.Sockets.SocketException socket)
                return $"Unknown ({socket.SocketErrorCode})";
        }

        return "Unknown";
    }
}
