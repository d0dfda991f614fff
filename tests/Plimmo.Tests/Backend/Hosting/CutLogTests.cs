using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Backend;

namespace Plimmo.Tests;

/// <summary>How the servers tell of what they end or refuse of their own accord: summed up, never one line each.</summary>
public sealed class CutLogTests
{
    [Fact]
    public void EachReasonIsOneLineForEachIntervalWithHowManyTimesItCame()
    {
        var (log, clock) = (new Written(), new StoppedClock());
        using var cuts = new CutLog(log, clock, Timeout.InfiniteTimeSpan);
        Parallel.For(0, 3000, i => cuts.Tell(i % 3 == 0 ? "A slow body was cut." : "A bad body was refused."));
        cuts.Tell("A client went quiet.", LogLevel.Information);
        cuts.Tell("Nobody hears this.", LogLevel.Debug);
        Assert.Empty(log.Lines);

        clock.Now += TimeSpan.FromSeconds(10);
        cuts.Flush();
        Assert.Equal(
        [
            (LogLevel.Warning, "In the last 10 s, 2000 times: A bad body was refused."),
            (LogLevel.Information, "In the last 10 s, once: A client went quiet."),
            (LogLevel.Warning, "In the last 10 s, 1000 times: A slow body was cut."),
        ], log.Lines);

        // An interval in which nothing came says nothing; the next counts from nought.
        clock.Now += TimeSpan.FromSeconds(10);
        cuts.Flush();
        Assert.Equal(3, log.Lines.Count);
        cuts.Tell("A slow body was cut.");
        clock.Now += TimeSpan.FromSeconds(4);
        cuts.Dispose();
        Assert.Equal((LogLevel.Warning, "In the last 4 s, once: A slow body was cut."), log.Lines.Last());
        Assert.Equal(4, log.Lines.Count);
    }

    // Reasons are the servers' own sentences, but were one ever to carry what a client sent, the tally would still not grow.
    [Fact]
    public void ReasonsBeyondTheMostToldApartAreCountedTogether()
    {
        var log = new Written();
        using var cuts = new CutLog(log, new StoppedClock(), Timeout.InfiniteTimeSpan);
        const int told = CutLog.MostReasons * 4;
        for (var i = 0; i < told; i++)
            cuts.Tell($"Reason {i}.");
        cuts.Flush();

        Assert.Equal(CutLog.MostReasons + 1, log.Lines.Count);
        var times = log.Lines.Select(line => line.Text.Split(", ")[1].Split(':')[0]).Sum(count =>
            count == "once" ? 1 : int.Parse(count.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(told, times);
        Assert.Contains(log.Lines, line => line.Text.EndsWith(CutLog.OtherReasons, StringComparison.Ordinal));
    }

    // The timer tells while requests still bring reasons on other threads: a reason new to the tally in the meantime is told
    // with this telling or the next, and none fails it.
    [Fact]
    public async Task ATellingWhileNewReasonsComeTellsEachOfThemOnce()
    {
        for (var round = 0; round < 200; round++)
        {
            var log = new Written();
            using var cuts = new CutLog(log, new StoppedClock(), Timeout.InfiniteTimeSpan);
            var telling = Task.Run(() =>
            {
                for (var i = 0; i < CutLog.MostReasons; i++)
                    cuts.Tell($"Reason {i}.");
            });
            while (!telling.IsCompleted)
                cuts.Flush();
            await telling;
            cuts.Flush();

            Assert.Equal(Enumerable.Range(0, CutLog.MostReasons).Select(i => $"Reason {i}.").Order(StringComparer.Ordinal),
                log.Lines.Select(line => line.Text.Split(": ", 2)[1]).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void WhatCameIsToldByItselfAtTheEndOfTheInterval()
    {
        var (log, clock) = (new Written(), new FakeTimeProvider());
        using var cuts = new CutLog(log, clock, TimeSpan.FromMilliseconds(100));
        cuts.Tell("A slow body was cut.");
        clock.Advance(TimeSpan.FromMilliseconds(99));
        Assert.Empty(log.Lines);

        // The moved clock fires the timer, which tells, before it returns.
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.EndsWith("once: A slow body was cut.", log.Lines.Single().Text);
    }

    // Nothing is armed while nothing comes; what comes is told at the end of the interval it came in, the intervals
    // following one another from the start as if each had been told.
    [Fact]
    public void TheTimerIsArmedOnlyForTheEndOfAnIntervalInWhichSomethingCame()
    {
        var (log, clock) = (new Written(), new TimedClock());
        using var cuts = new CutLog(log, clock, TimeSpan.FromSeconds(10));
        var timer = Assert.Single(clock.Timers);
        Assert.Equal(Timeout.InfiniteTimeSpan, timer.Due);

        clock.Now += TimeSpan.FromSeconds(23);
        cuts.Tell("A slow body was cut.");
        cuts.Tell("A slow body was cut.");
        Assert.Equal((TimeSpan.FromSeconds(7), Timeout.InfiniteTimeSpan), (timer.Due, timer.Period));

        clock.Now += TimeSpan.FromSeconds(7);
        timer.Fire();
        Assert.Equal((LogLevel.Warning, "In the last 10 s, 2 times: A slow body was cut."), log.Lines.Single());
        Assert.Equal(Timeout.InfiniteTimeSpan, timer.Due);

        clock.Now += TimeSpan.FromSeconds(1);
        cuts.Tell("A bad body was refused.");
        Assert.Equal(TimeSpan.FromSeconds(9), timer.Due);
    }

    // The web server says, with a whole trace, that a read was in progress whenever the servers cut a connection as it reads
    // from it, at the end of the connection or, when the cut came as a body was read, as it drains what is left of the body:
    // both are counted among the cuts, and whatever else it or anything else says goes to the console as it is.
    [Fact]
    public void TheWebServersWordsOfAReadCutShortAreCountedAndAllElsePassesThrough()
    {
        var (console, log) = (new Written(), new Written());
        using var cuts = new CutLog(log, new StoppedClock(), Timeout.InfiniteTimeSpan);
        using var words = new WebServerWords(new Provider(console), () => cuts);
        var server = words.CreateLogger("Microsoft.AspNetCore.Server.Kestrel");
        var inProgress = new InvalidOperationException("Reading is already in progress.");
        var drain = new EventId(67, "RequestBodyDrainBodyReaderInvalidState");
        const string Drained = "Connection id \"{ConnectionId}\", Request id \"{TraceIdentifier}\": automatic draining of the "
                               + "request body failed because the body reader is in an invalid state.";

        server.LogCritical(inProgress, "Connection processing ended abnormally.");
        server.LogError(drain, inProgress, Drained, "0HN1", "0HN1:00000001");
        server.LogError(drain, inProgress, Drained, "0HN2", "0HN2:00000001");
        Assert.Empty(console.Lines);

        server.LogError(drain, new IOException("The disk is full."), Drained, "0HN3", "0HN3:00000001");
        server.LogError(new EventId(13, "ApplicationError"), inProgress, "An unhandled exception was thrown by the application.");
        words.CreateLogger("Plimmo.Backend.Calls").LogError(drain, inProgress, Drained, "0HN4", "0HN4:00000001");
        Assert.Equal(3, console.Lines.Count);
        cuts.Flush();
        Assert.EndsWith(
            ", 3 times: A connection ended as the web server read from it, as one that is cut at that moment does.",
            log.Lines.Single().Text);
    }

    private sealed class Provider(ILogger logger) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => logger;

        public void Dispose()
        {
        }
    }

    /// <summary>Stands still but when the test moves it.</summary>
    private sealed class StoppedClock : TimeProvider
    {
        public TimeSpan Now { get; set; } = TimeSpan.FromDays(1);

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Now.Ticks;
    }

    /// <summary>Stands still but when the test moves it, and fires its timers when the test says.</summary>
    private sealed class TimedClock : TimeProvider
    {
        public TimeSpan Now { get; set; } = TimeSpan.FromDays(1);

        public List<Timer> Timers { get; } = [];

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Now.Ticks;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var timer = new Timer(() => callback(state));
            timer.Change(dueTime, period);
            Timers.Add(timer);
            return timer;
        }

        public sealed class Timer(Action fire) : ITimer
        {
            public TimeSpan Due { get; private set; }

            public TimeSpan Period { get; private set; }

            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                (Due, Period) = (dueTime, period);
                return true;
            }

            /// <summary>As the time comes: the timer stays armed only if it has a period.</summary>
            public void Fire()
            {
                Due = Period;
                fire();
            }

            public void Dispose() => Due = Timeout.InfiniteTimeSpan;

            public ValueTask DisposeAsync()
            {
                Dispose();
                return ValueTask.CompletedTask;
            }
        }
    }

    private sealed class Written : ILogger
    {
        public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(
            LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue((logLevel, formatter(state, exception)));
    }
}
