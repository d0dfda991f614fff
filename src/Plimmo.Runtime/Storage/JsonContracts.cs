using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Plimmo.Runtime;

/// <summary>
/// The JSON library reads a type's members by reflection the first time it meets the type, which cost the start-up's main
/// thread about a tenth of a second. The types met in one run are noted in a file, and the next run reads them on a worker
/// while the window opens, so that the main thread finds them read.
/// </summary>
public static class JsonContracts
{
    private static readonly NotingResolver Shared = new();

    /// <summary>
    /// Call it on the main thread before anything is read or written as JSON: from then on the library's default settings
    /// share one resolver, which notes the types it meets. The types listed in the file are read on a worker.
    /// </summary>
    public static void WarmUp(string listFile)
    {
        JsonConvert.DefaultSettings = static () => new JsonSerializerSettings { ContractResolver = Shared };
        ThreadPool.QueueUserWorkItem(static file => FrameLoop.Guard(() => ReadListed(file)), listFile, preferLocal: false);
    }

    /// <summary>Notes the types met in this run, in the order they were met, for the next one.</summary>
    public static void SaveList(string listFile)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(listFile)!);
            AtomicFile.WriteText(listFile, string.Join('\n', Shared.Met));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The list of JSON types could not be saved: {error.Message}");
        }
    }

    private static void ReadListed(string listFile)
    {
        if (!File.Exists(listFile))
            return;

        foreach (var name in File.ReadLines(listFile))
        {
            // A type renamed or removed since is left out.
            if (Type.GetType(name, throwOnError: false) is { } type)
                Shared.ResolveContract(type);
        }
    }

    private sealed class NotingResolver : DefaultContractResolver
    {
        private readonly ConcurrentDictionary<Type, long> met = new();
        private long count;

        public IEnumerable<string> Met =>
            met.OrderBy(entry => entry.Value).Select(entry => entry.Key.AssemblyQualifiedName).OfType<string>();

        protected override JsonContract CreateContract(Type objectType)
        {
            met.TryAdd(objectType, Interlocked.Increment(ref count));
            return base.CreateContract(objectType);
        }
    }
}
