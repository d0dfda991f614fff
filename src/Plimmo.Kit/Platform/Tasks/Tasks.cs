using System.Collections;

namespace Tasks;

/// <summary>A list of routines that is itself a routine. Running it uses them up.</summary>
public abstract class Tasks : IEnumerable
{
    protected readonly List<IEnumerator> registeredEnumerators = [];

    public bool isRunning { get; protected set; }

    public int registeredTasks => registeredEnumerators.Count;

    public void Add(ITask task) => Add(new EnumerableTask(task ?? throw new ArgumentNullException(nameof(task))));

    public void Add(IEnumerable sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (sequence is Tasks { registeredTasks: 0 })
            Log.Error("Avoid to Register zero size tasks");
        Add(sequence.GetEnumerator());
    }

    public void Add(IEnumerator routine) =>
        registeredEnumerators.Add(routine ?? throw new ArgumentNullException(nameof(routine)));

    public abstract IEnumerator GetEnumerator();
}
