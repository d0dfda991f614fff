using System.Diagnostics.CodeAnalysis;

// The runtime calls this before a program's own entry point when DOTNET_STARTUP_HOOKS names this assembly, as the tests'
// settings do for every process they start while coverage is measured. Only a program that runs from the folder beside
// the tests is measured; any other (the build the tests start, say) is left as it is.
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The runtime looks for it by this name.")]
internal static class StartupHook
{
    public static void Initialize()
    {
        var here = Path.GetDirectoryName(typeof(StartupHook).Assembly.Location);
        if (here is not null && Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory) == here)
            Plimmo.Build.CoverageLock.HoldForTheWritersAtTheEnd();
    }
}
