using System.Collections;

namespace Tasks;

/// <summary>Runs its routines one after another.</summary>
public sealed class SerialTasks : Tasks
{
    public event Action? onComplete;

    public override IEnumerator GetEnumerator()
    {
        isRunning = true;
        Log.Info($"Serialized Tasks Started, number of tasks: {registeredTasks}");
        while (registeredTasks > 0)
        {
            var stack = new RoutineStack(registeredEnumerators[0]);
            while (!stack.IsEmpty)
            {
                stack.Step();
                yield return null;
            }

            registeredEnumerators.RemoveAt(0);
        }

        isRunning = false;
        Log.Info("All Serialized Tasks Ended");
        onComplete?.Invoke();
    }
}
