namespace Plimmo.Runtime;

public enum StartupStage { SubsystemRegistration, AfterAssembliesLoaded, BeforeSplashScreen, BeforeSceneLoad, AfterSceneLoad }

/// <summary>
/// Marks a static method without parameters that runs once at start-up. Within a stage, a lower order runs first.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupStage stage = StartupStage.AfterSceneLoad) : Attribute
{
    public StartupStage Stage => stage;
    public int Order { get; init; }
}

/// <summary>
/// Marks a static method without parameters that readies, on a worker thread while the window opens, what a start-up hook
/// will need, such as a table to read. It must be safe on any thread, and the hook must find its work done or wait for it;
/// a host without a window leaves it to the hook.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WarmUpAttribute : Attribute;

/// <summary>
/// Runs the start-up hooks stage by stage, around the first scene. A hook's failure is logged and the rest go on.
/// </summary>
public static class Startup
{
    /// <summary>Starts the warm-ups, each on a worker thread, and returns at once.</summary>
    public static void WarmUp()
    {
        foreach (var (method, _) in MarkedMethods.With<WarmUpAttribute>())
            ThreadPool.QueueUserWorkItem(
                static method => FrameLoop.Guard(method.CreateDelegate<Action>()), method, preferLocal: false);
    }

    public static void Run(string firstScene)
    {
        var hooks = MarkedMethods.With<StartupHookAttribute>().OrderBy(hook => hook.Mark.Order).ToLookup(hook => hook.Mark.Stage);
        foreach (var stage in Enum.GetValues<StartupStage>())
        {
            if (stage == StartupStage.AfterSceneLoad)
                Stage.Load(firstScene);
            foreach (var (method, _) in hooks[stage])
                FrameLoop.Guard(method.CreateDelegate<Action>());
        }
    }
}
