using System.Reflection;
using System.Runtime.Loader;
using Plimmo.Runtime;

namespace Plimmo.Build;

/// <summary>
/// Under the coverage collector, each measured assembly writes what it counted as its process ends, under a named lock that
/// the collector derives from where it writes, and so shares among all our assemblies and every process of the run. A
/// process that dies holding it (one that a test kills as it ends) leaves it abandoned, and the next one to take it is told
/// so by an exception that ends that process too, still holding it: from then on every process of the run dies as it ends.
/// A measured process takes the lock before the collector's writers, taking it over if one that died left it, holds it
/// while they take it again in turn, and gives it back once they are done, so that one death costs no later process its
/// end.
/// </summary>
internal static class CoverageLock
{
    private const string Trackers = "Coverlet.Core.Instrumentation.Tracker";

    private static readonly List<Mutex> Held = [];

    /// <summary>
    /// Does the above as this process ends. The locks are named then, from the assemblies loaded by that time, which are all
    /// that will write.
    /// </summary>
    public static void HoldForTheWritersAtTheEnd() =>
        // The writers wait for the process's end, which comes after every load context's unloading; what is added to the end
        // here comes after them.
        AssemblyLoadContext.Default.Unloading += _ =>
        {
            var names = Names();
            if (names.Count == 0)
                return;

            Take(names);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => GiveBack();
        };

    /// <summary>
    /// The names of the locks that the measured assemblies loaded in this process write under: the collector names each
    /// after the file that the assembly writes to, without what follows its last dot. It measures only what lies beside
    /// the program.
    /// </summary>
    public static SortedSet<string> Names() =>
    [
        .. AppDomain.CurrentDomain.GetAssemblies()
            .Where(assembly => !assembly.IsDynamic
                && assembly.Location.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal))
            .SelectMany(TrackersIn)
            .Select(type => type.GetField("HitsFilePath", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
                ?.GetValue(null) as string)
            .OfType<string>().Select(path => Path.GetFileNameWithoutExtension(path) + "_Mutex"),
    ];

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

    private static IEnumerable<Type> TrackersIn(Assembly assembly) =>
        LoadableTypes.Of(assembly).Where(type => type.Namespace?.StartsWith(Trackers, StringComparison.Ordinal) == true);
}
