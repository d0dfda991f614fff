using System.Collections;

namespace Tasks;

/// <summary>A piece of work that says when it is done.</summary>
public interface ITask
{
    event Action? onComplete;

    bool isDone { get; }

    void Execute();
}

/// <summary>A task that is one action.</summary>
public sealed class FuncTask(Action func) : ITask
{
    public event Action? onComplete;

    public bool isDone { get; private set; }

    public void Execute()
    {
        func();
        isDone = true;
        onComplete?.Invoke();
    }
}

/// <summary>A task as a routine: it executes the task, then yields until the task is done.</summary>
public sealed class EnumerableTask(ITask task) : IEnumerable
{
    public ITask task { get; } = task;

    public IEnumerator GetEnumerator()
    {
        task.Execute();
        while (!task.isDone)
            yield return null;
    }

    public override string? ToString() => task.ToString();
}
