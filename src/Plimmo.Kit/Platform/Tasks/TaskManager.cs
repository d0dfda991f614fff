using System.Collections;

namespace Plimmo.Kit;

/// <summary>Runs things on the main thread: now, some frames from now, or step by step.</summary>
public static class TaskManager
{
    /// <summary>With a count of 0 the action runs inside this call.</summary>
    public static void DoNextFrame(Action action, int yieldCount = 1) => StartCoroutine(yieldThenAction(action, yieldCount));

    public static void DoSecondsAfter(Action action, float sec) => StartCoroutine(waitThenAction(action, sec));

    public static Task? StartCoroutine(IEnumerator routine) => TaskRunner.Instance.Run(routine);

    /// <summary>Safe from any thread. On the main thread the action runs inside this call.</summary>
    public static void ExecuteOnMainThread(Action? action) => TaskRunner.Instance.ExecuteOnMainThread(action);

    private static IEnumerator yieldThenAction(Action action, int yieldCount)
    {
        for (var i = 0; i < yieldCount; i++)
            yield return null;
        action();
    }

    private static IEnumerator waitThenAction(Action action, float sec)
    {
        yield return Wait.Seconds(sec);
        action();
    }
}
