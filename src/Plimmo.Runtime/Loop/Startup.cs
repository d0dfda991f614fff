using System.Reflection;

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
    /// <summary>
    /// Starts the warm-ups, each on a worker thread, and returns at once. The task ends once every one of them has; the start
    /// need not wait for it, as each hook waits for what it needs.
    /// </summary>
    public static Task WarmUp()
    {
        var methods = MarkedMethods.With<WarmUpAttribute>().Select(entry => entry.Method).ToList();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var left = methods.Count;
        if (left == 0)
            done.SetResult();
        foreach (var method in methods)
        {
            ThreadPool.QueueUserWorkItem(method =>
            {
                FrameLoop.Guard(method.CreateDelegate<Action>());
                if (Interlocked.Decrement(ref left) == 0)
                    done.SetResult();
            }, method, preferLocal: false);
        }

        return done.Task;
    }

    public static void Run(string firstScene)
    {
        var hooks = InOrder(MarkedMethods.With<StartupHookAttribute>());
        foreach (var stage in Enum.GetValues<StartupStage>())
        {
            if (stage == StartupStage.AfterSceneLoad)
                Stage.Load(firstScene);
            foreach (var (method, mark) in hooks)
            {
                if (mark.Stage == stage)
                    FrameLoop.Guard(method.CreateDelegate<Action>());
            }
        }
    }

    /// <summary>
    /// The hooks by their order, those of one order as they were found. A plain sort of our own: a query that ordered and
    /// grouped these pairs made the main thread compile twenty methods of the base library for them, 2 ms before the
    /// loading screen, as nothing compiled ahead of time is made over them.
    /// </summary>
    internal static (MethodInfo Method, StartupHookAttribute Mark)[] InOrder(
        List<(MethodInfo Method, StartupHookAttribute Mark)> found)
    {
        var hooks = found.ToArray();
        for (var i = 1; i < hooks.Length; i++)
        {
            var (hook, at) = (hooks[i], i);
            for (; at > 0 && hooks[at - 1].Mark.Order > hook.Mark.Order; at--)
                hooks[at] = hooks[at - 1];
            hooks[at] = hook;
        }

        return hooks;
    }
}
