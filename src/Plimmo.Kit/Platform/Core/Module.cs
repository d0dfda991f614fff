/*
 * Collects modules in a static list and initialises them one by one through
 * AsyncUtility.RunActions, reporting progress after each. Register modules before InitAsync is
 * called: it takes the count once, so a later one is not reached.
 */
using KorvoPlatform.Core;

namespace Zelmora;

/// <summary>The platform's modules, initialised in the order they were registered.</summary>
public static class Module
{
    private static readonly List<IModuleContext> moduleContexts = [];

    public static void AddModuleContext(IModuleContext context) => moduleContexts.Add(context);

    public static Task InitAsync(IProgress<float>? progress)
    {
        var count = moduleContexts.Count;
        // Without modules a single action still reports completion.
        if (count == 0)
            return AsyncUtility.RunActions("Module.InitAsync Empty", 1, _ => progress.ReportDone());

        return AsyncUtility.RunActions("Module.InitAsync", count, index =>
        {
            Debugger.Verbose($"RunActions: Module.InitAsync: Called {index}: {moduleContexts[index].GetType().FullName}");
            moduleContexts[index].Initialize();
            // The 1f forces float division: with four modules, index 1 reports 0.5.
            return progress.ReportDone((index + 1f) / count);
        });
    }
}
