using System.Collections;
using Tasks;

namespace Plimmo.Kit;

/// <summary>The one runner of resumable routines. It lives on a node that survives scene loads.</summary>
public sealed class TaskRunner
{
    private const string NodeName = "TaskRunner";

    private static TaskRunner? instance;

    private readonly MonoTask runner = (Stage.Find(NodeName) ?? Stage.Root.AddChild(NodeName)).Add<MonoTask>();

    public static TaskRunner Instance => instance is { runner.IsDestroyed: false } ? instance : instance = new TaskRunner();

    private bool CanRun => runner is { IsDestroyed: false, Enabled: true };

    public static void RunSync(IEnumerable sequence) => RunSync(sequence.GetEnumerator());

    public static void RunSync(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
        }
    }

    public Task? Run(IEnumerable sequence) => Run(sequence.GetEnumerator());

    /// <summary>
    /// Takes the routine's first step now. It may yield a task, a sent request or another routine to wait for that; anything
    /// else waits one frame.
    /// </summary>
    public Task? Run(IEnumerator routine)
    {
        if (!CanRun)
        {
            Debugger.Error($"TaskRunner._runner is null?. Run Failed : {routine}");
            return null;
        }

        runner.SetActive(true);
        return runner.StartCoroutine(routine);
    }

    public void RunManaged(IEnumerable sequence) => RunManaged(sequence.GetEnumerator());

    /// <summary>Steps the routine on the fixed tick, which <see cref="PauseManaged"/> holds back.</summary>
    public void RunManaged(IEnumerator routine)
    {
        if (!CanRun)
            return;

        runner.SetActive(true);
        runner.StartCoroutineManaged(new SingleTask(routine));
    }

    public void PauseManaged() => runner.paused = true;

    public void ResumeManaged() => runner.paused = false;

    public void Stop() => runner.StopAllCoroutines();

    public void Destroy()
    {
        Stop();

        // The node lives to the end of the frame; the next runner must not move into it.
        runner.Node.Named($"{NodeName} (destroyed)").Destroy();
        instance = null;
    }

    public void ExecuteOnMainThread(Action? action)
    {
        Debugger.Assert(!runner.IsDestroyed);
        runner.ExecuteOnMainThread(action);
    }

    // Only the main thread can make the runner, and the first caller may be another one.
    [StartupHook(StartupStage.BeforeSplashScreen)]
    internal static void InitInstance() => _ = Instance;
}
