using System.Reflection;
using System.Runtime.Loader;

namespace Plimmo.Journeys;

/// <summary>
/// Under the coverage collector, each measured assembly writes what it counted as its process ends, under a named lock that
/// the collector derives from where it writes, and so shares among all our assemblies and every process of the run. A
/// process that dies holding it leaves it abandoned, and the next one to take it is told so by an exception that ends that
/// process too, still holding it: from then on every process of the run dies as it ends. A process of ours takes the lock
/// before the collector's writers, taking it over if one that died left it, holds it while they take it again in turn, and
/// gives it back once they are done, so that one death no longer costs every later process its end.
/// </summary>
internal static class CoverageLock
{
    private const string Trackers = "Coverlet.Core.Instrumentation.Tracker";

    private static readonly List<Mutex> Held = [];

    /// <summary>
    /// Does the above as this process ends, when the collector measures it. Called once everything this process measures has
    /// been used, so that the giving back comes after every writer's turn.
    /// </summary>
    public static void HoldForTheWriters()
    {
        var names = Names();
        if (names.Count == 0)
            return;

        AssemblyLoadContext.Default.Unloading += _ => Take(names);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => GiveBack();
    }

    // In a fixed order, so that two of our processes that end together never wait on each other.
    private static void Take(SortedSet<string> names)
    {
        foreach (var name in names)
        {
            var taken = new Mutex(false, name);
            try
            {
                taken.WaitOne();
            }
            catch (AbandonedMutexException)
            {
                // Ours now: the process that held it died.
            }

            Held.Add(taken);
        }
    }

    private static void GiveBack()
    {
        foreach (var taken in Enumerable.Reverse(Held))
        {
            taken.ReleaseMutex();
            taken.Dispose();
        }

        Held.Clear();
    }

    // The collector names each lock after the file that the assembly writes to, without what follows its last dot. It
    // measures only what lies beside the program, and then this assembly too.
    private static SortedSet<string> Names()
    {
        if (!TrackersIn(typeof(CoverageLock).Assembly).Any())
            return [];

        return
        [
            .. AppDomain.CurrentDomain.GetAssemblies()
                .Where(assembly => !assembly.IsDynamic
                    && assembly.Location.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal))
                .SelectMany(TrackersIn)
                .Select(type => type.GetField("HitsFilePath", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                    ?.GetValue(null) as string)
                .OfType<string>().Select(path => Path.GetFileNameWithoutExtension(path) + "_Mutex"),
        ];
    }

    private static IEnumerable<Type> TrackersIn(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            types = partly.Types;
        }

        return types.OfType<Type>().Where(type => type.Namespace?.StartsWith(Trackers, StringComparison.Ordinal) == true);
    }
}
