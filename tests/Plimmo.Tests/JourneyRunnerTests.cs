using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public class JourneyRunnerTests
{
    /// <summary>
    /// A sitting that ends with a kill passes when its story was told to the end, and fails when its story failed first,
    /// whatever ended its process after: its own kill coming due as it ends, or a kill from elsewhere.
    /// </summary>
    [Theory]
    [InlineData("KilledAsItsStoryEnds", true)]
    [InlineData("FailsAndIsKilledAsItEnds", false)]
    [InlineData("FailsAndIsCutShortAsItEnds", false)]
    public async Task AKilledSittingPassesOnlyWhenItsStoryWasTold(string name, bool passes)
    {
        var result = await JourneyRunner.RunAsync(Journey.Named(name)!);

        Assert.True(result.Passed == passes, result.Output);
        Assert.Equal(!passes, result.Output.Contains("Sitting 1: The story failed before its kill."));
    }

    /// <summary>
    /// A sitting among many compiles again only what it calls most, without measuring it first, unless whoever runs the
    /// journeys chose otherwise.
    /// </summary>
    [Fact]
    public void ASittingAmongManyCompilesAgainOnlyWhatItCallsMostUnlessTheRunnerChoseOtherwise()
    {
        var chosen = new Dictionary<string, string?> { ["DOTNET_TieredPGO"] = "1" };
        var left = new Dictionary<string, string?>();

        JourneyRunner.CompileAsOneOfMany(chosen);
        JourneyRunner.CompileAsOneOfMany(left);

        Assert.Equal(new Dictionary<string, string?>
        {
            ["DOTNET_TieredPGO"] = "1", ["DOTNET_TC_CallCountThreshold"] = "300",
        }, chosen);
        Assert.Equal(new Dictionary<string, string?>
        {
            ["DOTNET_TieredPGO"] = "0", ["DOTNET_TC_CallCountThreshold"] = "300",
        }, left);
    }

    /// <summary>
    /// A sitting is judged hung by the work it has done, which a busy machine does not stretch, and not by how long it has
    /// taken: one that works past the bound on work is stopped, however slowly the machine runs it.
    /// </summary>
    [Fact]
    public async Task ASittingIsStoppedByTheWorkItDoes()
    {
        using var child = Process.Start("sh", ["-c", "while :; do :; done"]);
        var ended = child.WaitForExitAsync();

        var passed = await JourneyRunner.WatchAsync(
            child, ended, ending: null, work: TimeSpan.FromSeconds(1), waiting: TimeSpan.FromHours(1), TimeProvider.System);

        await ended;
        Assert.Equal("No end after 0.02 minutes of its own processor time.", passed);
        Assert.NotEqual(0, child.ExitCode);
    }

    /// <summary>
    /// One that waits far past the bound on work ends in peace, and only the longer bound on waiting stops it, twice that
    /// when it has marked that it is ending. The clock is moved by hand, and each move is followed by the watch's look.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 59 }, null)]
    [InlineData(false, new[] { 30, 31 }, "No end after 60 minutes.")]
    [InlineData(true, new[] { 61 }, null)]
    [InlineData(true, new[] { 61, 60 }, "No end after 120 minutes.")]
    public async Task ASittingThatWaitsIsStoppedOnlyByTheBoundOnWaiting(bool marked, int[] moves, string? stopped)
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
        var ending = Path.Combine(folder, "ending");
        if (marked)
            File.WriteAllText(ending, "");
        var clock = new LookedAtClock();
        using var child = Process.Start(new ProcessStartInfo("cat") { RedirectStandardInput = true })!;
        var ended = child.WaitForExitAsync();
        try
        {
            var watch = JourneyRunner.WatchAsync(
                child, ended, ending, work: TimeSpan.FromSeconds(1), waiting: TimeSpan.FromHours(1), clock);
            foreach (var minutes in moves)
                await clock.AdvanceAndLookAsync(TimeSpan.FromMinutes(minutes), watch);
            if (stopped is null)
                child.StandardInput.Close();

            Assert.Equal(stopped, await watch);
            await ended;
            Assert.Equal(stopped is null, child.ExitCode == 0);
        }
        finally
        {
            if (!child.HasExited)
                child.Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    // A clock that tells when it is read, as the watch reads it once at each look that does not end it.
    private sealed class LookedAtClock : FakeTimeProvider
    {
        private readonly SemaphoreSlim read = new(0);

        public override long GetTimestamp()
        {
            read.Release();
            return base.GetTimestamp();
        }

        public async Task AdvanceAndLookAsync(TimeSpan time, Task watch)
        {
            while (read.Wait(0))
            {
            }

            Advance(time);
            await Task.WhenAny(read.WaitAsync(), watch);
        }
    }
}
