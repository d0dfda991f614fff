using System.Collections;

namespace Tasks;

/// <summary>Interleaves its routines: each of its own steps advances the next of them by one.</summary>
public sealed class ParallelTasks : Tasks
{
    public event Action? onComplete;

    public override IEnumerator GetEnumerator()
    {
        isRunning = true;
        var rotation =
            new Queue<RoutineStack>(registeredEnumerators.Select(routine => new RoutineStack(routine, waitsForDownloads: false)));
        registeredEnumerators.Clear();
        Log.Info($"Parallel Tasks Started, number of tasks: {rotation.Count}");
        while (rotation.TryDequeue(out var stack))
        {
            if (stack.IsEmpty)
                continue;

            stack.Step();
            rotation.Enqueue(stack);
            yield return null;
        }

        Log.Info("All Parallel Tasks Ended");
        isRunning = false;
        onComplete?.Invoke();
    }
}
