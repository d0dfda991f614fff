using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plimmo.Tests;

[Collection(ProcessWideState.Name)]
public class AsyncWarmUpTests
{
    private static async Task WaitFor(Task other) => await other;

    private static async Task<int> CountAfter(Task other)
    {
        await other;
        return 3;
    }

    private static async void FireAfter(Task other) => await other;

    [Fact]
    public async Task KnowsTheBoxThatEachKindOfAsyncMethodMakesWhenItWaits()
    {
        var gate = new TaskCompletionSource();
        Task[] waiting = [WaitFor(gate.Task), CountAfter(gate.Task)];

        // The task that an async method hands back while it waits is its box.
        Assert.Equal(waiting[0].GetType(), AsyncWarmUp.BoxOf(MachineOf(nameof(WaitFor))));
        Assert.Equal(waiting[1].GetType(), AsyncWarmUp.BoxOf(MachineOf(nameof(CountAfter))));
        Assert.NotNull(AsyncWarmUp.BoxOf(MachineOf(nameof(FireAfter))));
        Assert.Null(AsyncWarmUp.BoxOf(typeof(AsyncWarmUpTests)));

        gate.SetResult();
        await Task.WhenAll(waiting);
    }

    [Fact]
    public void PreparesTheBoxesOfAsyncMethodsAndNothingElse()
    {
        Assert.True(AsyncWarmUp.Prepare(MachineOf(nameof(WaitFor))));
        Assert.True(AsyncWarmUp.Prepare(MachineOf(nameof(CountAfter))));
        Assert.False(AsyncWarmUp.Prepare(typeof(AsyncWarmUpTests)));

        // A debug build's state machines are classes, which share one compiled box, and only structs are counted; a generic
        // method's, such as Wait.Outside's, has no box until its type is known.
        var assembly = typeof(Wait).Assembly;
        Assert.Equal(
            assembly.GetTypes().Count(type => type.IsValueType && !type.ContainsGenericParameters
                && typeof(IAsyncStateMachine).IsAssignableFrom(type)),
            AsyncWarmUp.Prepare(assembly));
    }

    private static Type MachineOf(string method) =>
        typeof(AsyncWarmUpTests).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;
}
