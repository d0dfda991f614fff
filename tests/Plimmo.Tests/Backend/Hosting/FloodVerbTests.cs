using System.CommandLine;
using System.Text.RegularExpressions;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>The flood verbs play the player's own runaway process, which holds the servers' key, unless told otherwise.</summary>
[Collection(ProcessWideState.Name)]
public sealed partial class FloodVerbTests
{
    // With the key the loop is given accounts, and held to the pace of new accounts once it goes faster than that pace; as a
    // stranger, it hears only refusals. How far two seconds of the loop get depends on the machine, so whether the pace is
    // met is not judged here: the pace's own tests move its clock.
    [UnixFact]
    public void TheLoopOfAccountsShowsTheKeyUnlessItPlaysAStranger()
    {
        string[] small = ["flood", "accounts", "--seconds", "2", "--at-once", "2", "--descriptors", "600"];
        string[] keyedAnswers = ["200", "429"];

        foreach (var keyed in new[] { LoopStatuses(small), LoopStatuses([.. small, "--keyed"]) })
        {
            Assert.Contains("200", keyed.Keys);
            Assert.All(keyed.Keys, status => Assert.Contains(status, keyedAnswers));
        }

        Assert.Equal(["401"], LoopStatuses([.. small, "--stranger"]).Keys);
    }

    /// <summary>How the servers answered the loop's requests, as the verb tells it: how many of each status.</summary>
    private static Dictionary<string, int> LoopStatuses(string[] words)
    {
        var (output, said) = (Console.Out, new StringWriter());
        Console.SetOut(TextWriter.Synchronized(said));
        try
        {
            new RootCommand { FloodCommand.Build() }.Parse(words).Invoke();
        }
        finally
        {
            Console.SetOut(output);
        }

        var line = said.ToString().Split('\n').Single(line => line.StartsWith("The loop's requests: ", StringComparison.Ordinal));
        return Told().Matches(line.Split(';')[0])
            .ToDictionary(told => told.Groups[2].Value, told => int.Parse(told.Groups[1].Value));
    }

    [GeneratedRegex(@"(\d+) (\w+)")]
    private static partial Regex Told();
}
