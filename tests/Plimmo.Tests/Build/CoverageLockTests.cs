#if COVERAGE
using System.Diagnostics;
using Plimmo.Build;

namespace Plimmo.Tests;

/// <summary>
/// While coverage is measured, a program that the tests start ends as it should after another process died holding the lock
/// under which the collector writes what each one counted, and leaves the lock whole for the test host's own writing.
/// </summary>
public sealed class CoverageLockTests
{
    [Theory]
    [InlineData("Plimmo.Content.dll", "--help")]
    [InlineData("Plimmo.Journeys.dll")]
    public async Task AProgramBesideTheTestsEndsAsItShouldAfterAnotherDiedHoldingTheCollectorsLock(string program,
        params string[] arguments)
    {
        var names = CoverageLock.Names();
        Assert.NotEmpty(names);
        foreach (var name in names)
            Abandon(name);

        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, program), .. arguments])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {await errors}");
        Assert.NotEmpty(await output);

        // Taken over and given back: this process takes each lock as any writer would, and no longer hears that it was left.
        foreach (var name in names)
        {
            using var taken = new Mutex(false, name);
            taken.WaitOne();
            taken.ReleaseMutex();
        }
    }

    // A thread that ends holding a lock leaves it abandoned, as a process does that is killed while it holds it.
    private static void Abandon(string name)
    {
        var leaver = new Thread(() =>
        {
            try
            {
                new Mutex(false, name).WaitOne();
            }
            catch (AbandonedMutexException)
            {
                // Left already, and now held by this thread, which leaves it again.
            }
        });
        leaver.Start();
        leaver.Join();
    }
}
#endif
