using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>
/// A JSON library reads a type's members by reflection the first time it meets the type, which costs whoever meets it
/// first: the main thread at start-up, or a server call holding its store. The types met in one run are noted in a file,
/// and the next run hands them to the library on a worker before they are needed. The game's library and the servers'
/// each keep a list of their own.
/// </summary>
public sealed class TypeList(string file)
{
    private readonly ConcurrentDictionary<Type, long> met = new();
    private long count;

    /// <summary>
    /// The types noted in this run, in the order they were met. It is read from a copy taken at once: the libraries may go on
    /// noting types on workers while it is read, as at a close that comes straight after the start.
    /// </summary>
    public IEnumerable<Type> Met => met.ToArray().OrderBy(entry => entry.Value).Select(entry => entry.Key);

    /// <summary>Called by the library's resolver whenever it reads a type.</summary>
    public void Note(Type type) => met.TryAdd(type, Interlocked.Increment(ref count));

    /// <summary>
    /// Hands each type listed by the last run to <paramref name="prepare"/>, on a worker. Gives the reading's end, which
    /// nothing needs to wait for.
    /// </summary>
    public Task ReadEarly(Action<Type> prepare)
    {
        var read = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ThreadPool.QueueUserWorkItem(each =>
        {
            try
            {
                FrameLoop.Guard(() => ReadListed(each));
            }
            finally
            {
                read.SetResult();
            }
        }, prepare, preferLocal: false);
        return read.Task;
    }

    /// <summary>
    /// Notes the types met in this run for the next one. Each process writes its own draft; the last to close wins.
    /// </summary>
    public void Save()
    {
        try
        {
            AtomicFile.WriteText(file, string.Join('\n', Met.Select(type => type.AssemblyQualifiedName).OfType<string>()));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The list of JSON types in {Path.GetFileName(file)} could not be saved: {error.Message}");
        }
    }

    private void ReadListed(Action<Type> prepare)
    {
        if (!File.Exists(file))
            return;

        foreach (var name in File.ReadLines(file))
        {
            try
            {
                // After a rebuild a listed name can stand for another type, or for none; such a type is met as without a list.
                if (Type.GetType(name, throwOnError: false) is { } type)
                    prepare(type);
            }
            catch (Exception error) when (error is ArgumentException or TypeLoadException or NotSupportedException
                                              or InvalidOperationException)
            {
            }
        }
    }
}
