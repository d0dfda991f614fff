using System.Collections;

namespace Tasks;

/// <summary>Interleaves its routines: each of its own steps advances the next of them by one.</summary>
public sealed class ParallelTasks : Tasks
{
    // The routines in rotation, each on a stack of the routines that it is waiting for.
    private readonly Queue<RoutineStack> listOfStacks = new();

    public event Action? onComplete;

    public override IEnumerator GetEnumerator()
    {
        isRunning = true;
        listOfStacks.Clear();
        foreach (var routine in registeredEnumerators)
            listOfStacks.Enqueue(new RoutineStack(routine, waitsForDownloads: false));
        registeredEnumerators.Clear();
        Log.Info($"Parallel Tasks Started, number of tasks: {listOfStacks.Count}");
        while (listOfStacks.TryDequeue(out var stack))
        {
            if (stack.IsEmpty)
                continue;

            stack.Step();
            listOfStacks.Enqueue(stack);
            yield return null;
        }

        Log.Info("All Parallel Tasks Ended");
        isRunning = false;
        onComplete?.Invoke();
    }
}
