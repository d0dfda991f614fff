namespace Plimmo.Runtime;

public enum StartupStage { SubsystemRegistration, AfterAssembliesLoaded, BeforeSplashScreen, BeforeSceneLoad, AfterSceneLoad }

/// <summary>Marks a static method without parameters that runs once at start-up. Within a stage, a lower order runs first.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupStage stage = StartupStage.AfterSceneLoad) : Attribute
{
    public StartupStage Stage => stage;
    public int Order { get; init; }
}

/// <summary>Runs the start-up hooks stage by stage, around the first scene. A hook's failure is logged and the rest go on.</summary>
public static class Startup
{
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
