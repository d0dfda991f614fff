using System.Collections.Concurrent;
using System.CommandLine;
using System.Runtime.ExceptionServices;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed partial class ConnectionBoundTests
{
    /// <summary>
    /// The tests that count the exceptions of the whole process, which no other test may throw beside them: a backend of
    /// another test that cancels a request at that moment would be counted among theirs.
    /// </summary>
    [Collection(WatchingTheWholeProcess.Name)]
    public sealed class WhileNothingElseRuns : IDisposable
    {
        private readonly ConnectionBoundTests bound = new();

        // On the test's clock, which nothing else moves: the machine's would not reach it while a test waits.
        private static readonly TimeSpan Deadline = TimeSpan.FromHours(1);

        public void Dispose() => bound.Dispose();

        // For a body that its route reads as it comes, the deadline is the servers' own cut: a request that fails for it, at
        // whatever layer, is told in a line, never as a fault with its trace, which it was whenever the failure came before the
        // web server had marked the request as aborted.
        [Theory]
        [InlineData("/cloud-save/UpdateData", BodyLimit.Small + 1)]
        public void ARequestCutForItsDeadlineFailsAsTheServersOwnCut(string path, long length)
        {
            var limits = Unhurried(16) with { BodyDeadline = Deadline };
            using var host = bound.Start(limits);
            var session = SessionOf(host);
            var (faults, cuts) = (new ConcurrentQueue<Exception>(), new ConcurrentQueue<string>());
            host.Faulted += faults.Enqueue;
            void Note(object? sender, FirstChanceExceptionEventArgs raised)
            {
                const string WebServerReading = "Kestrel.Core.Internal.Http.Http1";
                if (raised.Exception is OperationCanceledException or ConnectionAbortedException
                    && raised.Exception.StackTrace?.Contains(WebServerReading, StringComparison.Ordinal) == true)
                    cuts.Enqueue(ConnectionCut.Within(raised.Exception)?.Message ?? raised.Exception.ToString());
            }

            AppDomain.CurrentDomain.FirstChanceException += Note;
            try
            {
                var dripping = bound.Connect(host);
                dripping.Send(Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{bound.KeyLine}"
                                                      + $"{Sessions.Header}: {session}\r\n"
                                                      + $"Content-Type: application/x-www-form-urlencoded\r\n"
                                                      + $"Content-Length: {length}\r\n\r\nuserId="));
                // Its deadline runs on the test's clock from when the servers begin to wait for the body, which no event
                // of theirs shows: the clock moves on by a deadline at a time until the connection is cut.
                WaitUntil(() =>
                {
                    bound.clock.Advance(Deadline);
                    return IsClosed(dripping, TimeSpan.Zero);
                });
                WaitUntil(() => !cuts.IsEmpty);
            }
            finally
            {
                AppDomain.CurrentDomain.FirstChanceException -= Note;
            }

            Assert.True(cuts.All(cut => cut == "Its request did not come whole and answered in time."), string.Join("\n", cuts));
            Assert.Empty(faults);
        }

        // A body dripped a few bytes at a time and ended before it is whole fails where the servers wait for it, and not again
        // in each layer that would have read it: under a flood of such bodies that took most of the servers' time.
        [Theory]
        [InlineData("Content-Length: 1000\r\n\r\n{\"userId\":")]
        [InlineData("Transfer-Encoding: chunked\r\n\r\n400\r\n{\"userId\":")]
        public void ABodyCutBeforeItIsWholeFailsOnceRatherThanInEveryLayerThatReadsIt(string sent)
        {
            using var host = bound.Start(Unhurried(16) with { BodyDeadline = Deadline });

            // Each layer that awaits the read throws its failure again: how many times each failure was thrown.
            var thrown = new ConcurrentDictionary<Exception, int>(ReferenceEqualityComparer.Instance);
            void Count(object? sender, FirstChanceExceptionEventArgs raised)
            {
                if (raised.Exception is OperationCanceledException || ConnectionCut.Within(raised.Exception) is not null)
                    thrown.AddOrUpdate(raised.Exception, 1, (_, times) => times + 1);
            }

            AppDomain.CurrentDomain.FirstChanceException += Count;
            try
            {
                // The servers wait for the body only once its request has come past the layers before the routes; a cut
                // before then fails nowhere of theirs. A busy machine can take a while to bring it there.
                using var routed = new ManualResetEventSlim();
                host.Faults = _ =>
                {
                    routed.Set();
                    return Fault.None;
                };
                var dripping = bound.Connect(host);
                dripping.Send(Encoding.ASCII.GetBytes(
                    $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{bound.KeyLine}{sent}"));
                Assert.True(routed.Wait(Patience), "the dripped request never reached the routes");
                host.Faults = _ => Fault.None;

                // Its deadline ends its wait while its body is still coming, and it is answered.
                WaitUntil(() => host.BodiesComing == 1);
                bound.clock.Advance(Deadline);
                Assert.StartsWith("HTTP/1.1 408", ReadUntilEnd(dripping));
                Assert.True(IsClosed(dripping, Patience));
                WaitUntil(() => thrown.Keys.Any(IsTheBodys) && host.BodiesComing == 0);
            }
            finally
            {
                AppDomain.CurrentDomain.FirstChanceException -= Count;
            }

            // Thrown where the web server reads it, and once more where the servers wait.
            var times = thrown.Where(one => IsTheBodys(one.Key)).Select(one => one.Value).ToList();
            Assert.InRange(times.Count, 1, 2);
            Assert.All(times, each => Assert.InRange(each, 1, 2));

            static bool IsTheBodys(Exception failure) => failure.StackTrace?.Contains("Plimmo.Backend.", StringComparison.Ordinal)
                                                         == true;
        }
    }

    /// <summary>
    /// The tests that crowd this process for a while: a flood whose stranger reopens tens of thousands of connections in a
    /// few seconds, and requests held on worker threads until they are let go. Beside them, the tests that open connections
    /// one after another had theirs stalled for seconds, or reset, so these run alone once the others are done.
    /// </summary>
    [Collection(CrowdingTheProcess.Name)]
    public sealed class OnceTheOthersAreDone : IDisposable
    {
        private readonly ConnectionBoundTests bound = new();

        public void Dispose() => bound.Dispose();

        // Requests of one session beyond what it may have in hand at once are refused with 429 and Retry-After, never reset:
        // those in hand are kept and answered. The servers hold those in hand on worker threads of this process until they are
        // let go, and the pool grows only slowly to make up for them.
        [Fact]
        public async Task RequestsBeyondWhatASessionHasInHandAtOnceAreRefusedWith429AndNoneIsReset()
        {
            using var host = bound.Start(Unhurried(64));
            var session = SessionOf(host);
            using var inHand = new CountdownEvent(host.Limits.MostOfASession);
            using var letGo = new ManualResetEventSlim();
            host.Faults = request =>
            {
                if (request.Path == "/api/time.php" && !inHand.IsSet)
                {
                    inHand.Signal();
                    letGo.Wait(Patience);
                }

                return Fault.None;
            };
            using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);
            client.DefaultRequestHeaders.Add(Sessions.Header, session);
            var asking = Enumerable.Range(0, host.Limits.MostOfASession).Select(_ => AskAsync(client)).ToList();
            Assert.True(inHand.Wait(Patience));
            var beyond = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => AskAsync(client)));
            letGo.Set();

            Assert.All(await Task.WhenAll(asking), answer => Assert.Equal("200", answer));
            Assert.All(beyond, answer => Assert.Equal("429 1", answer));
            // Those answered gave their places back, so the session is answered again in full.
            var again = Enumerable.Range(0, host.Limits.MostOfASession).Select(_ => AskAsync(client));
            Assert.All(await Task.WhenAll(again), answer => Assert.Equal("200", answer));
        }

        // Servers with a session's requests behind them and nothing to do keep no timer that comes round within a second,
        // as each round would wake the timers' thread and a worker of the pool: the map left open would pay for them.
        [Fact]
        public async Task IdleServersKeepNoTimerThatComesRoundWithinASecond()
        {
            using var host = bound.Start(Unhurried(8));
            using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);
            client.DefaultRequestHeaders.Add(Sessions.Header, SessionOf(host));
            Assert.Equal("200", await AskAsync(client));

            Assert.Empty(RepeatingTimers.Within(TimeSpan.FromSeconds(1)));
        }

        // The flood verb at a small size: a real serve under a low descriptor limit, a stranger who reopens each connection that
        // it loses, and the busiest honest player beside it, who must be answered at least 9 times in 10. What the servers hold
        // once it is over is the verb's own measure, a while later, which the test does not wait for.
        [UnixFact]
        public void APlayerIsAnsweredBesideAStrangerWhoHoldsEveryPlaceWithFreeAccountsOrWithDrippedBodies()
        {
            string[] small = ["--descriptors", "600", "--count", "320", "--seconds", "5", "--settling", "0"];
            string[][] floods =
            [
                ["flood", "sockets", "--accounts", "20", .. small],
                ["flood", "bodies", "--length", "60000", .. small],
            ];
            Assert.All(floods, flood => Assert.Equal(0, new RootCommand { FloodCommand.Build() }.Parse(flood).Invoke()));
        }
    }
}
