namespace Plimmo.Kit;

/// <summary>A component of which one instance survives scene loads: the first to wake, or one made on demand.</summary>
public class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (IsMissing)
                instance = Stage.Root.GetInChildren<T>();
            if (IsMissing)
            {
                Log.Warning($"No instance of {typeof(T).Name}, a temporary one is created.");
                instance = Node.Spawn($"Temp Instance of {typeof(T).Name}").Add<T>();
            }

            if (IsMissing)
                Log.Error($"Problem during the creation of {typeof(T).Name}");
            return instance!;
        }
    }

    private static bool IsMissing => instance is null || instance.IsDestroyed;

    public bool IsValid() => Instance == this && !IsDestroyed;

    /// <summary>Does nothing: <c>Instance.Idle()</c> is a way to say that the instance should exist from here on.</summary>
    public void Idle()
    {
    }

    protected override void OnWake()
    {
        Node.KeepAcrossScenes();
        if (!IsMissing && instance != this)
        {
            Log.Error($"Destory for {typeof(SingletonBehaviour<T>).Name}");
            Remove();
            return;
        }

        instance = (T)this;
        // Each instance of the run's succession wakes here; the quit needs to forget only the last of them once.
        Lifecycle.Quitting -= ForgetInstance;
        Lifecycle.Quitting += ForgetInstance;
        Init();
    }

    protected virtual void Init()
    {
    }

    private static void ForgetInstance() => instance = null;
}
