using System.CommandLine;
using KorvoModule.CheatPad;
using Plimmo.Device;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>Short runs of the fuzzers that <c>fuzz</c> runs at full size.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FuzzTests
{
    [Fact]
    public void FuzzAloneNamesWhatItCanFeedAndFails()
    {
        using var error = new StringWriter();

        var status = new RootCommand { FuzzCommand.Build() }.Parse(["fuzz"])
            .Invoke(new InvocationConfiguration { Error = error, Output = TextWriter.Null });

        Assert.Equal(2, status);
        Assert.Equal(
            "Name what to feed mutated input to: backend, archives, chat, launch, replies, such as fuzz chat --count 1000.",
            error.ToString().Trim());
    }

    // Two runs of the replies at once, with one seed, each keep what they said.
    [Fact]
    public void EachRunOfTheRepliesWritesWhatItSaidToAFileOfItsOwn()
    {
        string[] told = [.. Enumerable.Range(0, 8).AsParallel().Select(run => FuzzCommand.WriteReport(3, $"run {run}"))];
        try
        {
            Assert.Equal(8, told.Distinct().Count());
            Assert.Equal(Enumerable.Range(0, 8).Select(run => $"run {run}").Order(),
                told.Select(File.ReadAllText).Order());
        }
        finally
        {
            Array.ForEach(told, File.Delete);
        }
    }

    [Fact]
    public void ABoundedRunOfMutatedRequestsFindsNoFaultAndReachesNoOtherPlayersData()
    {
        var (_, faults) = FuzzCommand.BackendRun(count: 1500, seed: 7);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ABoundedRunOfMutatedArchivesUnpacksNothingOutsideItsFolderAndNothingHuge()
    {
        var (_, faults) = FuzzCommand.Run(200, new ArchiveFuzzer(seed: 7).Try);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ABoundedRunOfMutatedChatPacketsIsReadOrRefusedClearly()
    {
        var (_, faults) = FuzzCommand.Run(5000, new ChatFuzzer(seed: 7).Try);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ABoundedRunOfMutatedLinksAndLaunchArgumentsRaisesNothingAndThrowsNothing()
    {
        // The fuzzer sets the user level, which chooses how much the game logs, and leaves the last link and arguments it
        // tried as the game's: here in the test's process they go back as they were for the tests that follow.
        var link = (AppInfo.LaunchUrl, AppInfo.LaunchSender);
        using var logging = LogLevelScope.Keep();
        try
        {
            var (_, faults) = FuzzCommand.Run(4000, new LaunchFuzzer(seed: 7).Try);

            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            (AppInfo.LaunchUrl, AppInfo.LaunchSender) = link;
            EnvironmentArgumentHelper.Reset();
        }
    }
}
