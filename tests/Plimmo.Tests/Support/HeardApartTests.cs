using System.Reflection;

namespace Plimmo.Tests;

public sealed class HeardApartTests : LoopTest
{
    // The work of a test beside the line logs on a thread of its own, as the framework would have marked it; the loop test's
    // own lines are heard as before, on its thread and on the workers that its work starts.
    [Fact]
    public void WhatATestBesideTheLineLogsIsNotHeardByTheLoopTestInIt()
    {
        var test = typeof(RulesTestTests).GetMethods().First(method => method.IsDefined(typeof(FactAttribute)));
        var beside = new Thread(() => Beside(test));
        using (ExecutionContext.SuppressFlow())
            beside.Start();
        beside.Join();
        Log.Error("from the loop test's own thread");
        Join(() => Log.Error("from its worker"));

        Assert.DoesNotContain(Lines, line => line.Message.StartsWith("from the other test", StringComparison.Ordinal));
        ExpectError("from the loop test's own thread");
        ExpectError("from its worker");
    }

    private static void Beside(MethodInfo test)
    {
        var marks = new HeardApartAttribute();
        marks.Before(test);
        Log.Error("from the other test's work");
        Join(() => Log.Warning("from the other test's worker"));
        marks.After(test);
    }

    /// <summary>Runs work on a thread that its caller's context flows to, as a task would, and waits for it.</summary>
    private static void Join(Action work)
    {
        var worker = new Thread(() => work());
        worker.Start();
        worker.Join();
    }
}
