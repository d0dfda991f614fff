using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

// One of them floods a serve of its own, and takes its turn with the others that load the machine.
[Collection(TimedAgainstTheMachine.Name)]
public sealed class RequestGuardTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");

    public void Dispose() => folder.Delete(recursive: true);

    // A body that cannot be decoded is the sender's fault, whatever it claims to be: a refusal, never a fault with its trace.
    [Theory]
    [InlineData("br", "/accounts/Login")]
    [InlineData("br", "/sign-in/Token")]
    [InlineData("gzip", "/accounts/Login")]
    [InlineData("deflate", "/accounts/Login")]
    public async Task ABodyThatCannotBeDecodedIsRefusedAsBadInput(string encoding, string path)
    {
        using var host = new BackendHost(folder.FullName);
        await host.Ready.WaitAsync(TimeSpan.FromSeconds(20));
        var faults = new ConcurrentQueue<Exception>();
        host.Faulted += faults.Enqueue;
        using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);

        for (var i = 0; i < 3; i++)
        {
            var body = new ByteArrayContent("""{"userId":"nobody","password":"none"} and no compression at all"""u8.ToArray());
            body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            body.Headers.ContentEncoding.Add(encoding);
            using var answer = await client.PostAsync(path, body);
            Assert.Equal(400, (int)answer.StatusCode);
        }

        Assert.Empty(faults);
    }

    // Every one of them is refused, and the log says so in a line for each interval in which they came, however many come:
    // beside a drip of bodies that the servers keep ending, it once grew by megabytes a minute, a line for each.
    [UnixFact]
    public void AFloodOfBodiesThatCannotBeDecodedBesideADripIsRefusedAndSummedUpInTheLog()
    {
        var log = Path.Combine(Path.GetTempPath(), $"plimmo-serve-{Guid.NewGuid():N}.log");
        const int undecodable = 2000, dripped = 200;
        Dictionary<string, int> statuses;
        try
        {
            using (var serve = new ServeProcess(1024, folder.FullName, log))
            {
                using var stop = new CancellationTokenSource();
                // The drip counts as in place only once every body of it has started.
                var dripping = FloodCommand.DripBodiesAsync(
                    serve.Address, serve.Key, dripped, 60_000, 320, "/accounts/Login", stop.Token);
                Assert.True(dripping.EndsBeforeAHang(), "the drip never counted as in place");
                statuses = StrangersFlood.Send(
                    serve.Address, undecodable, _ => FloodCommand.NotBrotli(serve, serve.Key)).Statuses;

                // The drip is answered once its bodies have had their time to come whole, as the servers say in their log.
                Assert.NotNull(serve.Said("answered 408"));
                stop.Cancel();

                // As the servers stop, they tell what is left to tell.
                serve.Stop();
                Assert.Equal(0, serve.ExitCode);
            }

            Assert.Equal(new Dictionary<string, int> { ["400"] = undecodable }, statuses);
            var lines = File.ReadAllLines(log);
            var refused = lines.Where(line => line.Contains("could not be decoded", StringComparison.Ordinal)).ToList();
            Assert.Equal(undecodable, refused.Sum(line => Times(line)));
            // Each line tells of many: one for each would be thousands.
            Assert.InRange(refused.Count, 1, undecodable / 20);
            Assert.InRange(lines.Length, 1, (undecodable + dripped) / 10);

            // A line with a trace on it, as the console writes one: none, from the servers or the web server under them.
            Assert.DoesNotContain(lines, line => line.Contains("   at ", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(log);
        }

        static int Times(string line) => line.Split(", ")[1].Split(':')[0] is var said && said == "once"
            ? 1
            : int.Parse(said.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
