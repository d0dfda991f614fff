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
    // The hooks in the order they run, and the search that found them.
    private static Planned? planned;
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

    /// <summary>
    /// Puts the hooks in the order they run, which a host may do on a worker while its window opens: a search of more of the
    /// program since then has them put in order again as they run.
    /// </summary>
    public static void Plan() => planned = Order();

    public static void Run(string firstScene)
    {
        var hooks = Current().Hooks;
        var next = 0;
        for (; next < hooks.Length && hooks[next].Stage < StartupStage.AfterSceneLoad; next++)
            FrameLoop.Guard(hooks[next].Method.CreateDelegate<Action>());
        Stage.Load(firstScene);
        for (; next < hooks.Length; next++)
            FrameLoop.Guard(hooks[next].Method.CreateDelegate<Action>());
    }

    /// <summary>The hooks in the order that <see cref="Run"/> runs them now.</summary>
    internal static IEnumerable<(StartupStage Stage, MethodInfo Method)> Ordered =>
        Current().Hooks.Select(hook => (hook.Stage, hook.Method));

    // The plan made ahead, unless more of the program has been searched since.
    private static Planned Current() => planned is { } plan && plan.Version == MarkedMethods.Version ? plan : Order();

    // Stage by stage, and within a stage a lower order first, else as they were found.
    private static Planned Order()
    {
        var version = MarkedMethods.Version;
        return new Planned(version, [.. MarkedMethods.With<StartupHookAttribute>().OrderBy(hook => hook.Mark.Stage)
            .ThenBy(hook => hook.Mark.Order).Select(hook => new Hook(hook.Mark.Stage, hook.Method))]);
    }

    private sealed record Hook(StartupStage Stage, MethodInfo Method);

    private sealed record Planned(int Version, Hook[] Hooks);
}
