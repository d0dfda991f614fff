using System.Collections;

namespace Plimmo.Kit;

/// <summary>The task runner's component: it drains the main-thread queue and steps the routines.</summary>
internal sealed class MonoTask : Component
{
    private const float FixedTick = 0.02f;

    private readonly List<IEnumerator> enumerators = [];
    private readonly Queue<Action?> executeOnMainThreadQueue = new();
    private CancellationTokenSource stopRoutines = new();
    private float untickedTime;

    public bool paused { get; set; }

    public Task StartCoroutine(IEnumerator routine)
    {
        var running = Drive(routine, stopRoutines.Token);
        running.Forget();
        return running;
    }

    public void StartCoroutineManaged(IEnumerator routine) => enumerators.Add(routine);

    public void StopAllCoroutines()
    {
        stopRoutines.Cancel();
        stopRoutines = new CancellationTokenSource();
    }

    public void ExecuteOnMainThread(Action? action)
    {
        if (Debugger.IsMainThread)
        {
            action?.Invoke();
            return;
        }

        lock (executeOnMainThreadQueue)
        {
            executeOnMainThreadQueue.Enqueue(action);
            Debugger.Verbose($"MonoTask.ExecuteOnMainThread Registered: {executeOnMainThreadQueue.Count}");
        }
    }

    protected override void Update()
    {
        DrainQueue();
        for (untickedTime += Clock.DeltaTime; untickedTime >= FixedTick; untickedTime -= FixedTick)
        {
            if (!paused)
                StepManaged();
        }
    }

    protected override void OnDestroy() => StopAllCoroutines();

    private static async Task Drive(IEnumerator routine, CancellationToken stop)
    {
        while (routine.MoveNext())
        {
            await (routine.Current switch
            {
                Task task => task,
                WebRequest request => request.WhenDone(stop),
                IEnumerator nested => Drive(nested, stop),
                _ => Wait.NextFrame(stop),
            });
            stop.ThrowIfCancellationRequested();
        }
    }

    private void DrainQueue()
    {
        lock (executeOnMainThreadQueue)
        {
            while (executeOnMainThreadQueue.Count > 0)
            {
                Debugger.Verbose($"MonoTask.Update Trying Action: {executeOnMainThreadQueue.Count}");
                try
                {
                    executeOnMainThreadQueue.Dequeue()?.Invoke();
                }
                catch (Exception error)
                {
                    Debugger.Error($"MonoTask.Update Exception: {error}");
                }
            }
        }
    }

    private void StepManaged()
    {
        for (var i = 0; i < enumerators.Count; i++)
        {
            if (!enumerators[i].MoveNext())
                enumerators.RemoveAt(i--);
        }
    }
}
